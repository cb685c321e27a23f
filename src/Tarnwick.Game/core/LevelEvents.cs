namespace Tarnwick.Game.Core;

/// <summary>
/// What a level's rules tell its screens. Objectives and hazards raise these and the in-level screens subscribe,
/// so a rule never holds a screen. One instance per level scene.
/// </summary>
public sealed class LevelEvents
{
    /// <summary>A new objective replaces the current one: its text, the camera that shows it (or null) and the
    /// seconds before it opens.</summary>
    public event Action<string, GameObject, float> ObjectiveReplaced;
    /// <summary>The player has read the objective on show.</summary>
    public event Action ObjectiveRead;

    /// <summary>
    /// Shows a new objective; <paramref name="read"/> runs once the player has read it, or at once when no screen
    /// shows objectives.
    /// </summary>
    public void ReplaceObjective(string text, GameObject camera, float delay, Action read = null)
    {
        if (ObjectiveReplaced == null)
        {
            read?.Invoke();
            return;
        }
        if (read != null)
        {
            void Once()
            {
                ObjectiveRead -= Once;
                read();
            }
            ObjectiveRead += Once;
        }
        ObjectiveReplaced(text, camera, delay);
    }

    public void ReadObjective() => ObjectiveRead?.Invoke();
}
