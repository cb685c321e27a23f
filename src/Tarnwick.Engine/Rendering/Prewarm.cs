namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Readies objects that a scene keeps switched off until the player opens them (a showroom, a dialog): in the
/// scene's first frame each one is switched on and off again, so its one-time set-up and the code it runs are
/// done, and its meshes and textures are uploaded. Its first showing then costs no more than any later one.
/// Targets are switched on in order and off in reverse, so a later one may depend on an earlier one being on.
/// </summary>
public sealed class Prewarm : Component
{
    public GameObject[] targets = Array.Empty<GameObject>();
    /// <summary>
    /// Hidden 3D objects (a showroom with its camera) kept on until the first frame has been drawn, behind what
    /// covers the screen then: a software rasteriser compiles its code for each new combination of drawing state
    /// the first time it draws it, milliseconds a time. They are on before the targets and off after them.
    /// </summary>
    public GameObject[] drawnOnce = Array.Empty<GameObject>();

    protected internal override void Start()
    {
        foreach (var d in drawnOnce)
        {
            if (d == null || d.ActiveSelf) continue;
            d.SetActive(true);
            GameEngine.Current?.AtEndOfFrame(() => { if (d != null) d.SetActive(false); });
        }
        var woken = new List<GameObject>();
        foreach (var t in targets)
        {
            if (t == null || t.ActiveSelf) continue;
            t.SetActive(true);
            woken.Add(t);
        }
        for (int i = woken.Count - 1; i >= 0; i--) woken[i].SetActive(false);
        foreach (var t in targets) RenderService.Prepare(t);
        foreach (var d in drawnOnce) RenderService.Prepare(d);
    }
}
