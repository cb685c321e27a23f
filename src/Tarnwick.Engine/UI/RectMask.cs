namespace Tarnwick.Engine.UI;

/// <summary>
/// Clips this object and everything below it to its rectangle: what slides past the edge is not drawn and
/// catches no pointer there. Meant for axis-aligned holders (a band a title slides through).
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void Awake() => RectTransform.Of(GameObject).mask = this;

    protected internal override void OnDestroy()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt != null && rt.mask == this) rt.mask = null;
    }
}
