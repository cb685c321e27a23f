using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>
/// An opaque cover (a lock overlay) that switches off what it covers while it shows, so hidden parts cost no
/// drawing, and switches them back on when it goes.
/// </summary>
public sealed class CoverHides : Component
{
    public GameObject[] hidden;

    protected override void OnEnable() => Set(false);
    protected override void OnDisable() => Set(true);

    void Set(bool on)
    {
        if (hidden == null) return;
        foreach (var h in hidden) if (h != null) h.SetActive(on);
    }
}
