using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Platform.Audio;
using Crestword.Progress;

namespace Crestword.Shell;

/// <summary>
/// The shop's controller and the owner of the adverts. On every screen that carries one it
/// requests the banner; on the shop it also shows the balances, offers the rewarded video
/// (2 stars) and trades 15 points for 2 stars. Every change is saved at once.
/// </summary>
public sealed partial class ShopController : Component
{
    public const string ShopScene = ScreenStack.Shop;
    public const float ExchangePoints = 15;
    public const float ExchangeStars = 2;
    public const float RewardStars = 2;

    public Panel? NoPointsMSG;
    public Button? NoPointsOK;
    public BannerView? bannerView;
    public RewardedAd? rewardedAd;
    public Button? WatchBTN;
    public Button? ChangeBTN;
    public Label? starsNumberText;
    public Label? pointsNumberText;
    public Label? watchTXT;
    public Button? testBTN;

    private ProgressStore Store => Engine.Services.Get<ProgressStore>();

    protected internal override void Start()
    {
        if (Store.IsAlive()) Store.Load();
        MobileAds.Initialize(AdsIdentifiers.AppId);
        RequestBanner();

        if (Engine.ActiveScene?.Name != ShopScene) return;
        NoPointsMSG?.GameObject.Hide();
        if (Store.IsAlive())
        {
            ShowNumber(starsNumberText, Store.starsPoint);
            ShowNumber(pointsNumberText, Store.points);
        }
        WatchBtnNotReady();
        CreateAndLoadRewardedAd();
        WatchBTN?.OnClick.AddListener(ShowRewardedAd);
        ChangeBTN?.OnClick.AddListener(ClickOnChangeBTN);
        testBTN?.OnClick.AddListener(ClickOnTestBTN);
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerView(AdsIdentifiers.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        bannerView.LoadAd(new AdRequest.Builder().Build());
    }

    public void WatchBtnReady() => SetWatchButton(true, "Zobacz", "Watch");

    public void WatchBtnNotReady() => SetWatchButton(false, "Ładowanie", "Loading");

    /// <summary>The watch button's switch and caption; the caption only changes in Polish and
    /// English, any other language keeps the label's own text.</summary>
    private void SetWatchButton(bool interactable, string polish, string english)
    {
        // The handlers of an advert can still come in after the shop was left.
        if (WatchBTN.IsAlive()) WatchBTN.Interactable = interactable;
        SetWatchCaption(polish, english);
    }

    private void SetWatchCaption(string polish, string english)
    {
        if (!watchTXT.IsAlive()) return;
        if (Engine.Services.Get<LanguageManager>().currentLanguage == "Polish") watchTXT.Text = polish;
        if (Engine.Services.Get<LanguageManager>().currentLanguage == "English") watchTXT.Text = english;
    }

    /// <summary>Trades 15 points for 2 stars, or says that there are not enough points.</summary>
    public void ClickOnChangeBTN()
    {
        if (!Store.IsAlive()) return;
        var store = Store;
        Engine.Log.Info("ilosc pkt : " + NumberText.Of(store.points));
        if (store.points >= ExchangePoints)
        {
            store.points -= ExchangePoints;
            store.starsPoint += ExchangeStars;
            ShowNumber(starsNumberText, store.starsPoint);
            ShowNumber(pointsNumberText, store.points);
            store.Save();
            GameStats.Of(Engine).Keeper.Exchanged((long)ExchangePoints, (long)ExchangeStars);
            Engine.Sound.Play(Cue.Stars);
        }
        else
        {
            NoPointsMSG?.GameObject.Show();
            Engine.Sound.Play(Cue.NotEnough);
        }
        // Bound afresh each time, so one tap on OK hides the message once.
        NoPointsOK?.OnClick.RemoveAllListeners();
        NoPointsOK?.OnClick.AddListener(() => NoPointsMSG?.GameObject.Hide());
    }

    private static void ShowNumber(Label? label, float value)
    {
        if (label.IsAlive()) label.Text = NumberText.Of(value);
    }
}
