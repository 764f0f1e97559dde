namespace Ardelle.Platform.Ads;

/// <summary>How the local service answers a load.</summary>
public enum LocalAdFill
{
    /// <summary>Every load brings an ad.</summary>
    Fill,

    /// <summary>Loads end with "No fill": no ad was available.</summary>
    NoFill,

    /// <summary>Loads end with an internal error, as a broken network would.</summary>
    Error,
}
