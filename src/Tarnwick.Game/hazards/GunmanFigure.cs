using System.Numerics;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// Builds a gunman: a low-poly figure in a dark jacket with a rifle, his line of sight, a marker, the shot sound,
/// and a trigger around him that kills him when the vehicle drives into him.
/// </summary>
public static class GunmanFigure
{
    static readonly Color Skin = new(214, 168, 130, 255), Jacket = new(34, 36, 42, 255), Jeans = new(52, 66, 96, 255),
        Shirt = new(168, 36, 34, 255), Boots = new(28, 22, 18, 255), Metal = new(40, 40, 44, 255), Stock = new(96, 64, 40, 255);

    /// <summary>A gunman standing at a point, watching along a heading (degrees about +Y).</summary>
    /// <param name="sights">Where his line of sight lives: not under <paramref name="parent"/>, whose children are the gunmen.</param>
    public static ShootigScript Build(Transform parent, Transform sights, string name, Vector3 at, float watchHeading, bool alwaysFire = false)
    {
        var man = new GameObject(name, parent) { Tag = "CarIgnoreObjects" };
        man.Transform.Position = at;

        var body = new GameObject("Body", man.Transform);
        var mb = new MeshBuilder();
        Primitives.AddBox(mb, new Vector3(-0.14f, 0.1f, 0.04f), new Vector3(0.2f, 0.2f, 0.34f), Boots);
        Primitives.AddBox(mb, new Vector3(0.14f, 0.1f, 0.04f), new Vector3(0.2f, 0.2f, 0.34f), Boots);
        Primitives.AddBox(mb, new Vector3(-0.14f, 0.55f, 0f), new Vector3(0.2f, 0.75f, 0.24f), Jeans);
        Primitives.AddBox(mb, new Vector3(0.14f, 0.55f, 0f), new Vector3(0.2f, 0.75f, 0.24f), Jeans);
        Primitives.AddBox(mb, new Vector3(0f, 1.25f, 0f), new Vector3(0.56f, 0.7f, 0.3f), Jacket);
        Primitives.AddBox(mb, new Vector3(0f, 1.38f, 0.16f), new Vector3(0.18f, 0.4f, 0.02f), Shirt);
        Primitives.AddBox(mb, new Vector3(0f, 1.66f, 0f), new Vector3(0.14f, 0.1f, 0.14f), Skin);
        Primitives.AddBox(mb, new Vector3(0f, 1.84f, 0f), new Vector3(0.26f, 0.28f, 0.26f), Skin);
        Primitives.AddBox(mb, new Vector3(0f, 1.99f, 0.02f), new Vector3(0.28f, 0.08f, 0.3f), Jacket);
        // Arms forward round the rifle.
        Primitives.AddBox(mb, new Vector3(-0.32f, 1.3f, 0.18f), new Vector3(0.14f, 0.14f, 0.46f), Jacket);
        Primitives.AddBox(mb, new Vector3(0.32f, 1.3f, 0.12f), new Vector3(0.14f, 0.14f, 0.36f), Jacket);
        MeshRenderer.Attach(body, mb.ToMesh("Gunman"), new Material(Color.White, "Gunman"));

        // What is left of him is debris to the car: never a crash.
        var gun = new GameObject("Gun", man.Transform) { Tag = "CarIgnoreObjects" };
        gun.Transform.LocalPosition = new Vector3(0.05f, 1.32f, 0.45f);
        var gb = new MeshBuilder();
        Primitives.AddBox(gb, new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.1f, 0.8f), Metal);
        Primitives.AddBox(gb, new Vector3(0f, -0.02f, -0.36f), new Vector3(0.08f, 0.14f, 0.24f), Stock);
        Primitives.AddBox(gb, new Vector3(0f, -0.12f, 0.05f), new Vector3(0.05f, 0.16f, 0.08f), Metal);
        MeshRenderer.Attach(gun, gb.ToMesh("Rifle"), new Material(Color.White, "Rifle"));
        var gunBox = gun.AddComponent<BoxCollider>();
        gunBox.Size = new Vector3(0.12f, 0.2f, 1.1f);
        gunBox.IsTrigger = true;
        var gunBody = gun.AddComponent<Rigidbody>();
        gunBody.Mass = 4f;
        gunBody.IsKinematic = true;
        var gunAnim = gun.AddComponent<Animator>();
        gunAnim.AddParameter("Fire", AnimatorParameterType.Bool);
        var flash = new GameObject("MuzzleFlash", gun.Transform);
        flash.Transform.LocalPosition = new Vector3(0f, 0f, 0.6f);
        MeshRenderer.Attach(flash, Primitives.Sphere(0.16f, 8, 6, new Color(255, 214, 90, 255)), new Material(Color.White, "Flash") { Unlit = true, Additive = true });
        flash.SetActive(false);

        var anim = man.AddComponent<Animator>();
        anim.AddParameter("Fire", AnimatorParameterType.Bool);
        anim.AddParameter("Dead", AnimatorParameterType.Bool);
        anim.AddState("idle");
        anim.AddState("death");
        anim.DefaultState = "idle";
        var pose = man.AddComponent<GunmanPose>();
        pose.body = body.Transform;
        pose.flash = flash;

        // The eye stays put and looks down the road, so he sees what comes however he turns.
        var eye = new GameObject("Sight", sights) { Tag = "CarIgnoreObjects" };
        eye.Transform.Position = at + new Vector3(0f, 1.0f, 0f);
        eye.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, watchHeading * MathUtil.Deg2Rad);
        var eyeBox = eye.AddComponent<BoxCollider>();
        eyeBox.Size = new Vector3(0.4f, 0.4f, 0.4f);
        eyeBox.IsTrigger = true;

        var marker = new GameObject("Marker", man.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 2.6f, 0f);
        MeshRenderer.Attach(marker, Primitives.Cone(0.25f, -0.45f, 8, new Color(230, 50, 40, 255)), new Material(Color.White, "Gunman marker") { Unlit = true });

        var shooter = man.AddComponent<ShootigScript>();
        shooter.gunAnimator = gunAnim;
        shooter.gunSound = GameAudio.AddSource(man, null);
        shooter.gunSoundClip = HazardSounds.Shot;
        shooter.spot = marker;
        shooter.colliderObj = eye;
        shooter.alwaysFire = alwaysFire;

        var hit = man.AddComponent<SphereCollider>();
        hit.Radius = 1.6f;
        hit.Center = new Vector3(0f, 0.9f, 0f);
        hit.IsTrigger = true;
        man.AddComponent<RunOverTrigger>().gunman = shooter;
        return shooter;
    }
}

/// <summary>How a gunman shows his state: the muzzle flashing while he fires, falling flat when he dies.</summary>
public sealed class GunmanPose : Component
{
    public Transform body;
    public GameObject flash;
    Animator animator;
    bool fallen;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator == null) return;
        if (!fallen && animator.GetBool("Dead"))
        {
            fallen = true;
            if (flash != null) flash.SetActive(false);
            if (body != null) Tween.RotateLocal(body.GameObject, new Vector3(-90f, 0f, 0f), 0.45f).SetEase(Ease.OutBounce);
            return;
        }
        if (fallen || flash == null) return;
        // A flash on every shot of a burst (ten a second).
        bool on = animator.GetBool("Fire") && ((int)(Time.TimeSinceStart * 20f) & 1) == 0;
        if (flash.ActiveSelf != on) flash.SetActive(on);
    }
}
