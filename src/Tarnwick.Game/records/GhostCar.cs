using Tarnwick.Engine;
using Tarnwick.Game.Share;

namespace Tarnwick.Game.Records;

/// <summary>
/// Drives a see-through look-alike along a recorded run in step with a clock. It has no collider and no
/// body, so nothing can hit it; with "Ghost In Pictures" off it is hidden while a snapshot is taken.
/// </summary>
public sealed class GhostCar : Component
{
    public const float Alpha = 0.38f;

    public GhostData data;
    /// <summary>Run seconds to show; the replay points it at its own time while it plays.</summary>
    public Func<float> clock;

    GameObject model;
    ScreenShotScript snapshot;
    bool snapshotLooked;
    int hint;

    /// <summary>Builds the ghost of a recorded run in the scene, at its first pose.</summary>
    public static GhostCar Spawn(GhostData data, Func<float> clock)
    {
        var go = new GameObject("Ghost");
        var ghost = go.AddComponent<GhostCar>();
        ghost.data = data;
        ghost.clock = clock;
        ghost.model = Vehicle.VehicleFactory.Ghost(data.Car, go.Transform, Alpha);
        ghost.Place();
        return ghost;
    }

    protected override void LateUpdate()
    {
        Place();
        if (!snapshotLooked) { snapshot = FindObjectOfType<ScreenShotScript>(true); snapshotLooked = true; }
        bool hide = PhotoMode.Taking || snapshot != null && snapshot.IsOpen;
        bool show = !hide || PreferenceStore.GetInt(PrefKeys.GhostInPictures, PrefKeys.GhostInPicturesDefault) != 0;
        if (model != null && model.ActiveSelf != show) model.SetActive(show);
    }

    void Place()
    {
        if (data == null || data.Poses.Length == 0) return;
        var p = PoseTrack.At(data.Poses, clock?.Invoke() ?? 0f, ref hint);
        Transform.SetPositionAndRotation(p.Position, p.Rotation);
    }
}
