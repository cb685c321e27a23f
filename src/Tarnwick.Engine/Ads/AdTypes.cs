/*
 * Holds the values that the game and the house-ad code exchange: sizes, positions and request
 * settings going in; responses, errors, impression values and rewards coming out. The outgoing
 * classes have internal constructors and get-only properties, so the engine fills them once and
 * handlers only read them. LoadAdError reports a failed load and plain AdError a failed show, with
 * one set of codes for both.
 */
namespace Tarnwick.Engine.Ads;

public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen }

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner's size in reference pixels (the 1280 × 720 canvas).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static readonly AdSize Banner = new(320, 50);
    /// <summary>
    /// Replaces the record's generated text with a short form, so AdSize.Banner prints as 320x50.
    /// </summary>
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>What a load asks for. The house network reads nothing from it but keeps it for inspection.</summary>
public sealed class AdRequest
{
    public readonly List<string> Keywords = new();
    public readonly Dictionary<string, string> Extras = new();
    public bool IsPlain => Keywords.Count == 0 && Extras.Count == 0;
}

public enum TagForChildDirectedTreatment { Unspecified, True, False }
public enum TagForUnderAgeOfConsent { Unspecified, True, False }
public enum MaxAdContentRating { Unspecified, G, PG, T, MA }

/// <summary>Settings that apply to every request.</summary>
public sealed class RequestConfiguration
{
    public TagForChildDirectedTreatment TagForChildDirectedTreatment = TagForChildDirectedTreatment.Unspecified;
    public TagForUnderAgeOfConsent TagForUnderAgeOfConsent = TagForUnderAgeOfConsent.Unspecified;
    public MaxAdContentRating MaxAdContentRating = MaxAdContentRating.Unspecified;
}

public enum AdapterState { NotReady, Ready }

public sealed class InitializationStatus
{
    public IReadOnlyDictionary<string, AdapterState> Adapters { get; }
    /// <summary>
    /// Keeps the dictionary it is given rather than a copy, so a later change by its owner shows
    /// through Adapters.
    /// </summary>
    internal InitializationStatus(IReadOnlyDictionary<string, AdapterState> a) { Adapters = a; }
}

/// <summary>Which ad was served, as the network describes it.</summary>
public sealed class ResponseInfo
{
    public string ResponseId { get; }
    public string Network => "HouseAds";
    public string CreativeId { get; }
    internal ResponseInfo(string responseId, string creativeId) { ResponseId = responseId; CreativeId = creativeId; }
    /// <summary>
    /// The doubled braces print as single ones: { "ResponseId": "house-1", "Network": "HouseAds",
    /// "Creative": "promo" }.
    /// </summary>
    public override string ToString() => $"{{ \"ResponseId\": \"{ResponseId}\", \"Network\": \"{Network}\", \"Creative\": \"{CreativeId}\" }}";
}

public class AdError
{
    public int Code { get; }
    public string Message { get; }
    public string Domain => "house-ads";
    internal AdError(int code, string message) { Code = code; Message = message; }
    public override string ToString() => $"Code: {Code}, Message: {Message}, Domain: {Domain}";

    /// <summary>
    /// HouseAds.Decide uses CodeInvalidRequest for a blank ad unit id and CodeNoFill for its other
    /// refusals. The last three come from HouseAdsService.ShowCard, and CodeInternal from a show
    /// with no engine running.
    /// </summary>
    public const int CodeInternal = 0, CodeInvalidRequest = 1, CodeNetwork = 2, CodeNoFill = 3, CodeAdAlreadyUsed = 4, CodeAdNotReady = 5, CodeAnotherAdShowing = 6;
}

public sealed class LoadAdError : AdError
{
    internal LoadAdError(int code, string message) : base(code, message) { }
}

public enum AdValuePrecision { Unknown, Estimated, PublisherProvided, Precise }

/// <summary>What an impression earned, in micros of the currency.</summary>
public sealed class AdValue
{
    /// <summary>
    /// A million micros make one unit, so the 6000 paid for an interstitial is 0.006 USD.
    /// </summary>
    public long Value { get; }
    public string CurrencyCode { get; }
    internal AdValue(long value, string currency) { Value = value; CurrencyCode = currency; }
}

public sealed class Reward
{
    public string Type { get; }
    public double Amount { get; }
    internal Reward(string type, double amount) { Type = type; Amount = amount; }
}
