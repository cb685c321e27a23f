using Tarnwick.Engine;

namespace Tarnwick.Game.Objectives;

/// <summary>
/// The parent of a level's gunmen: keeps the parking spot hidden until the last of them is gone, then shows it
/// with the new task.
/// </summary>
public sealed class GangstersScript : Component
{
    public const string NextObjective = "Now Park the bus on the Sopt";

    public LevelEvents events;
    public GameObject parkingSpot;
    public bool objShown;

    protected override void Start()
    {
        if (parkingSpot != null) parkingSpot.SetActive(false);
    }

    protected override void Update()
    {
        if (objShown || Transform.ChildCount > 0) return;
        objShown = true;
        if (parkingSpot != null) parkingSpot.SetActive(true);
        events?.ReplaceObjective(NextObjective, null, 0f);
    }
}
