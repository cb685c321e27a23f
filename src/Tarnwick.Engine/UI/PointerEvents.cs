using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>The pointer as UI handlers see it. Positions and deltas are canvas units (+Y up).</summary>
public sealed class PointerEventData
{
    public int PointerId;
    /// <summary>Current pointer position in canvas space.</summary>
    public Vector2 Position;
    /// <summary>Movement since the last event, in canvas units.</summary>
    public Vector2 Delta;
    /// <summary>Where the press began, in canvas space.</summary>
    public Vector2 PressPosition;
    /// <summary>Pointer position in window pixels (origin top-left).</summary>
    public Vector2 ScreenPosition;
    public bool Dragging;
    /// <summary>The object the press went to (after bubbling to a handler).</summary>
    public GameObject? PressTarget;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
