namespace Crestword.Platform.Ads;

/// <summary>An advert's size in density-independent units (dp); the canvas shows 2 units per dp,
/// as a phone 360 dp wide shows the 720-unit canvas.</summary>
public sealed record AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50 dp.</summary>
    public static readonly AdSize Banner = new(320, 50);
}

/// <summary>Where a banner stands on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>What an advert load asks for. House adverts take no targeting, so a request carries
/// no options; one is built for every load.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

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

/// <summary>Why an advert failed to load or to show.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => Message = message;

    public string Message { get; }
}
