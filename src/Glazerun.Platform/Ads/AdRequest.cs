namespace Glazerun.Platform.Ads;

/// <summary>An ad request with default settings: no targeting and no extras.</summary>
public sealed class AdRequest
{
}
