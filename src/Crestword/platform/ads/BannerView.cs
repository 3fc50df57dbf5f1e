namespace Crestword.Platform.Ads;

/// <summary>
/// A banner advert at the top or bottom of the screen. Create and load it on the main thread;
/// it appears once loaded, and only while the screen that created it is the active one (the
/// SDK takes it down when that screen is replaced). Destroy removes it at once.
/// </summary>
public sealed class BannerView
{
    private readonly AdsService service;
    private GameObject? view;
    private bool destroyed;
    private bool retired;

    public BannerView(string adUnitId, AdSize adSize, AdPosition position)
    {
        service = AdsService.Current;
        AdUnitId = adUnitId;
        Size = adSize;
        Position = position;
        Scene = service.Engine.ActiveScene;
        service.Track(this);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>The screen the banner belongs to.</summary>
    internal Scene? Scene { get; }

    /// <summary>On the screen now.</summary>
    public bool IsShown => view.IsAlive() && view.ActiveInHierarchy;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (destroyed || retired) return;
        service.Worker.After(service.Settings.LatencySeconds, () =>
        {
            var filled = service.DrawLoadResult(rewarded: false) is null;
            if (filled) service.OnMain(Appear);
        });
    }

    public void Destroy()
    {
        destroyed = true;
        TakeDown();
        service.Untrack(this);
    }

    /// <summary>Its screen was replaced (main thread).</summary>
    internal void Retire()
    {
        retired = true;
        TakeDown();
        service.Untrack(this);
    }

    private void Appear()
    {
        if (destroyed || retired || view.IsAlive() || service.Engine.ActiveScene != Scene) return;
        view = HouseBanner.Build(service.BannerLayer, Size, Position);
    }

    private void TakeDown()
    {
        if (view.IsAlive()) service.Engine.DestroyNow(view);
        view = null;
    }
}
