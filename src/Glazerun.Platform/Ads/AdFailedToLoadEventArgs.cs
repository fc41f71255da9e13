namespace Glazerun.Platform.Ads;

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    /// <summary>The load error's message text.</summary>
    public string Message { get; } = message;
}
