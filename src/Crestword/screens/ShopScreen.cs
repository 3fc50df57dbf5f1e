using Crestword.Platform;
using Crestword.Quiz;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"ShopScene": the balances, the rewarded video (+2 stars) and the trade of 15 points
/// for 2 stars. The bottom 100 units stay free for the banner.</summary>
public static class ShopScreen
{
    public static void Build(Scene scene)
    {
        ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        canvas.AddComponent<SceneController>();

        // The same way out as the back key: to the quiz once the quiz has opened the shop.
        var back = Ui.Button(canvas, "BackBTN", "", -300, 560, 84, 84, Looks.Round);
        Ui.Image(back.GameObject, "Icon", Pictures.Get("ui/back.svg"), 0, 0, 48, 48);
        back.OnClick.AddListener(() => SceneManager.LoadScene(QandA.isShopBTNfroQandA ? "QandAScene" : "MainMenu"));
        Ui.Translate(Ui.Label(canvas, "Title", "Shop", 0, 560, 420, 90, 60, true, Looks.Title), "shop.title");

        var balances = Ui.Node(canvas, "Balances", 0, 430, 620, 120);
        var stars = Balance(balances, "Stars", "ui/star.svg", -156);
        var points = Balance(balances, "Points", "ui/coin.svg", 156);

        var watchCard = Offer(canvas, "WatchCard", 190, "ui/video.svg", "Watch a video", "shop.watch.title", "+2 stars", "shop.watch.reward");
        var watch = Ui.Button(watchCard, "WatchBTN", "Watch video", 0, -88, 540, 110, Looks.Primary, 40);
        watch.Label!.GameObject.Name = "watchTXT";
        Ui.Translate(watch, "shop.watch.button");

        var changeCard = Offer(canvas, "ChangeCard", -175, "ui/exchange.svg", "Trade points", "shop.change.title", "15 points → 2 stars", "shop.change.rate");
        var change = Ui.Translate(Ui.Button(changeCard, "ChangeBTN", "Exchange", 0, -88, 540, 110, Looks.Secondary, 40), "shop.change.button");

        var test = Ui.Translate(Ui.Button(canvas, "testBTN", "Load another video", 0, -420, 500, 86, Looks.Choice, 32), "shop.test");
        test.Label!.GameObject.LocalPosition = new System.Numerics.Vector3(24, 0, 0);
        Ui.Image(test.GameObject, "Icon", Pictures.Get("ui/refresh.svg"), -206, 3, 46, 46);

        var noPoints = Ui.Dialog(canvas, "NoPointsMSG", 580, 500);
        var box = noPoints.GameObject.Find("NoPointsMSGBox")!;
        Ui.Image(box, "Icon", Pictures.Get("ui/coin.svg"), 0, 150, 120, 120);
        Ui.Translate(Ui.Label(box, "NoPointsTitle", "Not enough points", 0, 52, 520, 64, 40, true, Looks.Heading), "shop.nopoints.title");
        Ui.Translate(Ui.Label(box, "NoPointsText", "You need 15 points for 2 stars. Name more crests to earn points!", 0, -44, 500, 120, 30, false, Looks.Body), "shop.nopoints.text");
        var ok = Ui.Translate(Ui.Button(box, "NoPointsOK", "OK", 0, -170, 300, 96, Looks.Primary, 40), "shop.nopoints.ok");

        // A root of its own after the canvas: it is set up after the labels have taken their
        // table texts, so the watch button's code-chosen caption is the one that stands.
        var ads = scene.CreateRoot("AdsManager").AddComponent<AdsManager>();
        ads.NoPointsMSG = noPoints;
        ads.NoPointsOK = ok;
        ads.WatchBTN = watch;
        ads.ChangeBTN = change;
        ads.starsNumberText = stars;
        ads.pointsNumberText = points;
        ads.watchTXT = watch.Label;
        ads.testBTN = test;
    }

    /// <summary>An inset chip with an icon and a balance; returns the balance label.</summary>
    private static Label Balance(GameObject parent, string name, string icon, float x)
    {
        var chip = Ui.Panel(parent, name, x, 0, 290, 110, Looks.Slot).GameObject;
        Ui.Image(chip, "Icon", Pictures.Get(icon), -90, 0, 76, 76);
        var value = Ui.Label(chip, name == "Stars" ? "starsNumberText" : "pointsNumberText", "0", 40, 0, 170, 80, 56, true, Looks.Number);
        value.Align = TextAlign.Left;
        return value;
    }

    /// <summary>A card with an icon, a heading and a line under it; the caller adds its button.</summary>
    private static GameObject Offer(GameObject canvas, string name, float y, string icon, string heading, string headingKey, string line, string lineKey)
    {
        var card = Ui.Panel(canvas, name, 0, y, 620, 320, Looks.Card).GameObject;
        Ui.Image(card, "Icon", Pictures.Get(icon), -212, 62, 128, 128);
        var title = Ui.Translate(Ui.Label(card, "Heading", heading, 70, 92, 400, 60, 40, true, Looks.Heading), headingKey);
        title.Align = TextAlign.Left;
        var caption = Ui.Translate(Ui.Label(card, "Line", line, 70, 36, 400, 50, 32, false, Looks.Number), lineKey);
        caption.Align = TextAlign.Left;
        return card;
    }
}
