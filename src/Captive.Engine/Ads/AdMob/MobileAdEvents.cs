namespace Captive.Engine.Ads.AdMob;

/// <summary>Why a load failed.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;
    public string Message { get; }
}

/// <summary>What the player earned by watching a rewarded ad to its end.</summary>
#pragma warning disable CA1710 // the ad network's own name for what a rewarded ad pays, as the game's ad code uses it
public sealed class Reward : EventArgs
#pragma warning restore CA1710
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
