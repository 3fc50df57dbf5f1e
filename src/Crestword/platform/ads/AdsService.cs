using System.Diagnostics;

namespace Crestword.Platform.Ads;

/// <summary>
/// The advertising SDK's runtime for one engine: its settings, clock and thread, the banners on
/// show and the rewarded advert being shown. Game code reaches it through <see cref="MobileAds"/>,
/// <see cref="BannerView"/> and <see cref="RewardedAd"/>.
/// <para>Banners: a banner belongs to the screen that was active when it was created. When that
/// screen is replaced the SDK takes the banner off the screen; a later screen shows only the
/// banner it requests itself, so two banners never stack up.</para>
/// </summary>
public sealed class AdsService
{
    /// <summary>How long the frame loop waits for the SDK thread to catch up with a frame.</summary>
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(2);

    private readonly Engine engine;
    private readonly Stopwatch realTime = Stopwatch.StartNew();
    private readonly Random fillDraws;
    private readonly object gate = new();
    private readonly List<BannerView> banners = new();
    private string? failNextLoad;

    private AdsService(Engine engine, AdsSettings settings)
    {
        this.engine = engine;
        Settings = settings;
        FollowsFrameClock = engine.Options.Headless;
        // Seeded with the engine's seed when there is one, so a seeded run fills the same way each time.
        fillDraws = engine.Options.RandomSeed is int seed ? new Random(seed) : new Random();
        Worker = new AdsWorker(FollowsFrameClock, FollowsFrameClock ? () => engine.Time : () => realTime.Elapsed.TotalSeconds,
            ex => engine.Log.Error($"{ex.GetType().Name} in the advertising SDK: {ex.Message}"));
        BannerLayer = new GameObject("AdBanners", engine.Overlay);
    }

    /// <summary>Starts the SDK for the engine: its thread, and the hooks that keep it in step with
    /// the frame loop and stop it with the engine.</summary>
    public static AdsService Install(Engine engine, AdsSettings settings)
    {
        var service = new AdsService(engine, settings);
        engine.AddFrameEndHook(service.AfterFrame);
        engine.AddShutdownHook(service.Shutdown);
        engine.AddBusySource(() => service.IsBusy);
        engine.Services.Set(service);
        return service;
    }

    /// <summary>The SDK of the running engine; one with the default settings when none was installed.</summary>
    public static AdsService Current
    {
        get
        {
            var engine = Engine.Current;
            return engine.Services.Find<AdsService>() ?? Install(engine, AdsSettings.Default);
        }
    }

    public AdsSettings Settings { get; }
    /// <summary>Delays follow the frame clock (runs without a window) rather than real time.</summary>
    public bool FollowsFrameClock { get; }
    public string? AppId { get; private set; }
    public int ThreadId => Worker.ThreadId;
    public bool ThreadRunning => Worker.IsRunning;

    internal AdsWorker Worker { get; }
    internal Engine Engine => engine;

    /// <summary>The rewarded advert on the screen now, if any.</summary>
    public RewardedAd? Showing { get; private set; }

    /// <summary>A load or a countdown is under way: the frame loop must keep running.</summary>
    public bool IsBusy => Worker.HasWork || Showing is { Watched: false };

    internal void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId)) engine.Log.Warning("The advertising SDK was initialised without an application identifier.");
        AppId = appId;
    }

    // ---- loads --------------------------------------------------------------------------

    /// <summary>The next rewarded load fails with this message (tests and scripts).</summary>
    public void FailNextLoad(string message)
    {
        lock (gate) failNextLoad = message;
    }

    /// <summary>Whether a load finds an advert: null when it does, else the failure message.
    /// Runs on the SDK thread.</summary>
    internal string? DrawLoadResult(bool rewarded)
    {
        lock (gate)
        {
            if (rewarded && failNextLoad is { } message)
            {
                failNextLoad = null;
                return message;
            }
        }
        return fillDraws.NextDouble() < Settings.Fill ? null : "No fill.";
    }

    // ---- rewarded adverts ---------------------------------------------------------------

    /// <summary>Puts the loaded advert on the screen (main thread) and starts its countdown.</summary>
    internal void Present(RewardedAd ad)
    {
        var start = Worker.Now;
        Showing = ad;
        HouseAdvert.Build(engine.Overlay, this, ad, start, Settings.LengthSeconds);
        Worker.At(start, ad.RaiseOpening);
        Worker.At(start + Settings.LengthSeconds, ad.FinishWatching);
    }

    /// <summary>The player leaves the advert shown now (main thread).</summary>
    public bool CloseShown()
    {
        if (Showing is not { } ad) return false;
        Showing = null;
        if (engine.Overlay.Find(HouseAdvert.Name) is { } view) engine.DestroyNow(view);
        ad.MarkClosed();
        Worker.After(0, ad.RaiseClosed);
        return true;
    }

    /// <summary>Watches the advert shown now to the end at once (scripts and tests).</summary>
    public bool CompleteShown()
    {
        if (Showing is not { } ad) return false;
        Worker.After(0, ad.FinishWatching);
        return true;
    }

    // ---- banners ------------------------------------------------------------------------

    /// <summary>Holds the banners. Made first of the overlays, so banners stand beneath every
    /// other one: an advert or the share sheet opened before a banner finished loading stays in front.</summary>
    internal GameObject BannerLayer { get; }

    internal void Track(BannerView banner) => banners.Add(banner);
    internal void Untrack(BannerView banner) => banners.Remove(banner);

    internal void OnMain(Action work) => engine.MainThread.Post(work);

    // ---- frame loop ---------------------------------------------------------------------

    private void AfterFrame()
    {
        if (FollowsFrameClock && !Worker.RunUntil(engine.Time, StepLimit))
            engine.Log.Warning("The advertising SDK fell behind the frame clock.");

        var active = engine.ActiveScene;
        // Backwards, since a banner retired leaves the list; a copy of it each frame was garbage
        // on every screen that shows a banner.
        for (var i = banners.Count - 1; i >= 0; i--)
            if (i < banners.Count && banners[i].Scene != active) banners[i].Retire();
    }

    private void Shutdown()
    {
        Worker.Stop(StepLimit);
    }
}
