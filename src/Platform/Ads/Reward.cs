namespace Ardelle.Platform.Ads;

/// <summary>What a watched rewarded video pays: a type the ad unit is configured with, and an amount.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
