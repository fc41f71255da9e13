namespace Glazerun.Director;

/// <summary>The game's settings asset ("GameSettings"): the maker's web site and the interstitial ad unit.</summary>
public sealed class GameSettings
{
    /// <summary>Scheme and host of the maker's web site, without a trailing slash.</summary>
    public string WebSiteHost = "https://glazerun.example";

    /// <summary>Scheme and host of the web intent that the ending's Share opens.</summary>
    public string ShareIntentHost = "https://twitter.com";

    /// <summary>The advertising account's interstitial ad unit.</summary>
    public string AdUnitId = "glazerun-house-interstitial";
}
