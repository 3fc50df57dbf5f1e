/*
 * Runs the shop against a configurable advert service and checks the watch button, its caption,
 * the stars and the save file while adverts load, show, reward, close or fail. Adverts answer some
 * frames after they are asked, so the tests mostly run frames until a handler's log line appears
 * instead of counting frames. The events may be raised on any thread; they wait in a queue and are
 * handled in arrival order when the main thread runs its next frames. A tap on the watch button
 * opens an advert only once the current one has loaded.
 */
using System.Collections.Concurrent;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Progress;
using Crestword.Shell;
using Xunit;

namespace Crestword.Tests.Shell;

public class RewardedAdTests
{
    /// <summary>
    /// The grant is fixed at 2 stars, so 3 + 2 = 5 in every row, even when the advert reports zero
    /// or a negative reward.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(1000)]
    [InlineData(-3)]
    public void A_watched_advert_adds_2_stars_and_saves_them_whatever_reward_it_reports(double reported)
    {
        using var g = ShopFixture.Open(stars: 3, ads: ShopFixture.QuickAds + ",reward=" + reported);
        g.UntilWatchReady();

        g.Tap("WatchBTN");
        Assert.True(g.AdvertShown());
        // The button goes off as soon as the advert opens, since that advert is spent and the next
        // one has not loaded.
        Assert.False(g.Get<Button>("WatchBTN").Interactable);
        Assert.Equal("Loading", g.LabelText("watchTXT"));

        g.FramesUntil(() => g.Logged("HandleRewardedAdRewarded event received for "));
        // The label, the file and the store are checked separately: the reward must be shown,
        // saved at once and kept in memory, without waiting for the advert to close.
        Assert.Equal("5", g.LabelText("starsNumberText"));
        Assert.Equal(5f, ShopFixture.ReadSave(g.DataDir).starsPoint);
        Assert.Equal(5f, Run.Store!.starsPoint);

        // Leaving the advert asks for the next one, which makes the button ready again.
        g.Tap("AdClose");
        g.FramesUntil(() => g.Logged("HandleRewardedAdClosed event received"));
        Assert.False(g.AdvertShown());
        g.UntilWatchReady();
        Assert.Equal("Watch", g.LabelText("watchTXT"));
        // Still 5, so closing the advert and loading the next one did not grant the stars again.
        Assert.Equal("5", g.LabelText("starsNumberText"));
    }

    [Fact]
    public void An_advert_left_before_its_end_grants_nothing()
    {
        using var g = ShopFixture.Open(stars: 3);
        // Ten frames end well before the advert does, so closing it here comes before any reward.
        g.UntilWatchReady().Tap("WatchBTN").Frames(10);
        g.Tap("AdClose");
        // The further 90 frames leave room for a late reward to show itself before the checks.
        g.FramesUntil(() => g.Logged("HandleRewardedAdClosed event received")).Frames(90);

        Assert.False(g.Logged("HandleRewardedAdRewarded event received for "));
        Assert.Equal("3", g.LabelText("starsNumberText"));
        Assert.Equal(3f, ShopFixture.ReadSave(g.DataDir).starsPoint);
    }

    /// <summary>Italian has no code-chosen captions: null stands for "the label keeps its text".</summary>
    [Theory]
    [InlineData("Polish", "Ładowanie", "Zobacz", "Błąd")]
    [InlineData("English", "Loading", "Watch", "Error")]
    [InlineData("Italian", null, null, null)]
    public void The_watch_button_speaks_Polish_and_English_and_keeps_its_own_text_otherwise(
        string language, string? waiting, string? ready, string? failed)
    {
        // The failure is arranged before the shop sets up its adverts, so the very first load
        // fails. One run then passes through all three captions: waiting, failed and, after
        // testBTN asks for another advert, ready.
        using var g = ShopFixture.Open(language: language, beforeSetUp: ads => ads.FailNextLoad("Test failure"));
        var button = g.Get<Button>("WatchBTN");
        // Only used where the expected caption is null, as the shop may already have changed the
        // text in the other languages.
        var ownText = g.LabelText("watchTXT");
        string Caption() => g.LabelText("watchTXT");

        Assert.False(button.Interactable);
        Assert.Equal(waiting ?? ownText, Caption());

        g.FramesUntil(() => g.Logged("HandleRewardedAdFailedToLoad event received with message: Test failure"));
        Assert.False(button.Interactable);
        Assert.Equal(failed ?? ownText, Caption());

        g.Tap("testBTN");
        g.FramesUntil(() => button.Interactable);
        Assert.Equal(ready ?? ownText, Caption());
        // Without this the Italian row could pass on a label that showed a loading caption from
        // the start and simply never changed.
        if (waiting is null) Assert.DoesNotContain(Caption(), new[] { "Ładowanie", "Loading", "Zobacz", "Watch", "Błąd", "Error" });
    }

    /// <summary>
    /// The two rows fail in different ways, one through the service's settings and one through a
    /// forced error, and both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData("fill=0,latency=100,length=1", null, "No fill.")]
    [InlineData(ShopFixture.QuickAds, "Server error 503", "Server error 503")]
    public void A_failed_load_leaves_the_button_off_with_the_error_caption_and_is_not_retried(string ads, string? failNext, string message)
    {
        using var g = ShopFixture.Open(ads: ads, beforeSetUp: s =>
        {
            if (failNext is not null) s.FailNextLoad(failNext);
        });
        g.FramesUntil(() => g.Logged("HandleRewardedAdFailedToLoad event received with message: " + message));
        // Time for a retry to happen; the single failure line checked below then shows that none
        // did.
        g.Frames(120);

        Assert.False(g.Get<Button>("WatchBTN").Interactable);
        Assert.Equal("Error", g.LabelText("watchTXT"));
        Assert.False(g.Logged("HandleRewardedAdLoaded event received"));
        Assert.Single(g.LogTexts(LogLevel.Info), t => t.StartsWith("HandleRewardedAdFailedToLoad"));
        g.Tap("WatchBTN");
        Assert.False(g.AdvertShown());
    }

    [Fact]
    public void A_tap_on_watch_while_the_new_advert_is_still_loading_does_nothing()
    {
        using var g = ShopFixture.Open();
        g.UntilWatchReady();
        // Kept to prove that testBTN puts a new advert object in place at once, before the new one
        // has loaded.
        var loaded = g.Shop().rewardedAd!;

        g.Tap("testBTN");
        Assert.True(g.Logged("test button"));
        var loading = g.Shop().rewardedAd!;
        Assert.NotSame(loaded, loading);
        Assert.False(loading.IsLoaded());
        // The button still looks ready: nothing in the exchange of adverts touches it.
        Assert.True(g.Get<Button>("WatchBTN").Interactable);

        // Cleared so that the check on the handler lines covers this tap alone and not the earlier
        // load.
        g.ClearLog();
        g.Tap("WatchBTN").Frames(2);
        Assert.False(g.AdvertShown());
        Assert.DoesNotContain(g.LogTexts(LogLevel.Info), t => t.StartsWith("HandleRewardedAd"));
        Assert.True(g.Get<Button>("WatchBTN").Interactable);

        // Waits on the advert object itself, because the button has looked ready all along and
        // would end the wait too early. The same tap that did nothing before now opens it.
        g.FramesUntil(() => loading.IsLoaded()).Frames(2);
        g.Tap("WatchBTN");
        Assert.True(g.AdvertShown());
    }

    /// <summary>An advert's SDK may call back on a thread that carries nothing of the game's flow
    /// (a native callback): the reward still reaches the game whose shop asked for the advert.</summary>
    [Fact]
    public void A_reward_reported_on_a_thread_that_knows_no_engine_reaches_the_game_that_asked()
    {
        using var g = ShopFixture.Open(stars: 3);
        g.UntilWatchReady();
        var advert = g.Shop().rewardedAd!;

        // Nullable so that the later Assert.False also fails if the thread never set it. That
        // check secures the premise of the test: no engine was known where the reward was raised.
        bool? engineKnown = null;
        var sdk = new Thread(() =>
        {
            engineKnown = Engine.CurrentOrNull is not null;
            advert.RaiseUserEarnedReward(new Reward("coins", 1));
        });
        // A thread takes the starting flow's context when it starts: here it takes none.
        using (ExecutionContext.SuppressFlow()) sdk.Start();
        sdk.Join();
        // The raised event only waits until now; this frame handles it on the main thread.
        g.Frames();

        Assert.False(engineKnown);
        Assert.Empty(g.LogTexts(LogLevel.Error));
        Assert.True(g.Logged("HandleRewardedAdRewarded event received for "));
        Assert.Equal("5", g.LabelText("starsNumberText"));
        Assert.Equal(5f, ShopFixture.ReadSave(g.DataDir).starsPoint);
    }

    [Fact]
    public void Events_from_several_threads_are_handled_on_the_main_thread_in_the_order_they_arrived()
    {
        using var g = ShopFixture.Open(stars: 3);
        g.UntilWatchReady();
        // The advert that testBTN is about to replace. Its events must still be handled, in turn
        // with those of the current one.
        var dropped = g.Shop().rewardedAd!;
        g.Tap("testBTN");
        var current = g.Shop().rewardedAd!;

        var handled = new ConcurrentQueue<(string Text, int Thread)>();
        // Records the handlers' lines with the thread that wrote them. The queue is a concurrent
        // one because a handler run on the wrong thread would write here from that thread.
        g.Engine.Log.LineWritten += (_, text) =>
        {
            if (text.StartsWith("Handle")) handled.Enqueue((text, Environment.CurrentManagedThreadId));
        };
        var main = Environment.CurrentManagedThreadId;

        // One after another, each from a thread of its own: a fixed order of arrival.
        var sequence = new Action[]
        {
            () => current.RaiseFailedToShow("first"),
            () => dropped.RaiseUserEarnedReward(new Reward("coins", 99)),
            () => current.RaiseOpening(),
            () => dropped.RaiseFailedToShow("fourth"),
            () => current.RaiseLoaded(),
        };
        // Joining each thread before the next starts is what fixes the order of these five events.
        foreach (var raise in sequence)
        {
            var t = new Thread(() => raise());
            t.Start();
            t.Join();
        }
        // And four threads at once, each keeping its own order.
        var racers = Enumerable.Range(0, 4).Select(k => new Thread(() =>
        {
            for (var i = 0; i < 25; i++) current.RaiseFailedToShow($"t{k}-{i}");
        })).ToArray();
        foreach (var t in racers) t.Start();
        foreach (var t in racers) t.Join();

        // Raising an event must not run its handler: nothing is handled until the main thread runs
        // a frame.
        Assert.Empty(handled);
        g.Frames();

        var lines = handled.ToArray();
        Assert.All(lines, l => Assert.Equal(main, l.Thread));
        Assert.Equal(new[]
        {
            "HandleRewardedAdFailedToShow event received with message: first",
            "HandleRewardedAdRewarded event received for ",
            "HandleRewardedAdOpening event received",
            "HandleRewardedAdFailedToShow event received with message: fourth",
            "HandleRewardedAdLoaded event received",
        }, lines.Take(5).Select(l => l.Text));
        // The five ordered lines come first and 4 × 25 = 100 raced ones follow. How the four
        // threads interleave is left open, so only each thread's own numbering is compared, after
        // cutting the message down to texts such as t2-7.
        var raced = lines.Skip(5).Select(l => l.Text["HandleRewardedAdFailedToShow event received with message: ".Length..]).ToArray();
        Assert.Equal(100, raced.Length);
        for (var k = 0; k < 4; k++)
            Assert.Equal(Enumerable.Range(0, 25).Select(i => $"t{k}-{i}"), raced.Where(m => m.StartsWith($"t{k}-")));

        // The dropped advert's reward counted like any other.
        Assert.Equal("5", g.LabelText("starsNumberText"));
    }

    [Fact]
    public void An_advert_outliving_the_shop_still_grants_and_saves_its_stars()
    {
        using var g = ShopFixture.Open(stars: 3);
        g.UntilWatchReady().Tap("WatchBTN");
        // Taken before the scene changes, to show that the reward still counts once the shop
        // object that asked for it is no longer alive.
        var shop = g.Shop();

        // The screen beneath the advert is replaced (the back key no longer can: the advert takes it).
        g.Load("MainMenu");
        Assert.Equal("MainMenu", g.SceneName);
        Assert.True(g.AdvertShown());
        Assert.False(shop.IsAlive());

        g.FramesUntil(() => g.Logged("HandleRewardedAdRewarded event received for "));
        Assert.Equal(5f, Run.Store!.starsPoint);
        Assert.Equal(5f, ShopFixture.ReadSave(g.DataDir).starsPoint);

        g.Tap("AdClose");
        // The extra frames show that closing the advert does not lead away from the menu once the
        // shop is gone.
        g.FramesUntil(() => g.Logged("HandleRewardedAdClosed event received")).Frames(30);
        Assert.Equal("MainMenu", g.SceneName);
    }

    /// <summary>
    /// The same controller also runs outside the shop. There it must read the saved 9 stars and 4
    /// points and show a banner, but hold no rewarded advert.
    /// </summary>
    [Fact]
    public void On_another_screen_it_reloads_progress_initialises_the_sdk_and_requests_only_the_banner()
    {
        using var g = ShopFixture.Open(stars: 9, points: 4, scene: "MainMenu");
        var ads = g.Shop();

        Assert.Equal(9f, Run.Store!.starsPoint);
        Assert.Equal(4f, Run.Store.points);
        Assert.NotEqual("", AdsIdentifiers.AppId);
        Assert.Equal(AdsIdentifiers.AppId, AdsService.Current.AppId);
        Assert.NotNull(ads.bannerView);
        Assert.Null(ads.rewardedAd);
        // The banner loads later as well, so frames run until it is shown.
        g.FramesUntil(() => ads.bannerView!.IsShown);
        Assert.False(g.AdvertShown());
        Assert.False(g.Engine.IsBusy);
    }
}
