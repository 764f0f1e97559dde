namespace Ardelle.Platform.Ads;

/// <summary>Why a load ended without an ad.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public const string NoFill = "No fill";

    public const string InternalError = "Internal error";

    public string Message { get; } = message;
}
