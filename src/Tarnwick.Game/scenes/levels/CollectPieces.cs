using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Screens.InLevel;
using Color = Raylib_cs.Color;
using Tarnwick.Game.Audio;
using Tarnwick.Game.World;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// The items of a collection level: spinning coins, wooden crates that burst into their boards, red barrels that
/// blow up; the set that counts them and the counter on the HUD.
/// </summary>
public static class CollectPieces
{
    static readonly Material gold = new(Color.White, "Coin") , wood = new(Color.White, "Crate wood"), barrelPaint = new(Color.White, "Barrel");
    static readonly Color Gold = new(255, 196, 40, 255), GoldDeep = new(214, 150, 20, 255), GoldLight = new(255, 236, 130, 255);
    static readonly Color Plank = new(176, 126, 70, 255), PlankDark = new(128, 88, 48, 255), Red = new(196, 38, 30, 255), Steel = new(70, 70, 76, 255);
    static Mesh coinMesh, panelMesh, panelFarMesh, barrelMesh, barrelFarMesh;
    static Texture2D glint;

    /// <summary>
    /// The set's root (named with "Coin" so every plain item counts as a coin) with its HUD counter, sounds and the
    /// call-out of what is left (<paramref name="left"/> words it: "5 coins left").
    /// </summary>
    public static CollectibleCollectionScript Set(LevelContext level, string name, string icon, string caption, Func<int, string> left)
    {
        var root = new GameObject(name, level.Root);
        var set = root.AddComponent<CollectibleCollectionScript>();
        var (card, count) = HazardWidgets.Counter(level.Hud.CoinCounter, icon, caption);
        set.countUI = card;
        set.countText = count;
        set.levelCompleteDialog = level.CompleteScreen;
        var effects = root.AddComponent<CollectibleEffects>();
        effects.car = level.Rig.Car;
        effects.callout = LeftCallout(level.Hud.Root.Transform);
        effects.leftText = left;
        return set;
    }

    /// <summary>A big line under the level timer, hidden until the hunt has something to say.</summary>
    static Text LeftCallout(Transform hud)
    {
        var text = Text.Create(hud, "LeftCallout", "", 34, UiTheme.Coin);
        text.Bold = true;
        text.OutlineSize = 2.5f;
        text.OutlineColor = UiTheme.TextOutline;
        text.RaycastTarget = false;
        text.RectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(0f, -140f), new Vector2(620f, 48f));
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>A gold coin turning over the ground at a point; the vehicle takes it by driving through.</summary>
    public static GameObject Coin(LevelContext level, CollectibleCollectionScript set, WorldLayout layout, Vector2 at, int number)
    {
        var coin = Item(set, "Coin " + number, Ground(layout, at) + new Vector3(0f, 1.5f, 0f));
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;

        var disc = new GameObject("Disc", coin.Transform);
        MeshRenderer.Attach(disc, coinMesh ??= CoinMesh(), gold).CastShadows = false;
        var spin = disc.AddComponent<SpinAndBob>();
        spin.degreesPerSecond = 150f;
        spin.bob = 0.25f;
        // The shine: a star glint over the face that pulses.
        var shine = new GameObject("Shine", coin.Transform);
        var sprite = shine.AddComponent<SpriteRenderer>();
        sprite.Texture = glint ??= GlintTexture();
        sprite.Additive = true;
        sprite.Size = new Vector2(2.2f, 2.2f);
        shine.AddComponent<Twinkle>().phase = number * 0.9f;
        LevelPieces.Marker(level, coin);
        LevelPieces.DrawWithin(coin, ItemDrawDistance);
        return coin;
    }

    /// <summary>A wooden crate on the ground: six boards held together until the vehicle smashes through it.</summary>
    public static GameObject Crate(LevelContext level, CollectibleCollectionScript set, WorldLayout layout, Vector2 at, float yaw, int number)
    {
        const float s = 1.3f;
        var crate = Item(set, "Crate " + number, Ground(layout, at));
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        var trigger = crate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(s + 0.9f, s + 0.4f, s + 0.9f);
        trigger.Center = new Vector3(0f, s * 0.5f, 0f);
        trigger.IsTrigger = true;
        var mesh = panelMesh ??= PanelMesh(s);
        // Boards: the face, turned to its side of the box, each with its own body once the crate bursts.
        var faces = new (Vector3 at, Vector3 euler)[]
        {
            (new(0f, s * 0.5f, s * 0.5f), new(0f, 0f, 0f)), (new(0f, s * 0.5f, -s * 0.5f), new(0f, 180f, 0f)),
            (new(s * 0.5f, s * 0.5f, 0f), new(0f, 90f, 0f)), (new(-s * 0.5f, s * 0.5f, 0f), new(0f, -90f, 0f)),
            (new(0f, s, 0f), new(-90f, 0f, 0f)), (new(0f, 0.04f, 0f), new(90f, 0f, 0f)),
        };
        for (int i = 0; i < faces.Length; i++)
        {
            // Debris once it bursts: the vehicle drives through its boards instead of shoving them along.
            var board = new GameObject("Board " + i, crate.Transform) { Layer = CollisionLayers.Debris };
            board.Transform.LocalPosition = faces[i].at;
            board.Transform.LocalRotation = MathUtil.FromEuler(faces[i].euler);
            FarCopy(MeshRenderer.Attach(board, mesh, wood), panelFarMesh ??= PanelFarMesh(s));
            var box = board.AddComponent<BoxCollider>();
            box.Size = new Vector3(s, s, 0.1f);
            box.Enabled = false;
            var body = board.AddComponent<Rigidbody>();
            body.Mass = 6f;
            body.IsKinematic = true;
        }
        // Last child: its minimap marker, switched off when the crate is hit.
        var icon = new GameObject("Map Icon", crate.Transform);
        icon.Transform.LocalPosition = new Vector3(0f, s, 0f);
        LevelPieces.Marker(level, icon);
        LevelPieces.DrawWithin(crate, ItemDrawDistance);
        return crate;
    }

    /// <summary>A red fuel barrel that goes up in a fireball when the vehicle hits it.</summary>
    public static GameObject Barrel(LevelContext level, CollectibleCollectionScript set, WorldLayout layout, Vector2 at, int number)
    {
        var barrel = Item(set, "Barrel " + number, Ground(layout, at));
        var trigger = barrel.AddComponent<CapsuleCollider>();
        trigger.Radius = 0.9f;
        trigger.Height = 2f;
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        trigger.IsTrigger = true;
        FarCopy(MeshRenderer.Attach(new GameObject("Drum", barrel.Transform), barrelMesh ??= BarrelMesh(), barrelPaint), barrelFarMesh ??= BarrelFarMesh());
        var blast = BlastEffects.Template(barrel.Transform, "Explosion", barrel.Transform.Position + new Vector3(0f, 0.7f, 0f), 1f);
        blast.AddComponent<Expire>().seconds = 7f;
        LevelPieces.Marker(level, barrel);
        LevelPieces.DrawWithin(barrel, ItemDrawDistance);
        return barrel;
    }

    static GameObject Item(CollectibleCollectionScript set, string name, Vector3 at)
    {
        var item = new GameObject(name, set.Transform) { Tag = CollectibleCollectionScript.ItemTag };
        item.Transform.Position = at;
        return item;
    }

    const float ItemDrawDistance = 170f;

    // Beyond this a crate's boards and a barrel are drawn from plainer copies: a level's crates are mostly seen from
    // afar, and their planks and hoops cost several times the triangles of the shape.
    const float ItemFarDistance = 40f;

    static void FarCopy(MeshRenderer r, Mesh far)
    {
        r.FarMesh = far;
        r.FarDistance = ItemFarDistance;
    }

    static Vector3 Ground(WorldLayout layout, Vector2 at) => new(at.X, layout.Ground.HeightAt(at.X, at.Y), at.Y);

    static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        // Standing disc: axis along X, so the spin about Y shows face and edge in turn.
        var toX = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        b.AddMesh(Primitives.Cylinder(0.85f, 0.18f, 20, GoldDeep), toX, Color.White);
        b.AddMesh(Primitives.Cylinder(0.7f, 0.22f, 20, Gold), toX, Color.White);
        // A raised star on both faces.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 5; k++)
            {
                float a0 = k * MathF.Tau / 5f, a1 = a0 + MathF.Tau / 10f, am = a0 - MathF.Tau / 10f;
                float x = side * 0.115f;
                var tip = new Vector3(x, MathF.Cos(a0) * 0.52f, MathF.Sin(a0) * 0.52f);
                var l = new Vector3(x, MathF.Cos(a1) * 0.21f, MathF.Sin(a1) * 0.21f);
                var r = new Vector3(x, MathF.Cos(am) * 0.21f, MathF.Sin(am) * 0.21f);
                b.TriangleFacing(tip, l, r, new Vector3(side, 0f, 0f), GoldLight);
                b.TriangleFacing(Vector3.UnitX * x, l, r, new Vector3(side, 0f, 0f), GoldLight);
            }
        return b.ToMesh("Coin");
    }

    static Mesh PanelMesh(float s)
    {
        var b = new MeshBuilder();
        // Three planks with gaps, a frame round them and a diagonal brace.
        for (int i = 0; i < 3; i++)
            Primitives.AddBox(b, new Vector3(0f, -s * 0.33f + i * s * 0.33f, 0f), new Vector3(s * 0.96f, s * 0.3f, 0.08f), i == 1 ? PlankDark : Plank);
        foreach (float x in new[] { -s * 0.45f, s * 0.45f })
            Primitives.AddBox(b, new Vector3(x, 0f, 0.04f), new Vector3(s * 0.1f, s, 0.06f), PlankDark);
        foreach (float y in new[] { -s * 0.45f, s * 0.45f })
            Primitives.AddBox(b, new Vector3(0f, y, 0.04f), new Vector3(s, s * 0.1f, 0.06f), PlankDark);
        var brace = new MeshBuilder();
        Primitives.AddBox(brace, Vector3.Zero, new Vector3(s * 1.2f, s * 0.1f, 0.05f), PlankDark);
        b.AddMesh(brace.ToMesh("Brace"), Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(0f, 0f, 0.06f), Color.White);
        return b.ToMesh("Crate board");
    }

    // The board as one slab, its planks' colour between the light and dark ones.
    static Mesh PanelFarMesh(float s)
    {
        var b = new MeshBuilder();
        Primitives.AddBox(b, new Vector3(0f, 0f, 0.02f), new Vector3(s, s, 0.12f), Color.Lerp(Plank, PlankDark, 0.35f));
        return b.ToMesh("Crate board far");
    }

    static Mesh BarrelMesh()
    {
        const int sides = 16;
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(0.45f, 1.25f, sides, Red), Matrix4x4.CreateTranslation(0f, 0.625f, 0f), Color.White);
        foreach (float y in new[] { 0.05f, 0.42f, 0.83f, 1.2f })
            b.AddMesh(Primitives.Cylinder(0.47f, 0.06f, sides, Steel), Matrix4x4.CreateTranslation(0f, y, 0f), Color.White);
        AddBarrelSign(b);
        b.TriangleFacing(new(-0.08f, 0.52f, 0.47f), new(0.08f, 0.52f, 0.47f), new(0f, 0.74f, 0.47f), Vector3.UnitZ, Red);
        return b.ToMesh("Barrel");
    }

    // From afar the hoops are thinner than a pixel: the drum and its sign are enough.
    static Mesh BarrelFarMesh()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cylinder(0.46f, 1.25f, 8, Red), Matrix4x4.CreateTranslation(0f, 0.625f, 0f), Color.White);
        AddBarrelSign(b);
        return b.ToMesh("Barrel far");
    }

    // The flame sign on the drum's side.
    static void AddBarrelSign(MeshBuilder b) =>
        Primitives.AddBox(b, new Vector3(0f, 0.62f, 0.455f), new Vector3(0.3f, 0.3f, 0.02f), new Color(250, 210, 40, 255));

    static Texture2D GlintTexture()
    {
        const int n = 64;
        var px = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x - n / 2f + 0.5f) / (n / 2f), dy = (y - n / 2f + 0.5f) / (n / 2f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // A soft halo with a four-pointed star through it.
                float halo = MathF.Max(0f, 1f - r) * 0.35f;
                float star = MathF.Max(0f, 1f - MathF.Abs(dx) * 14f) * MathF.Max(0f, 1f - MathF.Abs(dy)) + MathF.Max(0f, 1f - MathF.Abs(dy) * 14f) * MathF.Max(0f, 1f - MathF.Abs(dx));
                float v = Math.Clamp(halo + star * 0.9f, 0f, 1f);
                px[y * n + x] = new Color((byte)255, (byte)(230 * v + 25 * v), (byte)(150 * v), (byte)(255 * v));
            }
        return new Texture2D(n, n, px, "Coin glint");
    }
}

/// <summary>The set's sounds and effects: a chime per coin; a crate's boards fly apart in a puff of dust.</summary>
public sealed class CollectibleEffects : Component
{
    /// <summary>The call-out of what is left, and how it words a count.</summary>
    public Text callout;
    public Func<int, string> leftText;
    /// <summary>How long a call-out stays up.</summary>
    public const float CalloutSeconds = 2f;
    float calloutUntil;
    AudioSource sound;
    ParticleSystem dust;
    CollectibleCollectionScript set;
    /// <summary>The player's vehicle, handed over by the level: boards fly on with it.</summary>
    public GameObject car;

    protected override void Awake()
    {
        set = GetComponent<CollectibleCollectionScript>();
        sound = GameAudio.AddSource(GameObject, null);
        // Beside the set, not in it: every child of the set is an item to take.
        var puff = new GameObject("CrateDust", Transform.Parent);
        dust = ParticlePresets.Dust(puff);
        dust.Loop = false;
        dust.PlayOnAwake = false;
        dust.EmissionRate = 0f;
        dust.StartSpeed = new Vector2(1.5f, 3.5f);
        dust.SpreadAngle = 80f;
        dust.StartSize = new Vector2(0.9f, 1.6f);
        dust.MaxParticles = 90;
        if (set != null) set.Collected += OnCollected;
    }

    protected override void OnDestroy()
    {
        if (set != null) set.Collected -= OnCollected;
    }

    /// <summary>Counts worth calling out: half-way, ten and five to go, and each of the last three.</summary>
    public static bool CallsOut(int left, int total) => left > 0 && left < total && (left <= 3 || left == 5 || left == 10 || left == total / 2);

    protected override void Update()
    {
        if (callout != null && callout.GameObject.ActiveSelf && Time.TimeSinceStart >= calloutUntil) callout.GameObject.SetActive(false);
    }

    void OnCollected(GameObject item, CollectibleCollectionScript.ItemKind kind)
    {
        int left = set.totalObjs - set.objsCount;
        if (callout != null && leftText != null && CallsOut(left, set.totalObjs))
        {
            callout.Value = leftText(left);
            callout.GameObject.SetActive(true);
            calloutUntil = Time.TimeSinceStart + CalloutSeconds;
        }
        switch (kind)
        {
            case CollectibleCollectionScript.ItemKind.Coin:
                GameAudio.PlayOnce(sound, GameSounds.Coin);
                break;
            case CollectibleCollectionScript.ItemKind.Crate:
                GameAudio.PlayOnce(sound, HazardSounds.CrateBurst);
                Burst(item);
                break;
        }
    }

    void Burst(GameObject crate)
    {
        var centre = crate.Transform.Position + new Vector3(0f, 0.6f, 0f);
        dust.Transform.Position = centre;
        dust.Play();
        dust.Emit(40);
        var push = car != null && car.GetComponent<Rigidbody>() is { } body ? body.Velocity * 0.6f : Vector3.Zero;
        var kids = crate.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var board = kids[i].GameObject.GetComponent<Rigidbody>();
            if (board == null || board.IsKinematic) continue;
            var away = kids[i].Position - centre;
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitY;
            board.Velocity = push + away * 4f + new Vector3(0f, 3.5f, 0f);
            board.AngularVelocity = new Vector3(away.Z, 0.5f, -away.X) * 6f;
        }
    }
}

/// <summary>A glint that swells and fades, over and over.</summary>
public sealed class Twinkle : Component
{
    public float phase;
    SpriteRenderer sprite;
    Vector2 size;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) size = sprite.Size;
    }

    protected override void Update()
    {
        if (sprite == null) return;
        phase += Time.DeltaTime * 2.4f;
        float k = 0.55f + 0.45f * MathF.Sin(phase);
        sprite.Size = size * k;
    }
}

/// <summary>Removes its object a while after it was switched on (an explosion's fire).</summary>
public sealed class Expire : Component
{
    public float seconds = 5f;
    protected override void Start() => GameObject.Destroy(GameObject, seconds);
}
