using Tarnwick.Engine;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// A camera that takes the picture from the follow camera while it is on (a bridge blast, a bus stop), so the
/// world is drawn once, not twice; the follow camera comes back when it goes off.
/// </summary>
public sealed class CutawayCamera : Component
{
    GameObject displaced;

    protected override void OnEnable()
    {
        var main = GameObject.FindWithTag("MainCamera");
        if (main != null && main != GameObject && main.ActiveSelf)
        {
            displaced = main;
            main.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (displaced != null) displaced.SetActive(true);
        displaced = null;
    }

    /// <summary>A still camera at a point, looking at a target.</summary>
    public static GameObject At(Transform parent, string name, System.Numerics.Vector3 position, System.Numerics.Vector3 lookAt, float farClip)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FarClip = farClip;
        cam.Depth = 5f;
        go.AddComponent<CutawayCamera>();
        go.SetActive(false);
        return go;
    }
}
