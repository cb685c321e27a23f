using System.Collections;
using Tarnwick.Engine;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>
/// Level bootstrap, vehicle side: switches on the vehicle of this run, the cover sheet and the chosen level's
/// child, and opens the objective dialog after a second.
/// </summary>
public sealed class LevelScript : Component
{
    /// <summary>One object per vehicle in car-index order, all inactive in the scene.</summary>
    public List<GameObject> jeeps = new();
    public GameObject objDialog;
    public GameObject sheet;
    /// <summary>The vehicle switched on for this run.</summary>
    public GameObject jeep;
    /// <summary>When its first objective waits for a cutscene (showObjcOnStart false), none opens here either.</summary>
    public LevelManagerScript levelManager;

    protected override void Awake()
    {
        int car = ChosenCar.Index;
        if (car < jeeps.Count && jeeps[car] != null)
        {
            jeep = jeeps[car];
            jeep.SetActive(true);
        }
        else Log.Error($"LevelScript: no vehicle {car} in the scene");
        // A retry goes straight back to the car.
        if (sheet != null && !QuickRetry.Active) sheet.SetActive(true);
        int slot = Constants.levelNum - 1;
        var kids = Transform.Children;
        if (slot >= 0 && slot < kids.Count) kids[slot].GameObject.SetActive(true);
        StartCoroutine(OpenObjective());
    }

    IEnumerator OpenObjective()
    {
        yield return new WaitForSeconds(1f);
        if (levelManager != null && !levelManager.showObjcOnStart || QuickRetry.Active) yield break;
        ShowObjectiveDialog();
    }

    public void ShowObjectiveDialog()
    {
        if (objDialog != null) objDialog.SetActive(true);
    }

    /// <summary>Offered to the scene (an animation event can call it).</summary>
    public void ScaleUp()
    {
        if (jeep != null) jeep.Transform.LocalScale = new System.Numerics.Vector3(1.3f);
    }
}
