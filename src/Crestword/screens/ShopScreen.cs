using System.Numerics;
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
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var pictures = scene.Engine.Pictures;
        canvas.AddComponent<ScreenActions>();

        // The same way out as the back key: to the screen the shop was opened from.
        BackButton.Add(canvas, 560, session);
        Ui.Translate(Ui.Label(canvas, "Title", "Shop", 0, 560, 420, 90, 60, true, Looks.Title), "shop.title");

        var balances = Ui.Node(canvas, "Balances", 0, 430, 620, 120);
        var stars = Balance(pictures, balances, "Stars", "starsNumberText", "ui/star.svg", "Stars", "shop.stars", -156);
        var points = Balance(pictures, balances, "Points", "pointsNumberText", "ui/coin.svg", "Points", "shop.points", 156);

        var watchCard = Offer(pictures, canvas, "WatchCard", 190, "ui/video.svg", "Watch a short video and earn 2 stars.", "shop.watchInfo");
        var watch = Ui.Button(watchCard, "WatchBTN", "Watch video", 0, -88, 540, 110, Looks.Primary, 40);
        watch.Label!.GameObject.Name = "watchTXT";
        Ui.Translate(watch, "shop.watch");

        var changeCard = Offer(pictures, canvas, "ChangeCard", -175, "ui/exchange.svg", "Trade 15 points for 2 stars.", "shop.exchangeInfo");
        var change = Ui.Translate(Ui.Button(changeCard, "ChangeBTN", "Exchange", 0, -88, 540, 110, Looks.Secondary, 40), "shop.exchange");

        var test = Ui.Translate(Ui.Button(canvas, "testBTN", "Load another video", 0, -396, 500, 86, Looks.Choice, 32), "shop.test");
        test.Label!.GameObject.LocalPosition = new Vector3(24, 0, 0);
        Ui.Image(test.GameObject, "Icon", pictures.Get("ui/refresh.svg"), -206, 3, 46, 46);

        // The banner takes the foot of the screen: the strip that says saves fail stands above it.
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -491, 700, 84);

        // The video while one is ready, else the exchange.
        canvas.AddComponent<FocusRules>().First = () => watch.Interactable ? watch : change;

        Ui.Landscape(canvas, ShopWide.Arrange);
        var (noPoints, buttons) = NotEnoughDialog.Build(canvas, pictures.Get("ui/coin.svg"),
            new("NoPointsTitle", "Not enough points", "shop.noPoints.title"),
            new("NoPointsText", "You need at least 15 to exchange.", "shop.noPoints"),
            0,
            (new("NoPointsOK", "OK", "common.ok"), Looks.Primary));
        var ok = buttons[0];
        noPoints.CancelButton = ok;

        // A root of its own after the canvas: it is set up after the labels have taken their
        // table texts, so the watch button's code-chosen caption is the one that stands.
        var ads = scene.CreateRoot("AdsManager").AddComponent<ShopController>();
        ads.NoPointsMSG = noPoints;
        ads.NoPointsOK = ok;
        ads.WatchBTN = watch;
        ads.ChangeBTN = change;
        ads.starsNumberText = stars;
        ads.pointsNumberText = points;
        ads.watchTXT = watch.Label;
        ads.testBTN = test;
    }

    /// <summary>An inset chip with an icon, a caption and a balance; returns the balance label.</summary>
    private static Label Balance(PictureSource pictures, GameObject parent, string name, string valueName, string icon, string caption, string key, float x)
    {
        var chip = Ui.Panel(parent, name, x, 0, 290, 120, Looks.Slot).GameObject;
        Ui.Image(chip, "Icon", pictures.Get(icon), -92, 0, 80, 80);
        Ui.Translate(Ui.Label(chip, "Caption", caption, 42, 30, 170, 34, 26, false, Looks.Caption), key).Align = TextAlign.Left;
        var value = Ui.Label(chip, valueName, "0", 42, -14, 170, 64, 52, true, Looks.Number);
        value.Align = TextAlign.Left;
        return value;
    }

    /// <summary>A card with an icon and what it offers; the caller adds its button.</summary>
    private static GameObject Offer(PictureSource pictures, GameObject canvas, string name, float y, string icon, string text, string key)
    {
        var card = Ui.Panel(canvas, name, 0, y, 620, 320, Looks.Card).GameObject;
        Ui.Image(card, "Icon", pictures.Get(icon), -212, 62, 128, 128);
        Ui.Translate(Ui.Label(card, "Info", text, 70, 62, 400, 110, 34, true, Looks.Heading), key).Align = TextAlign.Left;
        return card;
    }
}
