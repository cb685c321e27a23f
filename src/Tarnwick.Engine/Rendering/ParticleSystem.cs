using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering;

public enum SimulationSpace { World, Local }

/// <summary>A number of particles let out at a moment after the system starts (each cycle when looping).</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

/// <summary>
/// Camera-facing particles: continuous and burst emission, lifetime, start speed and spread, gravity, drag,
/// size and colour over life, world or local space. The simulation runs in scaled time, headless too;
/// only drawing needs a window.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    // ---- Settings ----
    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration = 2f;
    public bool Loop = true;
    public bool PlayOnAwake = true;
    /// <summary>Destroys the object once a non-looping system has finished and its last particle died.</summary>
    public bool DestroyOnFinish;
    public Vector2 StartLifetime = new(1f, 1.5f);
    public Vector2 StartSpeed = new(1f, 2f);
    public Vector2 StartSize = new(0.5f, 0.8f);
    public Color StartColor = Color.White;
    /// <summary>Evenly spaced colour keys over a particle's life, multiplied with StartColor (null: none).</summary>
    public Color[]? ColorOverLife;
    /// <summary>Evenly spaced size multipliers over a particle's life (null: constant).</summary>
    public float[]? SizeOverLife;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    /// <summary>Direction of emission in the object's space; particles leave within SpreadAngle degrees of it.</summary>
    public Vector3 Direction = Vector3.UnitY;
    public float SpreadAngle = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float ShapeRadius;
    /// <summary>Multiplier of the world's gravity (9.81 m/s² down); negative floats upward.</summary>
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Spin in degrees per second (random sign).</summary>
    public float RotationSpeed;
    public SimulationSpace SimulationSpace = SimulationSpace.World;
    public int MaxParticles = 500;
    public Texture? Texture;
    public bool Additive;

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
    }

    Particle[] particles = new Particle[32];
    int count;
    float time, emitDebt;
    int nextBurst;
    bool emitting;

    public int ParticleCount => count;
    /// <summary>Still emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;
    public bool IsEmitting => emitting;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => time;

    internal override bool DrawsItself => true;

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        // The copy starts empty; Awake plays it again if it plays on waking.
        particles = new Particle[Math.Max(8, particles.Length)];
        count = 0; emitting = false; time = 0; emitDebt = 0; nextBurst = 0;
    }

    public void Play()
    {
        if (emitting) return;
        emitting = true;
        time = 0f; emitDebt = 0f; nextBurst = 0;
        // Bursts at time 0 go out on the first step, so settings made right after Play still count.
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Lets out n particles now.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++) Spawn();
    }

    protected internal override void Update() => Simulate(GameEngine.Current != null ? Tarnwick.Engine.Core.Time.DeltaTime : 0f);

    /// <summary>Advances the system by dt seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (emitting)
        {
            time += dt;
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
            FireBursts(time);
            if (time >= Duration)
            {
                if (Loop)
                {
                    time -= MathF.Max(0.0001f, Duration);
                    nextBurst = 0;
                    FireBursts(time);
                }
                else emitting = false;
            }
        }
        if (!emitting && count == 0 && DestroyOnFinish && !Loop) GameObject.Destroy(GameObject);
    }

    void FireBursts(float upTo)
    {
        var b = Bursts;
        if (b == null) return;
        while (nextBurst < b.Length && b[nextBurst].Time <= upTo)
        {
            Emit(b[nextBurst].Count);
            nextBurst++;
        }
    }

    void Age(float dt)
    {
        var g = new Vector3(0, -9.81f * GravityModifier * dt, 0);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    void Spawn()
    {
        if (count >= MaxParticles) return;
        // The first time the store is full it takes room for all the system may hold: an effect that fills up while
        // the car drives (dust, spray) then grows once, not step by step, and one never used costs no more.
        if (count == particles.Length) Array.Resize(ref particles, MaxParticles);
        var dir = RandomDirection();
        var offset = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
        Vector3 pos, vel;
        float speed = GameRandom.Range(StartSpeed.X, StartSpeed.Y);
        if (SimulationSpace == SimulationSpace.World)
        {
            var t = Transform;
            pos = t.TransformPoint(offset);
            vel = t.TransformDirection(dir) * speed;
        }
        else { pos = offset; vel = dir * speed; }
        particles[count++] = new Particle
        {
            Position = pos, Velocity = vel, Age = 0f,
            Life = MathF.Max(0.01f, GameRandom.Range(StartLifetime.X, StartLifetime.Y)),
            Size = GameRandom.Range(StartSize.X, StartSize.Y),
            Rotation = GameRandom.Range(0f, MathF.Tau),
            Spin = RotationSpeed * MathUtil.Deg2Rad * (GameRandom.Value < 0.5f ? -1f : 1f),
        };
    }

    Vector3 RandomDirection()
    {
        var axis = Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        // Uniform over the spherical cap around the axis.
        float cosT = 1f - GameRandom.Value * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = GameRandom.Value * MathF.Tau;
        var a = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(a, axis));
        var w = Vector3.Cross(axis, u);
        return axis * cosT + (u * MathF.Cos(phi) + w * MathF.Sin(phi)) * sinT;
    }

    static Vector3 RandomInSphere()
    {
        while (true)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    /// <summary>World position of particle i (for tests and effects that follow particles).</summary>
    public Vector3 GetParticlePosition(int i) =>
        SimulationSpace == SimulationSpace.World ? particles[i].Position : Transform.TransformPoint(particles[i].Position);

    /// <summary>Size of particle i now, with size over life applied.</summary>
    public float GetParticleSize(int i)
    {
        ref var p = ref particles[i];
        return p.Size * Sample(SizeOverLife, p.Age / p.Life, 1f);
    }

    public Color GetParticleColor(int i)
    {
        ref var p = ref particles[i];
        var c = StartColor;
        if (ColorOverLife is { Length: > 0 }) c = MeshBuilder.Multiply(c, SampleColor(ColorOverLife, p.Age / p.Life));
        return c;
    }

    public override Bounds WorldBounds
    {
        get
        {
            if (count == 0) return new Bounds { Center = Transform.Position, Extents = Vector3.One };
            var b = new Bounds { Center = GetParticlePosition(0) };
            // Every few particles are enough for a culling box; pad by the largest size.
            int step = Math.Max(1, count / 16);
            for (int i = step; i < count; i += step) b.Encapsulate(GetParticlePosition(i));
            b.Extents += new Vector3(StartSize.Y * 2f + 1f);
            return b;
        }
    }

    internal override void DrawImmediate(in RenderContext ctx)
    {
        if (count == 0) return;
        if (Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Billboard.Begin(Texture ?? Billboard.SoftDot);
        // The soft dot is empty outside its circle: its corners are not drawn.
        bool dot = Texture == null;
        bool local = SimulationSpace == SimulationSpace.Local;
        var m = Transform.LocalToWorld;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var pos = local ? Vector3.Transform(p.Position, m) : p.Position;
            float half = 0.5f * GetParticleSize(i);
            var c = GetParticleColor(i);
            if (c.A == 0 || half <= 0f) continue;
            var tint = Additive ? c : ctx.Fogged(c, pos);
            if (dot) Billboard.Disc(pos, ctx.Right, ctx.Up, half, p.Rotation, tint);
            else Billboard.Quad(pos, ctx.Right, ctx.Up, half, half, p.Rotation, tint);
        }
        Billboard.End();
        Rlgl.DrawRenderBatchActive();
        if (Additive) Raylib.EndBlendMode();
    }

    static float Sample(float[]? keys, float t, float fallback)
    {
        if (keys == null || keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    static Color SampleColor(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        float f = x - i;
        Color a = keys[i], b = keys[i + 1];
        return new Color((byte)(a.R + (b.R - a.R) * f), (byte)(a.G + (b.G - a.G) * f), (byte)(a.B + (b.B - a.B) * f), (byte)(a.A + (b.A - a.A) * f));
    }
}
