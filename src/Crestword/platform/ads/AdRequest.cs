namespace Crestword.Platform.Ads;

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
