using Tarnwick.Engine;

namespace Tarnwick.Game.World;

/// <summary>
/// Puts a world's sky, fog, ambient light and ground height into the scene-wide render settings whenever the
/// world becomes active, so a scene holding several worlds (one per level, all but one switched off) shows
/// the one that is on.
/// </summary>
public sealed class WorldAtmosphere : Component
{
    public WorldLayout layout;

    protected override void OnEnable()
    {
        if (layout == null) return;
        var data = layout.Data;
        var a = data.Atmosphere;
        RenderSettings.AmbientColor = PropMeshes.ToColor(a.Ambient);
        RenderSettings.SkyTop = PropMeshes.ToColor(a.SkyTop);
        RenderSettings.SkyHorizon = PropMeshes.ToColor(a.SkyHorizon);
        RenderSettings.GroundColor = PropMeshes.ToColor(data.Palette.GrassDark);
        RenderSettings.Fog = FogMode.Linear;
        RenderSettings.FogColor = PropMeshes.ToColor(a.Fog);
        RenderSettings.FogStart = a.FogStart;
        RenderSettings.FogEnd = a.FogEnd;
        RenderSettings.GroundHeight = layout.Ground.HeightAt;
    }
}
