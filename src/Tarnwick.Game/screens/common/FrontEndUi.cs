using System.Numerics;
using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Screens.Common;

/// <summary>
/// The front end's widget kit on top of the UI layer: panels, icon buttons, labels, dialogs, backdrops.
/// One look for every screen: rounded dark panels, warm orange for the main action, white icons.
/// </summary>
public static class FrontEndUi
{
    public static readonly Color Shade = new(6, 10, 16, 150);
    public static readonly Color Gold = new(255, 206, 64, 255);

    public static Canvas MakeCanvas(string name = "Canvas", int order = 0) => Canvas.Create(name, order);

    public static RectTransform Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return RectTransform.Of(go).StretchFill();
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 pos, Color? color = null, float radius = UiTheme.CornerRadius, bool outline = true)
    {
        var img = Image.Create(parent, name, color ?? UiTheme.Panel, radius);
        img.RectTransform.Centered(size, pos);
        if (outline) { img.OutlineWidth = 2f; img.OutlineColor = UiTheme.PanelBorder; }
        return img;
    }

    /// <summary>A full-window dim that also catches clicks meant for what lies behind a dialog.</summary>
    public static Image Dim(Transform parent, string name = "Dim", Color? color = null)
    {
        var img = Image.Create(parent, name, color ?? UiTheme.Backdrop);
        img.RectTransform.StretchFill(-40, -40, -40, -40);
        return img;
    }

    /// <summary>A label; a shadow only where it sits on a picture (each costs another pass per glyph).</summary>
    public static Text Label(Transform parent, string name, string value, int size, Vector2 box, Vector2 pos, Color? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, bool shadow = false)
    {
        var t = Text.Create(parent, name, value, size, color ?? UiTheme.TextPrimary, align);
        t.RectTransform.Centered(box, pos);
        t.Bold = bold;
        t.Shadow = shadow;
        return t;
    }

    public static Image Icon(Transform parent, string name, string icon, float size, Vector2 pos, Color? color = null)
    {
        var img = Image.Create(parent, name, color ?? Color.White);
        img.Sprite = IconPainter.Get(icon);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.RectTransform.Centered(new Vector2(size, size), pos);
        return img;
    }

    /// <summary>A wide button with an icon on the left and a bold label.</summary>
    public static Button WideButton(Transform parent, string name, string icon, string label, Vector2 size, Vector2 pos, Color? color = null, int fontSize = 30)
    {
        var b = Button.Create(parent, name, null, size, pos, color ?? UiTheme.Button);
        var img = b.GetComponent<Image>();
        img.CornerRadius = Math.Min(size.Y * 0.5f, 22f);
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 255, 255, 70);
        float iconSize = size.Y * 0.5f;
        float textLeft = 20f;
        if (icon != null)
        {
            Icon(b.Transform, "Icon", icon, iconSize, new Vector2(-size.X / 2f + size.Y * 0.55f, 0f));
            textLeft = size.Y * 0.9f;
        }
        var t = Label(b.Transform, "Text", label, fontSize, new Vector2(size.X - textLeft - 16f, size.Y - 8f), new Vector2((textLeft - 16f) / 2f, 0f), bold: true);
        t.BestFit = true;
        t.OutlineSize = 1.5f;
        t.OutlineColor = new Color(0, 0, 0, 110);
        return b;
    }

    /// <summary>A round button holding one icon.</summary>
    public static Button RoundButton(Transform parent, string name, string icon, float diameter, Vector2 pos, Color? color = null)
    {
        var b = Button.Create(parent, name, null, new Vector2(diameter, diameter), pos, color ?? UiTheme.ButtonSecondary);
        var img = b.GetComponent<Image>();
        img.CornerRadius = diameter / 2f;
        img.OutlineWidth = 3f;
        img.OutlineColor = new Color(255, 255, 255, 60);
        Icon(b.Transform, "Icon", icon, diameter * 0.56f, Vector2.Zero);
        return b;
    }

    public static void OnClick(Button b, Action a) => b.OnClick.AddListener(a);

    public static RectTransform Anchor(this Component c, AnchorPreset preset, Vector2 pos, Vector2 size) =>
        RectTransform.Of(c.GameObject).Anchor(preset, pos, size);

    /// <summary>A centred panel with an accent strip across its top edge (and a soft shadow when asked): every card's look.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, Color? accent = null, float radius = 26f, float shadow = 0f)
    {
        var panel = Panel(parent, name, size, Vector2.Zero, UiTheme.Panel, radius);
        if (shadow > 0f) { panel.ShadowSize = shadow; panel.ShadowOffset = new Vector2(0f, -shadow * 0.42f); }
        var strip = Image.Create(panel.Transform, "Strip", accent ?? UiTheme.Accent, radius);
        strip.RectTransform.Anchor(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 10));
        strip.RaycastTarget = false;
        return panel;
    }

    /// <summary>
    /// A modal dialog: a full-window root (dim) with a centred panel named "Dialog" holding a title and a message.
    /// The root starts inactive; the panel starts at startY so its first slide comes from below.
    /// </summary>
    public static (GameObject root, Image panel, Text message) Dialog(Transform parent, string name, string title, string message,
        Vector2 size, float startY = 0f, string icon = null)
    {
        var root = new GameObject(name, parent);
        RectTransform.Of(root).StretchFill();
        Dim(root.Transform);
        var panel = Card(root.Transform, "Dialog", size);
        panel.Transform.LocalPosition = new Vector3(0f, startY, 0f);
        // A larger UI scale grows the dialog only as far as the window holds the whole panel (where it rests: a
        // start below the screen is where it slides in from).
        UnitsNeeded.On(root, UnitsNeeded.Around(size, MathF.Abs(startY) < size.Y * 0.5f ? startY : 0f));
        float top = size.Y / 2f;
        if (icon != null) Icon(panel.Transform, "Icon", icon, 64, new Vector2(0, top - 62), UiTheme.Accent);
        Label(panel.Transform, "Title", title, UiTheme.HeadingSize, new Vector2(size.X - 60, 48), new Vector2(0, top - (icon != null ? 124 : 62)), bold: true);
        var msg = Label(panel.Transform, "Message", message, UiTheme.BodySize, new Vector2(size.X - 80, 90), new Vector2(0, top - (icon != null ? 192 : 130)), UiTheme.TextSecondary);
        msg.Wrap = true;
        root.SetActive(false);
        return (root, panel, msg);
    }

    /// <summary>
    /// The menu backdrops, made once: the pictures of the game's world shipped in assets/images/backdrops
    /// (taken by the backdrop studio), or painted landscapes when fewer than two of those can be read.
    /// </summary>
    public static Sprite[] Backdrops
    {
        get
        {
            // Made again when the assets folder changed (a run pointed at other assets, a test's own folder).
            if (backdrops == null || backdropsFrom != BackdropFolder)
            {
                backdropsFrom = BackdropFolder;
                backdrops = LoadShippedBackdrops() ?? PaintBackdrops();
            }
            return backdrops;
        }
    }
    static Sprite[] backdrops;
    static string backdropsFrom;

    public static string BackdropFolder => System.IO.Path.Combine(Application.AssetsPath, "images", "backdrops");

    static Sprite[] LoadShippedBackdrops()
    {
        string[] files;
        try { files = Directory.Exists(BackdropFolder) ? Directory.GetFiles(BackdropFolder, "*.jpg") : Array.Empty<string>(); }
        catch (Exception e) { Log.Warning($"Backdrop pictures unreadable: {e.Message}"); return null; }
        Array.Sort(files, StringComparer.Ordinal);
        var sprites = new List<Sprite>();
        foreach (var f in files)
        {
            var tex = Texture2D.FromFile(f);
            if (!tex.IsPlaceholder) sprites.Add(new Sprite(tex, System.IO.Path.GetFileNameWithoutExtension(f)));
        }
        // The slideshow needs two pictures at least to change between.
        return sprites.Count >= 2 ? sprites.ToArray() : null;
    }

    static Sprite[] PaintBackdrops()
    {
        var looks = BackdropPainter.Looks;
        var sprites = new Sprite[looks.Length];
        // Painting takes a moment per picture; the four run side by side.
        Parallel.For(0, looks.Length, i =>
        {
            var px = BackdropPainter.Paint(looks[i]);
            sprites[i] = new Sprite(new Texture2D(BackdropPainter.Width, BackdropPainter.Height, px, "backdrop" + i), "backdrop" + i);
        });
        return sprites;
    }

    /// <summary>A full-window picture, bleeding past the edges so pans and wide windows never show a border.</summary>
    public static Image Backdrop(Transform parent, string name, Sprite sprite, float bleedX = 0f, float bleedY = 0f)
    {
        var img = Image.Create(parent, name, Color.White);
        img.Sprite = sprite;
        img.Opaque = true;
        img.RaycastTarget = false;
        img.RectTransform.StretchFill(-bleedX, -bleedX, -bleedY, -bleedY);
        return img;
    }

    /// <summary>Darkens the bottom of the screen so the buttons read well over any picture.</summary>
    public static void BottomShade(Transform parent, float height = 300f)
    {
        // One shaded rectangle: every layer of blending costs its whole area on a software renderer.
        var shade = Image.Create(parent, "Shade", new Color((byte)6, (byte)10, (byte)16, (byte)16));
        shade.BottomColor = new Color((byte)6, (byte)10, (byte)16, (byte)170);
        shade.RaycastTarget = false;
        shade.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, height));
    }
}
