namespace Crestword.Platform.Ads;

/// <summary>What a rewarded advert grants once watched to the end, as its ad unit is set up.</summary>
public sealed class Reward : EventArgs
{
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
