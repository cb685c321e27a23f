using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Scenes.Levels;
using Tarnwick.Game.Tests.FrontEnd;

namespace Tarnwick.Game.Tests.Level;

/// <summary>
/// A hazard that ends the run is seen before it is hit: every one stands at the end of a straight of the level's
/// line, with a warning triangle well before it.
/// </summary>
public sealed class HazardSightTests : FrontEndFixture
{
    /// <summary>Metres of clear view wanted before a hazard, how far a sight line may stray from the line (still over the road and its verge), and where its warning may stand.</summary>
    const float Straight = 40f, MostOffset = 8f, WarnNear = 20f, WarnFar = 60f;

    public static TheoryData<int> Levels() => new(Enumerable.Range(1, Core.LevelCatalog.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryRunEndingHazardIsInSightDownAStraightWithAWarningBeforeIt(int levelNum)
    {
        Constants.levelNum = levelNum;
        Load(SceneNames.Level);
        var level = GameObject.FindObjectsOfType<LevelRoot>().Single(r => r.Built);
        var line = level.context.DrivingLine.Select(p => new Vector2(p.X, p.Z)).ToList();
        var warnings = level.GameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GameObject.Name == LevelPieces.WarningName)
            .Select(r => Flat(r.Transform.Position)).ToList();
        foreach (var hazard in GameObject.FindGameObjectsWithTag(ContactTags.Obstacle))
        {
            var at = Flat(hazard.Transform.Position);
            int near = Enumerable.Range(0, line.Count).MinBy(i => Vector2.DistanceSquared(line[i], at));
            Assert.True(SightOffset(line, near, at) <= MostOffset, $"level {levelNum}: {hazard.Name} at {at} lies behind a bend");
            Assert.Contains(warnings, w => Vector2.Distance(w, at) is >= WarnNear and <= WarnFar);
        }
    }

    /// <summary>
    /// How far the sight line from a point a straight's length back along the line to the hazard strays from the
    /// line: a bend that hides the hazard pushes it out over the verge and the scenery.
    /// </summary>
    static float SightOffset(List<Vector2> line, int index, Vector2 hazard)
    {
        int from = index;
        for (float walked = 0f; from > 0 && walked < Straight; from--) walked += Vector2.Distance(line[from - 1], line[from]);
        float worst = 0f;
        // Up to a few metres short of it: a hazard beside the road stands off the line by itself.
        for (int k = 0; k <= 16; k++)
        {
            var p = Vector2.Lerp(line[from], hazard, k / 20f);
            float best = float.MaxValue;
            for (int i = from; i < index; i++) best = MathF.Min(best, Tarnwick.Game.World.RoadPath.SegmentDistance(p, line[i], line[i + 1], out _));
            if (from < index) worst = MathF.Max(worst, best);
        }
        return worst;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
