namespace Tarnwick.Game.Ads;

/// <summary>The geo-IP service's reply. Each field is filled from the key of the same name; a missing key leaves it empty.</summary>
public sealed class Country
{
    public string businessName;
    public string businessWebsite;
    public string city;
    public string continent;
    public string country;
    public string countryCode;
    public string ipName;
    public string ipType;
    public string isp;
    public string lat;
    public string lon;
    public string org;
    public string query;
    public string region;
    public string status;

    /// <summary>Reads a reply; null when the text is not a JSON object of this shape.</summary>
    public static Country FromJson(string text)
    {
        var r = Tarnwick.Engine.Platform.Json.Parse<Country>(text);
        return r.Ok ? r.Value : null;
    }
}
