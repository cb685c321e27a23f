using System.Numerics;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>What a figure wears: the colours of shirt, trousers, skin and hair, and a cap for the police.</summary>
public readonly record struct Outfit(Color Shirt, Color Trousers, Color Skin, Color Hair, bool Cap)
{
    public static readonly Outfit Prisoner = new(new(236, 118, 30, 255), new(222, 106, 24, 255), new(214, 168, 130, 255), new(60, 44, 30, 255), false);
    public static readonly Outfit Policeman = new(new(40, 62, 120, 255), new(26, 30, 46, 255), new(200, 150, 112, 255), new(30, 26, 22, 255), true);
}

/// <summary>
/// Low-poly people: a body with a head, and legs and arms on their own pivots so they can walk and take aim. The
/// animator's "Walk" and "Shoot" bools drive the pose (<see cref="FigurePose"/>).
/// </summary>
public static class People
{
    static readonly Material skinned = new(Color.White, "Figure");
    static readonly Color Boots = new(30, 26, 24, 255), Gun = new(36, 36, 40, 255);

    /// <summary>A person standing at a world point, facing a heading (degrees about +Y). Solid, but never a crash.</summary>
    public static GameObject Person(Transform parent, string name, Vector3 at, float heading, Outfit o, bool armed = false)
    {
        var man = new GameObject(name, parent) { Tag = Hazards.ContactTags.Ignore };
        man.Transform.Position = at;
        man.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);

        var torso = new MeshBuilder();
        Primitives.AddBox(torso, new Vector3(0f, 1.22f, 0f), new Vector3(0.5f, 0.62f, 0.28f), o.Shirt);
        Primitives.AddBox(torso, new Vector3(0f, 0.9f, 0f), new Vector3(0.48f, 0.14f, 0.27f), o.Trousers);
        Primitives.AddBox(torso, new Vector3(0f, 1.58f, 0f), new Vector3(0.13f, 0.1f, 0.13f), o.Skin);
        Primitives.AddBox(torso, new Vector3(0f, 1.76f, 0f), new Vector3(0.25f, 0.27f, 0.25f), o.Skin);
        Primitives.AddBox(torso, new Vector3(0f, 1.9f, -0.02f), new Vector3(0.27f, 0.07f, 0.27f), o.Hair);
        // Eyes so the head has a front.
        Primitives.AddBox(torso, new Vector3(-0.06f, 1.79f, 0.126f), new Vector3(0.04f, 0.04f, 0.01f), Boots);
        Primitives.AddBox(torso, new Vector3(0.06f, 1.79f, 0.126f), new Vector3(0.04f, 0.04f, 0.01f), Boots);
        if (o.Cap)
        {
            Primitives.AddBox(torso, new Vector3(0f, 1.95f, 0f), new Vector3(0.29f, 0.09f, 0.29f), o.Shirt);
            Primitives.AddBox(torso, new Vector3(0f, 1.91f, 0.17f), new Vector3(0.26f, 0.03f, 0.1f), Boots);
            Primitives.AddBox(torso, new Vector3(0f, 1.935f, 0.146f), new Vector3(0.08f, 0.05f, 0.01f), new Color(230, 196, 70, 255));
            // Badge and belt.
            Primitives.AddBox(torso, new Vector3(-0.13f, 1.36f, 0.145f), new Vector3(0.07f, 0.08f, 0.01f), new Color(230, 196, 70, 255));
            Primitives.AddBox(torso, new Vector3(0f, 0.99f, 0f), new Vector3(0.51f, 0.07f, 0.29f), Boots);
        }
        else
            // The number on a prisoner's chest.
            Primitives.AddBox(torso, new Vector3(0f, 1.3f, 0.145f), new Vector3(0.2f, 0.1f, 0.01f), new Color(245, 240, 230, 255));
        MeshRenderer.Attach(new GameObject("Body", man.Transform), torso.ToMesh("Figure body"), skinned);

        var pose = man.AddComponent<FigurePose>();
        pose.legL = Limb(man.Transform, "LegL", new Vector3(-0.12f, 0.86f, 0f), 0.19f, 0.84f, o.Trousers, Boots);
        pose.legR = Limb(man.Transform, "LegR", new Vector3(0.12f, 0.86f, 0f), 0.19f, 0.84f, o.Trousers, Boots);
        pose.armL = Limb(man.Transform, "ArmL", new Vector3(-0.32f, 1.5f, 0f), 0.13f, 0.62f, o.Shirt, o.Skin);
        pose.armR = Limb(man.Transform, "ArmR", new Vector3(0.32f, 1.5f, 0f), 0.13f, 0.62f, o.Shirt, o.Skin);
        if (armed)
        {
            var gun = new MeshBuilder();
            Primitives.AddBox(gun, new Vector3(0f, -0.66f, 0.08f), new Vector3(0.06f, 0.08f, 0.24f), Gun);
            Primitives.AddBox(gun, new Vector3(0f, -0.72f, 0f), new Vector3(0.05f, 0.1f, 0.06f), Gun);
            MeshRenderer.Attach(new GameObject("Pistol", pose.armR), gun.ToMesh("Pistol"), skinned);
            var flash = new GameObject("MuzzleFlash", pose.armR);
            flash.Transform.LocalPosition = new Vector3(0f, -0.66f, 0.26f);
            MeshRenderer.Attach(flash, Primitives.Sphere(0.09f, 8, 6, new Color(255, 220, 110, 255)), new Material(Color.White, "Muzzle flash") { Unlit = true, Additive = true });
            flash.SetActive(false);
            pose.flash = flash;
        }

        var anim = man.AddComponent<Animator>();
        anim.AddParameter("Walk", AnimatorParameterType.Bool);
        anim.AddParameter("Shoot", AnimatorParameterType.Bool);
        // Solid enough to reach the check-in volume at a bus door; moved by tweens, never by the car.
        var box = man.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 1.8f, 0.4f);
        box.Center = new Vector3(0f, 0.95f, 0f);
        man.AddComponent<Rigidbody>().IsKinematic = true;
        LevelPieces.DrawWithin(man, 90f);
        return man;
    }

    static Transform Limb(Transform parent, string name, Vector3 pivot, float thickness, float length, Color cloth, Color end)
    {
        var limb = new GameObject(name, parent);
        limb.Transform.LocalPosition = pivot;
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, -length * 0.42f, 0f), new Vector3(thickness, length * 0.84f, thickness * 1.1f), cloth);
        Primitives.AddBox(b, new Vector3(0f, -length * 0.92f, end.Equals(Boots) ? 0.04f : 0f), new Vector3(thickness * 1.02f, length * 0.16f, thickness * (end.Equals(Boots) ? 1.6f : 1f)), end);
        MeshRenderer.Attach(limb, b.ToMesh(name), skinned);
        return limb.Transform;
    }
}

/// <summary>
/// The pose of a figure from its animator: legs and arms swing while "Walk" is on; the gun arm comes up while
/// "Shoot" is on, with a flash now and then.
/// </summary>
public sealed class FigurePose : Component
{
    public Transform legL, legR, armL, armR;
    public GameObject flash;
    Animator animator;
    int walkId, shootId;
    float phase, aim;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        if (animator == null) return;
        walkId = animator.ParameterId("Walk");
        shootId = animator.ParameterId("Shoot");
        // People in a crowd do not all sway together.
        phase = (Transform.Position.X * 1.7f + Transform.Position.Z * 2.3f) % 6.28f;
    }

    protected override void Update()
    {
        if (animator == null) return;
        bool walking = animator.GetBool(walkId);
        bool shooting = animator.GetBool(shootId);
        float dt = Time.DeltaTime;
        phase += dt * (walking ? 7.5f : 1.2f);
        float swing = walking ? MathF.Sin(phase) * 32f : MathF.Sin(phase) * 2f;
        aim = MathUtil.MoveTowards(aim, shooting ? 1f : 0f, dt * 5f);
        Turn(legL, swing);
        Turn(legR, -swing);
        Turn(armL, -swing * 0.8f);
        Turn(armR, MathUtil.Lerp(swing * 0.8f, -85f, aim));
        if (flash != null)
        {
            bool on = shooting && aim > 0.95f && ((int)(Time.TimeSinceStart * 9f) % 4) == 0;
            if (flash.ActiveSelf != on) flash.SetActive(on);
        }
    }

    static void Turn(Transform limb, float degrees)
    {
        if (limb != null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);
    }
}
