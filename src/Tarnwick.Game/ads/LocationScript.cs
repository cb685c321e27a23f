using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Game.Ads;

/// <summary>
/// Looks the player's continent up once at start and writes it into the game state; the object goes away
/// after a good answer and stays, idle, after a failed one.
/// </summary>
public sealed class LocationScript : Component
{
    public Country country;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start() => StartCoroutine("DetectCountry");

    public IEnumerator DetectCountry()
    {
        var op = WebRequest.GetShared(GameSettings.GeoIpServiceUrl, GameSettings.GeoIpTimeoutSeconds);
        yield return op;
        var reply = GeoReply.Read(op.Response);
        if (reply == null) yield break;
        country = reply;
        Constants.continent = reply.continent;
        GameObject.Destroy(GameObject);
    }

    /// <summary>Creates the lookup object (once per run; the splash start does it).</summary>
    public static GameObject Create()
    {
        var go = new GameObject("LocationScript");
        go.AddComponent<LocationScript>();
        return go;
    }
}

/// <summary>Reads a geo-IP reply. Anything but a good reply with a continent (no network, time-out, error status, bad JSON) is null.</summary>
internal static class GeoReply
{
    public static Country Read(WebResponse r)
    {
        if (r == null || !r.Success) return null;
        var c = Country.FromJson(r.Text);
        if (c == null || string.IsNullOrEmpty(c.continent)) return null;
        return c;
    }
}
