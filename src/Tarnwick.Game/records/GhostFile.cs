using System.Numerics;
using System.Text;
using Tarnwick.Engine;
using Tarnwick.Game.Cutscenes;

namespace Tarnwick.Game.Records;

/// <summary>The best run of a level as the ghost drives it: who drove it, its time, its gate times and its poses.</summary>
public sealed class GhostData
{
    public int LevelNum;
    /// <summary>0-based car index.</summary>
    public int Car;
    public int Hundredths;
    /// <summary>Run-clock seconds at each gate, in route order.</summary>
    public float[] Gates = Array.Empty<float>();
    /// <summary>Poses in time order.</summary>
    public PoseSample[] Poses = Array.Empty<PoseSample>();

    public float Seconds => Hundredths / 100f;
}

/// <summary>
/// ghosts/level{n}.ghost in the data folder. Little-endian binary, version 1:
/// "TGHO", u16 version, u8 level, u8 car, i32 best time in hundredths, u16 gate count, f32 gate times,
/// i32 pose count, then per pose f32 time, f32 x, y, z and the rotation as four i16 (quaternion × 32767).
/// 24 bytes a pose: a run is thinned (every other pose dropped, as often as needed) to stay under
/// <see cref="MaxBytes"/>. A file that does not read whole, or of another version, is set aside as .bad.
/// </summary>
public static class GhostFile
{
    public const int Version = 1;
    public const int MaxBytes = 200 * 1024;
    const int PoseBytes = 24, MaxGates = 1000;
    static readonly byte[] Magic = Encoding.ASCII.GetBytes("TGHO");

    /// <summary>Beside prefs.json: a store kept in memory only keeps no ghost either.</summary>
    public static string PathOf(int levelNum)
    {
        var prefs = PreferenceStore.FilePath;
        if (prefs == null) return null;
        return Path.Combine(Path.GetDirectoryName(prefs), "ghosts", "level" + levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ghost");
    }

    static int HeaderBytes(int gates) => 4 + 2 + 1 + 1 + 4 + 2 + 4 * gates + 4;

    /// <summary>Writes atomically (temp file, rename); false, with a log line, when it cannot.</summary>
    public static bool Save(GhostData ghost)
    {
        string path = PathOf(ghost.LevelNum);
        if (path == null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            PlainFile.ReplaceWhole(path, Encode(ghost));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Ghost of level {ghost.LevelNum} not saved: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's ghost, or null when there is none or it is unusable (then set aside with a log line).</summary>
    public static GhostData Load(int levelNum)
    {
        string path = PathOf(levelNum);
        if (path == null || !File.Exists(path)) return null;
        byte[] bytes;
        // A pipe or a device would hang or flood the read: moved aside unopened.
        if (PlainFile.Problem(path) is string why) { SetAside(path, why); return null; }
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes * 4L) { SetAside(path, "is far too large"); return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e)
        {
            Log.Warning($"Ghost file {path} could not be read: {e.Message}");
            return null;
        }
        var ghost = Decode(bytes, out string problem);
        if (ghost != null && ghost.LevelNum != levelNum) { problem = $"belongs to level {ghost.LevelNum}"; ghost = null; }
        if (ghost == null) SetAside(path, problem);
        return ghost;
    }

    static void SetAside(string path, string problem)
    {
        try
        {
            File.Move(path, path + ".bad", true);
            Log.Warning($"Ghost file {Path.GetFileName(path)} {problem}; set aside as {Path.GetFileName(path)}.bad");
        }
        catch (Exception e)
        {
            Log.Warning($"Ghost file {Path.GetFileName(path)} {problem} and could not be set aside: {e.Message}");
        }
    }

    public static byte[] Encode(GhostData g)
    {
        var poses = Thin(g.Poses, (MaxBytes - HeaderBytes(g.Gates.Length)) / PoseBytes);
        using var ms = new MemoryStream(HeaderBytes(g.Gates.Length) + poses.Length * PoseBytes);
        using (var w = new BinaryWriter(ms))
        {
            w.Write(Magic);
            w.Write((ushort)Version);
            w.Write((byte)Math.Clamp(g.LevelNum, 0, 255));
            w.Write((byte)Math.Clamp(g.Car, 0, 255));
            w.Write(g.Hundredths);
            w.Write((ushort)g.Gates.Length);
            foreach (float t in g.Gates) w.Write(t);
            w.Write(poses.Length);
            foreach (var p in poses)
            {
                w.Write(p.Time);
                w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
                var q = Quaternion.Normalize(p.Rotation);
                w.Write(Pack(q.X)); w.Write(Pack(q.Y)); w.Write(Pack(q.Z)); w.Write(Pack(q.W));
            }
        }
        return ms.ToArray();
    }

    static short Pack(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767f, 32767f);

    // Every other pose goes until the rest fits; the last pose always stays, so the ghost ends where the run did.
    static PoseSample[] Thin(PoseSample[] poses, int max)
    {
        var list = poses;
        while (list.Length > max && list.Length > 2)
        {
            var half = new List<PoseSample>(list.Length / 2 + 1);
            for (int i = 0; i < list.Length; i += 2) half.Add(list[i]);
            if ((list.Length - 1) % 2 != 0) half.Add(list[^1]);
            list = half.ToArray();
        }
        return list;
    }

    public static GhostData Decode(byte[] bytes, out string problem)
    {
        problem = null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes));
            if (bytes.Length < HeaderBytes(0) || !r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) { problem = "is not a ghost file"; return null; }
            int version = r.ReadUInt16();
            if (version != Version) { problem = $"has version {version}, not {Version}"; return null; }
            var g = new GhostData { LevelNum = r.ReadByte(), Car = r.ReadByte(), Hundredths = r.ReadInt32() };
            int gates = r.ReadUInt16();
            if (g.Hundredths <= 0 || gates > MaxGates) { problem = "has a header that makes no sense"; return null; }
            g.Gates = new float[gates];
            for (int i = 0; i < gates; i++) g.Gates[i] = r.ReadSingle();
            int count = r.ReadInt32();
            if (count < 1 || bytes.Length != HeaderBytes(gates) + (long)count * PoseBytes) { problem = "is cut short or too long"; return null; }
            g.Poses = new PoseSample[count];
            float last = float.NegativeInfinity;
            for (int i = 0; i < count; i++)
            {
                float t = r.ReadSingle();
                var pos = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadInt16() / 32767f, r.ReadInt16() / 32767f, r.ReadInt16() / 32767f, r.ReadInt16() / 32767f);
                if (!float.IsFinite(t) || t < last || !float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z) || q.LengthSquared() < 0.5f)
                {
                    problem = $"has a bad pose (number {i})";
                    return null;
                }
                last = t;
                g.Poses[i] = new PoseSample(t, pos, Quaternion.Normalize(q));
            }
            foreach (float t in g.Gates) if (!float.IsFinite(t) || t < 0f) { problem = "has a bad gate time"; return null; }
            return g;
        }
        catch (EndOfStreamException)
        {
            problem = "is cut short";
            return null;
        }
    }
}

/// <summary>Where a recorded vehicle is at a moment: between two poses, moved and turned smoothly.</summary>
public static class PoseTrack
{
    /// <summary>The pose at time t (clamped to the first and last); hint is the last index found, to walk on from.</summary>
    public static PoseSample At(IReadOnlyList<PoseSample> poses, float t, ref int hint)
    {
        int n = poses.Count;
        if (n == 0) return default;
        if (t <= poses[0].Time) { hint = 0; return poses[0]; }
        if (t >= poses[n - 1].Time) { hint = n - 1; return poses[n - 1]; }
        int i = Math.Clamp(hint, 0, n - 2);
        // Usually a step or two from the last frame's; a scrub jumps by search.
        if (poses[i].Time > t || (i + 8 < n && poses[i + 8].Time < t)) i = Search(poses, t);
        while (i < n - 2 && poses[i + 1].Time <= t) i++;
        hint = i;
        var a = poses[i];
        var b = poses[i + 1];
        float span = b.Time - a.Time;
        float k = span > 0f ? (t - a.Time) / span : 0f;
        return new PoseSample(t, Vector3.Lerp(a.Position, b.Position, k), Quaternion.Slerp(a.Rotation, b.Rotation, k));
    }

    static int Search(IReadOnlyList<PoseSample> poses, float t)
    {
        int lo = 0, hi = poses.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (poses[mid].Time <= t) lo = mid; else hi = mid;
        }
        return lo;
    }
}
