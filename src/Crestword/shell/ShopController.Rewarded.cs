using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Platform.Audio;
using Crestword.Progress;

namespace Crestword.Shell;

/// <summary>The rewarded video: requesting it, showing it, and its six events.</summary>
public sealed partial class ShopController
{
    public void CreateAndLoadRewardedAd()
    {
        // The advert before this one is dropped but keeps its subscriptions: whatever it still
        // reports reaches the same handlers.
        rewardedAd = new RewardedAd(AdsIdentifiers.RewardedUnitId);
        rewardedAd.OnAdLoaded += OnMainThread<EventArgs>(HandleRewardedAdLoaded);
        rewardedAd.OnAdFailedToLoad += OnMainThread<AdErrorEventArgs>(HandleRewardedAdFailedToLoad);
        rewardedAd.OnAdOpening += OnMainThread<EventArgs>(HandleRewardedAdOpening);
        rewardedAd.OnAdFailedToShow += OnMainThread<AdErrorEventArgs>(HandleRewardedAdFailedToShow);
        rewardedAd.OnUserEarnedReward += OnMainThread<Reward>(HandleUserEarnedReward);
        rewardedAd.OnAdClosed += OnMainThread<EventArgs>(HandleRewardedAdClosed);
        rewardedAd.LoadAd(new AdRequest.Builder().Build());
        if (rewardedAd.IsLoaded()) Engine.Log.Info("rekalama is ready");
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is null || !rewardedAd.IsLoaded()) return;
        rewardedAd.Show();
        WatchBtnNotReady();
    }

    public void ClickOnTestBTN()
    {
        CreateAndLoadRewardedAd();
        Engine.Log.Info("test button");
    }

    /// <summary>The SDK raises its events on a thread of its own; the handlers touch widgets and
    /// the save file, so each event is queued for the main thread, which runs them in the order
    /// they arrived.</summary>
    private EventHandler<T> OnMainThread<T>(EventHandler<T> handler) =>
        (sender, args) => Engine.MainThread.Post(() => handler(sender, args));

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdLoaded event received");
        WatchBtnReady();
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args.Message);
        // Only the caption: the button stays as it was, not interactable since the request.
        SetWatchCaption("Błąd", "Error");
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdOpening event received");
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args.Message);
    }

    /// <summary>Grants the shop's own 2 stars; the amount the advert reports is not used.</summary>
    public void HandleUserEarnedReward(object? sender, Reward args)
    {
        Engine.Log.Info("HandleRewardedAdRewarded event received for ");
        // The stars are the player's even when the shop was left meanwhile.
        if (!Store.IsAlive()) return;
        Store.starsPoint += RewardStars;
        Store.Save();
        GameStats.Of(Engine).Keeper.StarsEarned((long)RewardStars);
        ShowNumber(starsNumberText, Store.starsPoint);
        Engine.Sound.Play(Cue.Stars);
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleRewardedAdClosed event received");
        CreateAndLoadRewardedAd();
    }
}
