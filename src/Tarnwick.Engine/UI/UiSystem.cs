using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.UI;

/// <summary>One laid-out UI object of the frame, in draw order.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Matrix3x2 LocalToCanvas;
    public Rect Local;
    public float Alpha;
    public bool Blocks;
    public float Scale;
    /// <summary>Canvas-space rectangle this node is clipped to, when Clipped (a mask above it).</summary>
    public Rect Clip;
    public bool Clipped;
    /// <summary>Drawn over its cached layer's picture each frame, not into it.</summary>
    public bool Live;
}

/// <summary>A cached layer's nodes this frame: [Start, End) in draw order, the first being the layer's own.</summary>
internal struct UiLayerSpan
{
    public UiLayerCache Cache;
    public int Start, End;
    /// <summary>Shown from its picture this frame (else its nodes draw as usual).</summary>
    public bool FromPicture;
}

/// <summary>
/// The UI layer's engine service: lays out every canvas, routes the pointer (mouse as one touch) and the
/// keyboard / gamepad to widgets, steps widget visuals, draws the canvases (render order 100) and finds
/// UI objects on screen for scripted clicks.
/// Pointer rules: the topmost raycast target under the pointer in draw order gets the press, bubbling up to
/// the nearest widget or handler; a click needs the release over the same one; inactive, disabled or
/// non-interactable widgets get nothing.
/// </summary>
public sealed class UiSystem : IEngineService, IRenderPass, IScreenLocator
{
    public int Order => -100;           // pointer and keys are handled before game updates read them
    public int RenderOrder => 100;

    readonly List<Canvas> canvases = new();
    readonly List<Selectable> selectables = new();
    internal readonly List<UiNode> nodes = new();
    internal readonly List<UiLayerSpan> layers = new();
    int openLayer = -1;
    int registrations;
    int nodesFrame = -1;

    public bool PointerOverUI { get; private set; }
    public Selectable? Selected { get; private set; }
    public bool NavigationEnabled = true;
    public bool KeyboardMode { get; private set; }

    // Current press.
    bool pressActive;
    Selectable? pressSelectable;
    GameObject? pressObject, dragObject;
    bool dragging;
    Vector2 lastPointerCanvas;
    readonly PointerEventData data = new();
    /// <summary>Pointer travel in canvas units before a drag begins.</summary>
    public float DragThreshold = 4f;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);
    internal void AddSelectable(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (pressSelectable == s) pressSelectable = null;
    }

    internal void Select(Selectable? s, bool fromKeys)
    {
        Selected = s;
        if (fromKeys) KeyboardMode = true;
    }

    // ---------------- Layout ----------------

    /// <summary>Lays out every active canvas into the node list (draw order: canvases by sorting order, then hierarchy).</summary>
    internal void BuildNodes()
    {
        nodes.Clear();
        layers.Clear();
        openLayer = -1;
        nodesFrame = Time.FrameCount;
        SortCanvases();
        var window = Input.State.WindowSize;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var rt = c.RectTransform;
            if (rt.ParentRect != null) continue;    // nested canvases draw inside their parent tree
            float scale = c.ScaleIn(window);
            var size = c.SizeIn(window);
            var node = new UiNode
            {
                Rect = rt, LocalToCanvas = Matrix3x2.CreateTranslation(size.X * 0.5f, size.Y * 0.5f),
                Local = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y),
                Alpha = 1f, Blocks = true, Scale = scale,
            };
            ApplyGroup(rt, ref node);
            nodes.Add(node);
            cacheWidgets = c.CacheWidgets;
            VisitChildren(rt, node);
        }
    }

    // Whether the canvas being laid out makes a cached layer of each widget on it.
    bool cacheWidgets;

    void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
            for (int j = i; j > 0 && Before(canvases[j], canvases[j - 1]); j--)
                (canvases[j], canvases[j - 1]) = (canvases[j - 1], canvases[j]);
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.registration < b.registration;

    static void ApplyGroup(RectTransform rt, ref UiNode node)
    {
        var g = rt.group;
        if (g != null && g.IsActiveAndEnabled)
        {
            node.Alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            node.Blocks &= g.BlocksRaycasts;
        }
    }

    void VisitChildren(RectTransform parent, in UiNode parentNode)
    {
        var kids = parent.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var go = kids[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) continue;
            var pr = parentNode.Local;
            var size = (rt.AnchorMax - rt.AnchorMin) * pr.Size + rt.SizeDelta;
            var node = new UiNode
            {
                Rect = rt,
                LocalToCanvas = rt.LocalMatrix(pr) * parentNode.LocalToCanvas,
                Local = new Rect(-size.X * rt.Pivot.X, -size.Y * rt.Pivot.Y, size.X, size.Y),
                Alpha = parentNode.Alpha, Blocks = parentNode.Blocks, Scale = parentNode.Scale,
                Clip = parentNode.Clip, Clipped = parentNode.Clipped,
            };
            ApplyGroup(rt, ref node);
            if (rt.mask != null && rt.mask.IsActiveAndEnabled) ApplyMask(ref node);
            node.Live = parentNode.Live || (openLayer >= 0 && rt.live != null && rt.live.IsActiveAndEnabled);
            bool opens = openLayer < 0 && (rt.cache != null ? rt.cache.IsActiveAndEnabled : cacheWidgets && rt.graphic != null);
            if (opens)
            {
                openLayer = layers.Count;
                layers.Add(new UiLayerSpan { Cache = rt.layerCache ??= new UiLayerCache(), Start = nodes.Count });
            }
            nodes.Add(node);
            VisitChildren(rt, node);
            if (opens)
            {
                var span = layers[openLayer];
                span.End = nodes.Count;
                layers[openLayer] = span;
                openLayer = -1;
            }
        }
    }

    /// <summary>Narrows the node's clip to its own rectangle on the canvas.</summary>
    static void ApplyMask(ref UiNode node)
    {
        var l = node.Local;
        var a = Vector2.Transform(l.Min, node.LocalToCanvas);
        var b = Vector2.Transform(l.Max, node.LocalToCanvas);
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), x1 = MathF.Max(a.X, b.X), y1 = MathF.Max(a.Y, b.Y);
        if (node.Clipped)
        {
            x0 = MathF.Max(x0, node.Clip.XMin); y0 = MathF.Max(y0, node.Clip.YMin);
            x1 = MathF.Min(x1, node.Clip.XMax); y1 = MathF.Min(y1, node.Clip.YMax);
        }
        node.Clip = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        node.Clipped = true;
    }

    static bool Contains(in UiNode n, Vector2 windowPixel, Vector2 window)
    {
        var cp = Canvas.ScreenToCanvas(windowPixel, n.Scale, window);
        if (n.Clipped && !n.Clip.Contains(cp)) return false;
        if (!Matrix3x2.Invert(n.LocalToCanvas, out var inv)) return false;
        return n.Local.Contains(Vector2.Transform(cp, inv));
    }

    /// <summary>Index of the topmost node under the pointer that catches it, or -1.</summary>
    internal int Raycast(Vector2 windowPixel)
    {
        var window = Input.State.WindowSize;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.Blocks) continue;
            var g = n.Rect.graphic;
            if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (Contains(n, windowPixel, window)) return i;
        }
        return -1;
    }

    /// <summary>From the hit object up to its canvas: the first enabled widget, or the first object with a pointer handler.</summary>
    static GameObject? Bubble(GameObject? hit, out Selectable? selectable)
    {
        selectable = null;
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) break;
            var s = rt.selectable;
            if (s != null && s.IsActiveAndEnabled) { selectable = s; return go; }
            if (HasHandler(go)) return go;
            if (rt.canvas != null && rt.ParentRect == null) break;
        }
        return null;
    }

    static bool HasHandler(GameObject go)
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IPointerDownHandler || c is IPointerUpHandler || c is IPointerClickHandler || c is IDragHandler || c is IBeginDragHandler)
                return true;
        }
        return false;
    }

    static GameObject? FindDragTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null) break;
            var cs = go.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i].IsActiveAndEnabled && (cs[i] is IDragHandler || cs[i] is IBeginDragHandler)) return go;
            if (rt.selectable != null && rt.selectable.IsActiveAndEnabled) return null;   // a widget takes the drag itself
        }
        return null;
    }

    // ---------------- Frame ----------------

    public void AfterFixedSteps(float alpha)
    {
        // A fault in the UI must not stop the frame: log it and carry on next frame.
        try
        {
            BuildNodes();
            HandlePointer();
            HandleKeys();
        }
        catch (Exception e) { Log.Exception(e, "UI input"); }
    }

    void HandlePointer()
    {
        var st = Input.State;
        var window = st.WindowSize;
        var pos = st.MousePosition;
        float scale = Canvas.CurrentScale;
        var canvasPos = Canvas.ScreenToCanvas(pos, scale, window);
        if (st.MouseDelta.LengthSquared() > 0.25f || st.MousePressed) KeyboardMode = false;

        int hitIndex = Raycast(pos);
        var hit = hitIndex >= 0 ? nodes[hitIndex].Rect.GameObject : null;
        var target = Bubble(hit, out var hoverSel);


        data.PointerId = 0;
        data.ScreenPosition = pos;
        data.Position = canvasPos;

        if (st.MousePressed && !pressActive && target != null)
        {
            pressActive = true;
            pressObject = target;
            pressSelectable = hoverSel;
            dragObject = FindDragTarget(hit);
            dragging = false;
            data.PressPosition = canvasPos;
            data.Delta = Vector2.Zero;
            data.Dragging = false;
            data.PressTarget = target;
            lastPointerCanvas = canvasPos;
            // A non-interactable widget swallows the press: neither it nor its object's handlers react.
            pressAllowed = pressSelectable == null || pressSelectable.IsInteractable();
            if (!pressAllowed) pressSelectable = null;
            else
            {
                if (pressSelectable != null)
                {
                    pressSelectable.pressed = true;
                    pressSelectable.PointerPressed(data);
                }
                // Other components on the pressed object (sounds, little animations) hear it too.
                Send<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e));
            }
        }
        else if (pressActive && st.MouseHeld)
        {
            data.Delta = canvasPos - lastPointerCanvas;
            lastPointerCanvas = canvasPos;
            // A widget hidden or disabled while held lets go (pointer up, no click).
            if (pressSelectable != null && !pressSelectable.IsInteractable())
            {
                pressSelectable.CancelPress();
                pressSelectable = null;
                pressAllowed = false;
            }
            if (pressObject is not null && !pressObject.ActiveInHierarchy) { EndPress(false); }
            else if (data.Delta != Vector2.Zero)
            {
                pressSelectable?.PointerDragged(data);
                if (dragObject is not null && dragObject.ActiveInHierarchy)
                {
                    if (!dragging && (canvasPos - data.PressPosition).Length() >= DragThreshold)
                    {
                        dragging = true;
                        data.Dragging = true;
                        Send<IBeginDragHandler>(dragObject, static (h, e) => h.OnBeginDrag(e));
                    }
                    if (dragging) Send<IDragHandler>(dragObject, static (h, e) => h.OnDrag(e));
                }
            }
        }
        else if (pressActive && !st.MouseHeld)
        {
            data.Delta = canvasPos - lastPointerCanvas;
            EndPress(target is not null && ReferenceEquals(target, pressObject));
        }

        // Hover: not while another widget is held, nor while a world drag passes over.
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            s.hovered = s == hoverSel && (pressActive ? pressSelectable == s : !st.MouseHeld) && s.IsInteractable();
        }

        // A drag belongs to where it began: one that starts on the UI stays "on the UI" wherever it goes,
        // and one that starts in the world (a camera orbit) is not taken over by the buttons it crosses.
        if (st.MousePressed) pressBeganOnUI = hitIndex >= 0;
        PointerOverUI = st.MouseHeld || st.MouseReleased ? pressBeganOnUI : hitIndex >= 0;
    }

    bool pressBeganOnUI, pressAllowed;

    void EndPress(bool overSelf)
    {
        var sel = pressSelectable;
        var obj = pressObject;
        var drag = dragObject;
        bool wasDragging = dragging;
        pressActive = false; pressSelectable = null; pressObject = null; dragObject = null; dragging = false;
        bool allowed = pressAllowed;
        pressAllowed = false;
        if (sel != null)
        {
            sel.pressed = false;
            sel.PointerReleased(overSelf && sel.IsInteractable());
        }
        if (allowed && obj is not null)
        {
            Send<IPointerUpHandler>(obj, static (h, e) => h.OnPointerUp(e));
            if (overSelf && obj.ActiveInHierarchy) Send<IPointerClickHandler>(obj, static (h, e) => h.OnPointerClick(e));
        }
        if (wasDragging && drag is not null)
        {
            data.Dragging = false;
            Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        }
    }

    void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var cs = go.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is T h && cs[i].IsActiveAndEnabled)
            {
                try { call(h, data); }
                catch (Exception e) { Log.Exception(e, $"UI handler on {go.Name}"); }
            }
        }
    }

    // Held arrows, D-pad or stick repeat like a keyboard: first step at once, then after a pause, then steadily.
    Vector2 heldDir;
    float repeatTimer;
    const float RepeatDelay = 0.45f, RepeatInterval = 0.12f, StickThreshold = 0.6f;

    static Vector2 HeldDirection(InputState st)
    {
        if (st.Held(KeyboardKey.Up) || st.PadHeld(GamepadButton.LeftFaceUp) || (st.GamepadAvailable && st.PadAxis(GamepadAxisId.LeftY) < -StickThreshold)) return new(0, 1);
        if (st.Held(KeyboardKey.Down) || st.PadHeld(GamepadButton.LeftFaceDown) || (st.GamepadAvailable && st.PadAxis(GamepadAxisId.LeftY) > StickThreshold)) return new(0, -1);
        if (st.Held(KeyboardKey.Left) || st.PadHeld(GamepadButton.LeftFaceLeft) || (st.GamepadAvailable && st.PadAxis(GamepadAxisId.LeftX) < -StickThreshold)) return new(-1, 0);
        if (st.Held(KeyboardKey.Right) || st.PadHeld(GamepadButton.LeftFaceRight) || (st.GamepadAvailable && st.PadAxis(GamepadAxisId.LeftX) > StickThreshold)) return new(1, 0);
        return Vector2.Zero;
    }

    void HandleKeys()
    {
        var st = Input.State;
        var held = HeldDirection(st);
        Vector2 dir = Vector2.Zero;
        if (held != heldDir) { heldDir = held; dir = held; repeatTimer = RepeatDelay; }
        else if (held != Vector2.Zero)
        {
            repeatTimer -= Time.UnscaledDeltaTime;
            if (repeatTimer <= 0f) { dir = held; repeatTimer = RepeatInterval; }
        }
        if (!NavigationEnabled) return;
        bool submit = st.Pressed(KeyboardKey.Enter) || st.Pressed(KeyboardKey.KpEnter) || st.Pressed(KeyboardKey.Space)
            || st.PadPressed(GamepadButton.RightFaceDown);
        if (dir == Vector2.Zero && !submit) return;

        bool wasKeyboard = KeyboardMode;
        var cur = Selected;
        if (cur == null || !IsReachable(cur))
        {
            // First key on a screen: focus its default widget rather than acting.
            var d = DefaultSelectable();
            if (d != null) Select(d, true);
            return;
        }
        KeyboardMode = true;
        if (dir != Vector2.Zero)
        {
            // The first arrow after pointer use only shows where the focus is.
            if (!wasKeyboard) return;
            if (cur.Move(dir)) return;
            var next = Navigate(cur, dir);
            if (next != null) Selected = next;
        }
        else cur.Submit();
    }

    /// <summary>A widget the keys can reach: navigable, interactable and not covered by something that catches the pointer.</summary>
    internal bool IsReachable([NotNullWhen(true)] Selectable? s)
    {
        if (s == null || !s.Navigable || !s.IsInteractable()) return false;
        var r = s.RectTransform;
        if (r.RootCanvas == null) return false;
        var centre = r.ScreenRect.Center;
        int hit = Raycast(centre);
        if (hit < 0) return true;           // nothing catches the pointer there (a widget without a graphic)
        Bubble(nodes[hit].Rect.GameObject, out var sel);
        return sel == s;
    }

    /// <summary>The reachable widget nearest the top-left of the screen.</summary>
    internal Selectable? DefaultSelectable()
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (!IsReachable(s)) continue;
            var c = s.RectTransform.ScreenRect.Center;
            float score = c.Y * 4f + c.X;   // rows first, then left to right
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    /// <summary>The reachable widget best placed in a direction (canvas directions, +Y up) from the current one.</summary>
    internal Selectable? Navigate(Selectable from, Vector2 dir)
    {
        var origin = ToCanvasDir(from.RectTransform.ScreenRect.Center);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !IsReachable(s)) continue;
            var d = ToCanvasDir(s.RectTransform.ScreenRect.Center) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 ToCanvasDir(Vector2 screen) => new(screen.X, -screen.Y);

    public void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            try
            {
                s.Refresh();
                s.StepTint(dt);
            }
            catch (Exception e) { Log.Exception(e, $"UI widget {s.GameObject?.Name}"); }
        }
        if (Selected != null && (Selected.IsDestroyed || !Selected.IsActiveAndEnabled)) { if (Selected.IsDestroyed) Selected = null; }
    }

    // ---------------- Drawing ----------------

    /// <summary>Lays out this frame's nodes ahead of drawing (the pointer tests the same nodes next tick).</summary>
    public void Prepare()
    {
        if (Application.IsHeadless) return;
        try { BuildNodes(); }
        catch (Exception e) { Log.Exception(e, "UI layout"); nodesFrame = -1; return; }
        // Before the world is drawn: a layer's picture is then finished early, and showing it waits for nothing.
        try { PrepareLayers(); }
        catch (Exception e) { Log.Exception(e, "UI layers"); layers.Clear(); }
    }

    void PrepareLayers()
    {
        var window = Input.State.WindowSize;
        var budget = new UiLayerBudget(System.Diagnostics.Stopwatch.GetTimestamp());
        for (int i = 0; i < layers.Count; i++)
        {
            var span = layers[i];
            span.FromPicture = UiLayers.Prepare(this, span, window, ref budget);
            layers[i] = span;
        }
    }

    public void Draw()
    {
        if (Application.IsHeadless) return;
        if (nodesFrame != Time.FrameCount)
        {
            try { BuildNodes(); }
            catch (Exception e) { Log.Exception(e, "UI layout"); return; }
        }
        // Panels, bars and shadows skip the texture fetch; pictures and text sample as before.
        PlainShapes.Begin();
        var window = Input.State.WindowSize;
        bool scissor = false;
        Rect scissorRect = default;
        int layer = 0;
        for (int i = 0; i < nodes.Count; i++)
        {
            while (layer < layers.Count && layers[layer].End <= i) layer++;
            if (layer < layers.Count && layers[layer].Start == i && layers[layer].FromPicture)
            {
                // The layer's picture, then its live parts over it.
                var span = layers[layer];
                if (scissor) { Raylib.EndScissorMode(); scissor = false; }
                UiLayers.Show(span.Cache);
                for (int j = span.Start; j < span.End; j++)
                    if (nodes[j].Live) DrawNode(nodes[j], window, ref scissor, ref scissorRect);
                i = span.End - 1;
                continue;
            }
            DrawNode(nodes[i], window, ref scissor, ref scissorRect);
        }
        if (scissor) Raylib.EndScissorMode();
        if (KeyboardMode && Selected != null && Selected.IsActiveAndEnabled && IsReachable(Selected))
            UiPainter.DrawFocusRing(Selected);
        PlainShapes.End();
    }

    /// <summary>Draws one node where it sits in the window (or in a layer's picture, under the matrix that moves it there).</summary>
    internal static void DrawNode(in UiNode n, Vector2 window, ref bool scissor, ref Rect scissorRect)
    {
        var g = n.Rect.graphic;
        if (g == null || !g.IsActiveAndEnabled || n.Alpha <= 0.002f) return;
        if (n.Clipped)
        {
            if (n.Clip.Width <= 0f || n.Clip.Height <= 0f) return;
            if (!scissor || !SameRect(scissorRect, n.Clip))
            {
                var sr = Canvas.CanvasToScreenRect(n.Clip, n.Scale, window);
                Raylib.BeginScissorMode((int)MathF.Floor(sr.X), (int)MathF.Floor(sr.Y), (int)MathF.Ceiling(sr.Width), (int)MathF.Ceiling(sr.Height));
                scissor = true;
                scissorRect = n.Clip;
            }
        }
        else if (scissor) { Raylib.EndScissorMode(); scissor = false; }
        var ctx = new UiDrawContext(n.LocalToCanvas, n.Local, n.Alpha, n.Scale, window);
        bool turned = !ctx.AxisAligned;
        if (turned)
        {
            // Turned elements draw upright about their pivot under a rotated matrix, so rounded
            // corners, sprites and text turn with them.
            var pivot = ctx.ToScreen(Vector2.Zero);
            float deg = ctx.RotationDegrees;
            var m = n.LocalToCanvas;
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            ctx = new UiDrawContext(Matrix3x2.CreateScale(sx, sy), n.Local, n.Alpha, n.Scale, new Vector2(window.X, 0f));
            Rlgl.PushMatrix();
            Rlgl.Translatef(pivot.X, pivot.Y, 0f);
            Rlgl.Rotatef(-deg, 0f, 0f, 1f);
        }
        try { g.Draw(ctx); }
        catch (Exception e) { Log.Exception(e, $"drawing {g.GameObject.Name}"); }
        finally { if (turned) Rlgl.PopMatrix(); }
    }

    static bool SameRect(Rect a, Rect b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    // ---------------- Reports ----------------

    /// <summary>
    /// Path → string of every active, enabled text on an active canvas (for automation reports). A second
    /// text at the same path gets "#2" after its path, and so on.
    /// </summary>
    public Dictionary<string, string> ActiveTexts()
    {
        var result = new Dictionary<string, string>();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.RectTransform.ParentRect != null) continue;
            foreach (var t in c.GetComponentsInChildren<Text>())
            {
                if (!t.IsActiveAndEnabled) continue;
                var path = t.Transform.Path;
                var key = path;
                for (int n = 2; result.ContainsKey(key); n++) key = path + "#" + n;
                result[key] = t.Value;
            }
        }
        return result;
    }

    /// <summary>The same for the running engine (empty when no UI exists).</summary>
    public static Dictionary<string, string> CollectActiveTexts() =>
        GameEngine.Current?.TryService<UiSystem>()?.ActiveTexts() ?? new Dictionary<string, string>();

    // ---------------- Scripted clicks ----------------

    public bool TryGetScreenPoint(GameObject go, out Vector2 windowPixel)
    {
        windowPixel = default;
        if (go is null || !go.ActiveInHierarchy) return false;
        var rt = go.GetComponent<RectTransform>();
        if (rt == null || rt.RootCanvas == null) return false;
        var r = rt.ScreenRect;
        var w = Input.State.WindowSize;
        windowPixel = new Vector2(Math.Clamp(r.Center.X, 0f, w.X - 1f), Math.Clamp(r.Center.Y, 0f, w.Y - 1f));
        return true;
    }

    public void SceneUnloaded(Scene scene)
    {
        if (pressObject is not null && pressObject.IsDestroyed) { pressActive = false; pressObject = null; pressSelectable = null; dragObject = null; dragging = false; }
        if (Selected != null && Selected.IsDestroyed) Selected = null;
        canvases.RemoveAll(static c => c.IsDestroyed);
        selectables.RemoveAll(static s => s.IsDestroyed);
        PointerOverUI = false;
    }

    public void Shutdown()
    {
        canvases.Clear(); selectables.Clear(); nodes.Clear();
        if (!Application.IsHeadless && WindowHost.IsOpen) { FontLibrary.UnloadAtlases(); PlainShapes.Unload(); UiLayers.Unload(); TextOutline.Unload(); }
    }
}
