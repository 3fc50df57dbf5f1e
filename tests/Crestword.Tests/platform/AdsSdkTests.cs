/*
 * Exercises the advert SDK through a headless game whose frames serve as its clock, so latencies
 * and lengths come out as exact frame counts. `Recorder` notes each rewarded advert event with its
 * thread, and `LoadedAdvert` gives tests an advert that is ready to show. The tests cover the
 * event order, early and repeated shows, the advert's hold on input, banners across scene changes,
 * the SDK thread's end and the parsing of settings. `AdsService.Current` is shared state tied to
 * the running engine, so each game has to be disposed of by its test.
 */
using System.Collections.Concurrent;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Xunit;

namespace Crestword.Tests.Ads;

public class AdsSdkTests
{
    /// <summary>
    /// Every load succeeds after 100 ms (six frames) and an advert runs for one second (sixty
    /// frames). The reward of 7 is one the tests can recognise in the event text.
    /// </summary>
    private const string QuickAds = "fill=1,latency=100,length=1,reward=7";

    /// <summary>A rewarded advert whose events are written down with the thread they came on.</summary>
    private sealed class Recorder
    {
        /// <summary>
        /// A concurrent queue, because the handlers add to it on the SDK's thread while the test
        /// reads it on its own.
        /// </summary>
        public readonly ConcurrentQueue<(string Event, int Thread)> Events = new();

        /// <summary>
        /// Subscribe before `LoadAd` or `Show`, or early events are missed. The thread id is read
        /// inside `Add`, so it is that of the thread raising the event, not of the one subscribing.
        /// </summary>
        public RewardedAd Watch(RewardedAd ad)
        {
            void Add(string name) => Events.Enqueue((name, Environment.CurrentManagedThreadId));
            ad.OnAdLoaded += (_, _) => Add("loaded");
            ad.OnAdFailedToLoad += (_, e) => Add("failed to load: " + e.Message);
            ad.OnAdOpening += (_, _) => Add("opening");
            ad.OnAdFailedToShow += (_, e) => Add("failed to show: " + e.Message);
            ad.OnUserEarnedReward += (_, r) => Add($"reward {r.Type} {r.Amount}");
            ad.OnAdClosed += (_, _) => Add("closed");
            return ad;
        }

        public string[] Names => Events.Select(e => e.Event).ToArray();
    }

    /// <summary>
    /// Six frames are just enough for the 100 ms latency, so the advert comes back loaded and not
    /// yet shown. The caller owns the game and must dispose of it; the tuple itself cannot go in a
    /// `using`.
    /// </summary>
    private static (HeadlessGame Game, Recorder Recorder, RewardedAd Ad) LoadedAdvert()
    {
        var g = new HeadlessGame(ads: QuickAds);
        var recorder = new Recorder();
        var ad = recorder.Watch(new RewardedAd("unit"));
        ad.LoadAd(new AdRequest.Builder().Build());
        g.Frames(6);
        return (g, recorder, ad);
    }

    [Fact]
    public void A_whole_cycle_reports_its_events_in_order_and_all_on_the_sdk_thread()
    {
        var (g, recorder, ad) = LoadedAdvert();
        using var _ = g;
        Assert.True(ad.IsLoaded());

        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.NotNull(g.Engine.FindShown("HouseAdvert"));
        // Sixty frames play the one-second advert and two are to spare, so the reward is earned
        // before the close button is tapped.
        g.Frames(62);
        g.Tap("AdClose");
        Assert.Null(g.Engine.Find("HouseAdvert"));

        Assert.Equal(new[] { "loaded", "opening", "reward coins 7", "closed" }, recorder.Names);
        var sdk = AdsService.Current.ThreadId;
        // Comparing the two thread ids first gives the next check its meaning: the events came on
        // a thread other than the test's.
        Assert.NotEqual(Environment.CurrentManagedThreadId, sdk);
        Assert.All(recorder.Events, e => Assert.Equal(sdk, e.Thread));
    }

    [Fact]
    public void Without_a_window_a_load_takes_its_latency_on_the_frame_clock()
    {
        using var g = new HeadlessGame(ads: QuickAds);
        var ad = new RewardedAd("unit");
        ad.LoadAd(new AdRequest.Builder().Build());
        // A pending load counts as busy, which keeps frames running so that its latency can
        // elapse.
        Assert.True(g.Engine.IsBusy);
        g.Frames(5);
        Assert.False(ad.IsLoaded());
        // 100 ms is the sixth frame of 1/60 s.
        g.Frames();
        Assert.True(ad.IsLoaded());
        Assert.False(g.Engine.IsBusy);
    }

    [Fact]
    public void Showing_an_advert_that_has_not_loaded_reports_failed_to_show_and_shows_nothing()
    {
        using var g = new HeadlessGame(ads: QuickAds);
        var recorder = new Recorder();
        var ad = recorder.Watch(new RewardedAd("unit"));
        ad.LoadAd(new AdRequest.Builder().Build());
        ad.Show();
        // One frame is far short of the six a load takes, so "loaded" cannot appear in the list
        // beside the failure.
        g.Frames();

        Assert.Null(g.Engine.Find("HouseAdvert"));
        Assert.Equal(new[] { "failed to show: The advert is not loaded yet." }, recorder.Names);
    }

    [Fact]
    public void An_advert_is_shown_once_only()
    {
        var (g, recorder, ad) = LoadedAdvert();
        using var _ = g;
        ad.Show();
        // Closed at once, before its second is up: the expected list therefore has no reward
        // between "opening" and "closed".
        g.Tap("AdClose");
        ad.Show();
        g.Frames();
        Assert.Equal(new[] { "loaded", "opening", "closed", "failed to show: The advert has already been shown." }, recorder.Names);
    }

    [Fact]
    public void While_shown_the_advert_counts_down_and_takes_every_tap_but_its_close_button()
    {
        var (g, _, ad) = LoadedAdvert();
        using var __ = g;
        var tapped = 0;
        // A button as large as the screen, put into the overlay before the advert is shown, so a
        // tap that got past the advert would be counted.
        var beneath = new GameObject("Beneath") { Size = new(720, 1280) };
        beneath.SetParent(g.Engine.Overlay.Children[0]);
        beneath.AddComponent<Button>().OnClick.AddListener(() => tapped++);

        ad.Show();
        Assert.Equal("1", g.LabelText("AdSeconds"));
        Assert.True(g.Engine.IsBusy);
        g.TapAt(new(0, 0));
        Assert.Equal(0, tapped);
        g.Frames(62);
        Assert.True(ad.Watched);
        Assert.False(g.Shown("AdCountdown"));
        Assert.True(g.Shown("AdReward"));
        // Once the countdown is over nothing moves any more, so the engine may go idle although
        // the advert is still open.
        Assert.False(g.Engine.IsBusy);
    }

    [Fact]
    public void The_banner_has_the_standard_size_at_the_bottom_and_leaves_with_its_screen()
    {
        using var g = new HeadlessGame("MainMenu", ads: QuickAds);
        g.Frames(8);
        var menuBanner = Assert.Single(Banners(g));
        Assert.Equal(new System.Numerics.Vector2(640, 100), menuBanner.Size);
        // Coordinates start at the screen's centre and the screen is 1280 high, so its bottom edge
        // is at -640. A banner 100 high standing on that edge has its centre at -640 + 50 = -590.
        Assert.Equal(new System.Numerics.Vector2(0, -590), menuBanner.WorldCenter);

        g.Tap("Shop");
        Assert.Equal("ShopScene", g.SceneName);
        // The menu's banner is gone as soon as the shop is there; the shop's own banner appears
        // only after its load latency.
        Assert.Empty(Banners(g));
        g.Frames(8);
        var shopBanner = Assert.Single(Banners(g));
        Assert.NotSame(menuBanner, shopBanner);
    }

    [Fact]
    public void A_second_banner_request_replaces_the_first()
    {
        using var g = new HeadlessGame("MainMenu", ads: QuickAds);
        g.Frames(8);
        var manager = g.Controller<Crestword.Shell.ShopController>();
        var first = manager.bannerView!;
        manager.RequestBanner();
        // The old banner goes at the request, not when the new one arrives, so for the length of
        // the load there is none.
        Assert.False(first.IsShown);
        Assert.Empty(Banners(g));
        g.Frames(8);
        Assert.Single(Banners(g));
        Assert.True(manager.bannerView!.IsShown);
    }

    private static GameObject[] Banners(HeadlessGame g) =>
        g.Engine.Overlay.SelfAndDescendants().Where(o => o.Name == "HouseBanner").ToArray();

    [Fact]
    public void The_sdk_thread_stops_with_the_engine()
    {
        var g = new HeadlessGame(ads: QuickAds);
        // Taken before `Dispose`, so the test still holds the service it has to ask afterwards.
        // The load just begun is still pending when the engine stops.
        var service = AdsService.Current;
        new RewardedAd("unit").LoadAd(new AdRequest.Builder().Build());
        g.Dispose();
        Assert.False(service.ThreadRunning);
    }

    /// <summary>
    /// Null and empty text give the defaults: fill 1, 0.8 s and 5 s. A key left out keeps its
    /// default, order and surrounding spaces do not matter, and latency is converted, 1500 ms being
    /// 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(null, 1.0, 0.8, 5.0)]
    [InlineData("", 1.0, 0.8, 5.0)]
    [InlineData("fill=0.25,latency=1500,length=30", 0.25, 1.5, 30.0)]
    [InlineData(" length=2 , fill=0 ", 0.0, 0.8, 2.0)]
    public void Settings_read_fill_latency_in_milliseconds_and_length_in_seconds(string? text, double fill, double latency, double length)
    {
        var s = AdsSettings.Parse(text);
        Assert.Equal(fill, s.Fill);
        Assert.Equal(latency, s.LatencySeconds, 9);
        Assert.Equal(length, s.LengthSeconds);
    }

    /// <summary>
    /// Refused are a fill outside 0 to 1, a negative latency, a length of zero or NaN, a key
    /// without a value, an unknown key and a value that is no number. A fill of exactly 0 is
    /// allowed, as the cases above show.
    /// </summary>
    [Theory]
    [InlineData("fill=1.5")]
    [InlineData("fill=-0.1")]
    [InlineData("latency=-1")]
    [InlineData("length=0")]
    [InlineData("length=NaN")]
    [InlineData("fill")]
    [InlineData("speed=3")]
    [InlineData("fill=one")]
    public void Settings_refuse_what_they_cannot_use(string text)
    {
        Assert.Throws<ArgumentException>(() => AdsSettings.Parse(text));
    }
}
