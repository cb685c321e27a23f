using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Color = Raylib_cs.Color;

namespace Tarnwick.Game.Screens.InLevel;

/// <summary>
/// The minimap: a top-down orthographic camera draws the level once into a texture (fog off); each frame the
/// widget shows the part of it around the vehicle and keeps one marker per objective target over it. A target
/// nearer than <see cref="distance"/> shows where it is; a farther one sits on that circle in its direction, at
/// the edge of the visible map. The next target (the first active one) is a larger diamond among dots.
/// </summary>
public sealed class MapScript : Component
{
    /// <summary>The vehicle, handed over by the scene.</summary>
    public Transform player;
    /// <summary>Parent whose direct children are the objective targets (set by the level).</summary>
    public Transform targets;
    /// <summary>World radius around the vehicle beyond which a marker is pinned to the circle.</summary>
    public float distance = 52f;
    /// <summary>Middle and width (metres) of the square of the world the texture holds.</summary>
    public Vector3 center;
    public float mapSize = 400f;
    /// <summary>Width in metres of the part shown around the vehicle.</summary>
    public float viewSize = 120f;

    public RawImage mapImage;
    public RectTransform markerLayer;
    public RectTransform vehicleMarker;
    public Camera mapCamera;
    public int textureSize = 1024;

    readonly List<Image> markers = new();
    RenderTexture texture;

    public static readonly Color TargetColor = new(255, 150, 30, 255);
    public static readonly Color NextTargetColor = new(255, 226, 90, 255);
    static readonly Quaternion Diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    protected override void Start() => PrepareMap();

    /// <summary>
    /// Makes the map's picture now (once): the level calls it at its start, so a HUD that opens later (after a
    /// fly-through or the objective) does not make and draw a large picture in the frame it appears.
    /// </summary>
    public void PrepareMap()
    {
        if (texture != null) return;
        texture = new RenderTexture(textureSize, textureSize, "Minimap");
        // The target itself is made here too, not on the first frame that shows it.
        texture.TryGetHandle(out _);
        if (mapImage != null) mapImage.Texture = texture;
        if (mapCamera == null)
        {
            var go = new GameObject("MapCamera");
            mapCamera = go.AddComponent<Camera>();
        }
        Aim();
        mapCamera.TargetTexture = texture;
        mapCamera.RequestRender();
        // The picture is made once; the keeper stops it being freed while the HUD is hidden (a dialog, a pause),
        // so showing the map again never costs a second drawing.
        mapCamera.GameObject.AddComponent<MapTextureKeeper>().texture = texture;
    }


    /// <summary>Fits the map to a square of the world and draws it again.</summary>
    public void FitTo(Vector3 middle, float size)
    {
        center = middle;
        mapSize = MathF.Max(10f, size);
        if (mapCamera == null) return;
        Aim();
        mapCamera.RequestRender();
    }

    void Aim()
    {
        mapCamera.Orthographic = true;
        mapCamera.OrthographicSize = mapSize * 0.5f;
        mapCamera.UseFog = false;
        mapCamera.UseDrawDistance = false;
        mapCamera.RenderEveryFrame = false;
        mapCamera.ClearFlags = CameraClearFlags.SolidColor;
        mapCamera.BackgroundColor = new Color(46, 66, 44, 255);
        mapCamera.NearClip = 1f;
        mapCamera.FarClip = 1200f;
        mapCamera.Depth = -10f;
        // Straight down with north (+z) at the top of the picture.
        mapCamera.Transform.Position = new Vector3(center.X, center.Y + 500f, center.Z);
        mapCamera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    protected override void LateUpdate()
    {
        if (player == null) return;
        var car = player.Position;
        var n = Normalised(car);
        float win = MathF.Min(1f, viewSize / mapSize);
        float wx = Math.Clamp(n.X - win * 0.5f, 0f, 1f - win);
        float wz = Math.Clamp(n.Y - win * 0.5f, 0f, 1f - win);
        if (mapImage != null) mapImage.UvRect = new Rect(wx, 1f - (wz + win), win, win);
        var size = markerLayer != null ? markerLayer.Rect.Size : Vector2.One;
        if (vehicleMarker != null) vehicleMarker.AnchoredPosition = ToWidget(n, wx, wz, win, size);

        int count = targets != null ? targets.Children.Count : 0;
        while (markers.Count < count) markers.Add(NewMarker(markers.Count));
        bool nextFound = false;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            var t = i < count ? targets.Children[i] : null;
            bool show = t != null && t.GameObject.ActiveSelf;
            if (m.GameObject.ActiveSelf != show) m.GameObject.SetActive(show);
            if (!show) continue;
            var p = PinnedPosition(car, t.Position, distance);
            m.RectTransform.AnchoredPosition = ToWidget(Normalised(p), wx, wz, win, size);
            bool next = !nextFound;
            nextFound = true;
            m.Color = next ? NextTargetColor : TargetColor;
            // The next one is also a diamond, not a dot, so it stands out without its colour.
            float s = next ? 18f : 13f;
            m.RectTransform.SizeDelta = new Vector2(s, s);
            m.CornerRadius = next ? 2f : s * 0.5f;
            m.Transform.LocalRotation = next ? Diamond : Quaternion.Identity;
        }
    }

    /// <summary>
    /// Where a target's marker goes: the target itself when it is within radius of the vehicle (measured on
    /// the ground, x and z only), else the point at radius from the vehicle in the target's direction.
    /// </summary>
    public static Vector3 PinnedPosition(Vector3 vehicle, Vector3 target, float radius)
    {
        var d = new Vector2(target.X - vehicle.X, target.Z - vehicle.Z);
        float len = d.Length();
        if (len <= radius || len < 1e-5f) return target;
        var dir = d / len * radius;
        return new Vector3(vehicle.X + dir.X, target.Y, vehicle.Z + dir.Y);
    }

    Vector2 Normalised(Vector3 p) => new((p.X - (center.X - mapSize * 0.5f)) / mapSize, (p.Z - (center.Z - mapSize * 0.5f)) / mapSize);

    static Vector2 ToWidget(Vector2 n, float wx, float wz, float win, Vector2 size) =>
        new(((n.X - wx) / win - 0.5f) * size.X, ((n.Y - wz) / win - 0.5f) * size.Y);

    Image NewMarker(int index)
    {
        var img = Image.Create(markerLayer != null ? markerLayer.Transform : Transform, "Target" + index, TargetColor, 7f);
        img.RaycastTarget = false;
        img.OutlineWidth = 2.5f;
        img.OutlineColor = new Color(20, 20, 20, 220);
        img.RectTransform.Centered(new Vector2(14, 14));
        if (vehicleMarker != null) vehicleMarker.Transform.SetAsLastSibling();
        return img;
    }

    protected override void OnDestroy()
    {
        texture?.Dispose();
    }
}

/// <summary>Uses the map's texture every few seconds, so a render target left unseen is not freed under it.</summary>
public sealed class MapTextureKeeper : Component
{
    public RenderTexture texture;
    float next;

    protected override void LateUpdate()
    {
        if (texture == null || Time.UnscaledTime < next) return;
        next = Time.UnscaledTime + 2f;
        texture.TryGetHandle(out _);
    }
}

/// <summary>Turns the vehicle's arrow on the minimap with the vehicle's heading.</summary>
public sealed class VehicleMapSpotScript : Component
{
    public Transform target;

    protected override void LateUpdate()
    {
        if (target == null) return;
        // Heading is clockwise from north seen from above; UI angles turn the other way.
        Transform.LocalEulerAngles = new Vector3(0f, 0f, -target.EulerAngles.Y);
    }
}
