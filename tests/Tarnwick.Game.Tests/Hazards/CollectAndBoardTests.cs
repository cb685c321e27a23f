/*
 * Checks item collection, the heading rule for stops and the order in which the bot visits
 * collectibles. Set builds a group of items inside a HazardWorld scene, and the tests pass items
 * straight to CollectObject instead of driving the car into them. They then step the engine to see
 * the delayed results: the complete screen, or the removal of a burst crate. The heading and tour
 * tests call static methods and need no stepping.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Objectives;

namespace Tarnwick.Game.Tests.Hazards;

public class CollectAndBoardTests
{
    /// <summary>
    /// Item names decide what is built: "Crate" gives a solid box with three pieces and a map icon,
    /// "Barrel" adds a hidden explosion, and other names give a plain trigger. Call it from the
    /// scene callback. The script is added after the items, so they are already in place when it
    /// looks for them.
    /// </summary>
    static CollectibleCollectionScript Set(HazardWorld w, string setName, params string[] items)
    {
        var root = new GameObject(setName);
        foreach (var name in items)
        {
            var item = new GameObject(name) { Tag = CollectibleCollectionScript.ItemTag };
            item.Transform.SetParent(root.Transform, false);
            item.AddComponent<BoxCollider>().IsTrigger = !name.Contains("Crate");
            if (name.Contains("Crate"))
            {
                for (int i = 0; i < 3; i++)
                {
                    var piece = new GameObject("Piece");
                    piece.Transform.SetParent(item.Transform, false);
                    // Pieces begin with their collider off and their body kinematic, so a burst
                    // can be recognised by both having flipped.
                    var c = piece.AddComponent<BoxCollider>(); c.Enabled = false;
                    piece.AddComponent<Rigidbody>().IsKinematic = true;
                }
                new GameObject("Map Icon").Transform.SetParent(item.Transform, false);
            }
            if (name.Contains("Barrel"))
            {
                var boom = new GameObject("Explosion"); boom.SetActive(false);
                boom.Transform.SetParent(item.Transform, false);
            }
        }
        var set = root.AddComponent<CollectibleCollectionScript>();
        set.countUI = new GameObject("CountUI"); set.countUI.SetActive(false);
        set.countText = new GameObject("Count").AddComponent<Text>();
        set.levelCompleteDialog = new GameObject("LevelComplete"); set.levelCompleteDialog.SetActive(false);
        return set;
    }

    [Theory]
    [InlineData("Coins", "Coin", 0.5f)]
    [InlineData("Rings", "Ring", 0.5f)]
    [InlineData("Coins", "Crate", 1.6f)]
    [InlineData("Coins", "Barrel", 1.6f)]
    public void TheCounterRunsToTheTotalAndTheLastItemOpensTheCompleteScreenAfterItsKindsDelay(string setName, string last, float delay)
    {
        CollectibleCollectionScript set = null;
        // Three items in each case, and the kind of the last one sets the delay. The screen is
        // checked 0.1 s before and 0.1 s after it: 0.4 s and 0.6 s for a coin or ring, 1.5 s and
        // 1.7 s for a crate or barrel.
        var w = new HazardWorld(w => set = Set(w, setName, "Coin1", "Coin2", last + "9"));
        w.Engine.RunFrames(1);
        Assert.True(set.countUI.ActiveSelf);
        Assert.Equal("0 / 3", set.countText.Value);
        // The children are copied first because collecting can take an item out of the hierarchy
        // while the loop is still running over it.
        foreach (var item in set.Transform.Children.ToArray()) set.CollectObject(item.GameObject);
        Assert.Equal("3 / 3", set.countText.Value);
        // The level counts as complete at once, and only the screen waits. This closes the gap in
        // which something else could still fail the level.
        Assert.True(Constants.isLevelComplete);
        w.Engine.RunSeconds(delay - 0.1f);
        Assert.False(set.levelCompleteDialog.ActiveSelf);
        w.Engine.RunSeconds(0.2f);
        Assert.True(set.levelCompleteDialog.ActiveSelf);
    }

    [Fact]
    public void AHitCrateBurstsAndIsNeverCountedAgain()
    {
        CollectibleCollectionScript set = null;
        var w = new HazardWorld(w => set = Set(w, "Crates", "Crate1", "Crate2"));
        w.Engine.RunFrames(1);
        var crate = set.Transform.Children[0].GameObject;
        set.CollectObject(crate);
        // Losing the item tag is what keeps a second contact with the wreck from counting.
        Assert.Equal("CarIgnoreObjects", crate.Tag);
        // The pieces were parented before the map icon, so child 0 is a piece.
        var piece = crate.Transform.Children[0].GameObject;
        Assert.False(piece.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(piece.GetComponent<BoxCollider>().Enabled);
        Assert.False(crate.Transform.Find("Map Icon").GameObject.ActiveSelf);
        Assert.Equal("1 / 2", set.countText.Value);
        w.Engine.RunSeconds(5.1f);
        Assert.True(crate == null, "the pieces go five seconds later");
    }

    [Fact]
    public void TheLastCoinOfAFailedRunCompletesNothing()
    {
        CollectibleCollectionScript set = null;
        var w = new HazardWorld(w => set = Set(w, "Coins", "Coin1"));
        w.Engine.RunFrames(1);
        // Set after the world is built, since its constructor clears the flag. The one-second wait
        // is twice the delay a last coin would need.
        Constants.isLevelFail = true;
        set.CollectObject(set.Transform.Children[0].GameObject);
        w.Engine.RunSeconds(1f);
        Assert.False(Constants.isLevelComplete);
        Assert.False(set.levelCompleteDialog.ActiveSelf);
    }

    /// <summary>
    /// The two headings must differ by a wide enough angle, taken the short way round: 79 degrees
    /// is refused and 81 accepted. For 10 and 350 the difference is 20, not 340, so that pair is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(90f, 120f, false)]   // 30 degrees: pointing the wrong way
    [InlineData(90f, 270f, true)]    // 180 degrees
    [InlineData(90f, 171f, true)]
    [InlineData(90f, 169f, false)]
    [InlineData(10f, 350f, false)]   // 20 degrees the short way round
    [InlineData(0f, 180f, true)]
    public void HeadingCheck(float spot, float bus, bool accepted) =>
        Assert.Equal(accepted, PickSpotColliderScript.HeadingAccepted(spot, bus));
    [Fact]
    public void TheBotsTourTakesEveryItemWithoutZigzagging()
    {
        static List<Transform> Items(params (float x, float z)[] at) => at.Select(p =>
        {
            var go = new GameObject("Coin");
            go.Transform.Position = new Vector3(p.x, 0f, p.z);
            return go.Transform;
        }).ToList();
        // Adds up the legs from the start through each item in order, on the ground plane and with
        // no way back.
        static float Length(Vector2 start, List<Transform> tour)
        {
            float sum = 0f;
            var at = start;
            foreach (var t in tour) { var p = new Vector2(t.Position.X, t.Position.Z); sum += Vector2.Distance(at, p); at = p; }
            return sum;
        }
        // Only the engine and scene that this sets up are wanted, so that loose objects can be
        // created.
        _ = new HazardWorld();

        // Along a road, with one item just off it: taken in passing.
        var road = Items((0f, 10f), (0f, 30f), (0f, 20f), (0f, 40f), (5f, 25f));
        // The list is out of order on purpose. Taking the item at (5, 25) between 20 and 30 adds
        // about 4 m, while leaving it until after 40 would add nearly 16 m.
        var tour = Autopilot.CollectibleTargets.Plan(Vector2.Zero, road);
        Assert.Equal(new[] { 10f, 20f, 25f, 30f, 40f }, tour.Select(t => t.Position.Z));

        // Items either side of the start: nearest-next would run back and forth (16 m); the tour does one side, then the other.
        var sides = Items((1f, 0f), (-2f, 0f), (3f, 0f), (-4f, 0f));
        tour = Autopilot.CollectibleTargets.Plan(Vector2.Zero, sides);
        // Guards the length check below, which a tour that skipped an item could otherwise pass.
        Assert.Equal(4, tour.Distinct().Count());
        // The shortest order is 1, 3, -2, -4: 3 m out and 7 m across, 10 m in all. Taking the left
        // side first costs 4 + 7 = 11 m and fails; the extra 0.01 allows for rounding.
        Assert.True(Length(Vector2.Zero, tour) <= 10.01f, $"tour of {Length(Vector2.Zero, tour)} m");
    }
}
