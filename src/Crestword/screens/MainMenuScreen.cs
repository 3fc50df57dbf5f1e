using System.Numerics;
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"MainMenu": the title and the buttons Start, Options, Shop, Share and Quit.</summary>
public static class MainMenuScreen
{
    /// <summary>The share text in English: {0} the crests named, {1} how many there are.</summary>
    public const string ShareText = "I've named {0} of {1} football teams by their crests in Crestword. Can you beat my score?";

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var pictures = scene.Engine.Pictures;
        var nav = canvas.AddComponent<ScreenActions>();

        Ui.Image(canvas, "Emblem", pictures.Get("ui/crest.svg"), 0, 480, 220, 242, Looks.Crest);
        Ui.Translate(Ui.Label(canvas, "Title", "CRESTWORD", 0, 295, 680, 130, 96, true, Looks.Title), "menu.title");
        Ui.Translate(Ui.Label(canvas, "Subtitle", "Name the team behind the crest", 0, 215, 640, 60, 32, false, Looks.Caption), "menu.subtitle");

        // Everything stands above the bottom 100 units, where the menu's banner advert appears.
        Ui.Panel(canvas, "MenuCard", 0, -196, 540, 690, Looks.Card);
        var start = Ui.Translate(Ui.Button(canvas, "StartGame", "Start", 0, 60, 460, 120, Looks.Primary, 48), "menu.start");
        start.OnClick.AddListener(nav.StartGame);
        start.GameObject.AddComponent<FocusFirst>();
        WithIcon(pictures, start, "ui/play.svg", 64);
        var daily = Ui.Translate(Ui.Button(canvas, "DailyBTN", "Daily five", 0, -72, 460, 88, Looks.Success, 34), "menu.daily");
        daily.OnClick.AddListener(() => session.Screens.Open(DailyScreen.Name));
        WithIcon(pictures, daily, "ui/badges/daily-first.svg", 56);
        var options = Ui.Translate(Ui.Button(canvas, "Options", "Options", 0, -176, 460, 88, Looks.Secondary, 34), "menu.options");
        options.OnClick.AddListener(nav.Options);
        WithIcon(pictures, options, "ui/gear.svg", 52);
        var shop = Ui.Translate(Ui.Button(canvas, "Shop", "Shop", 0, -280, 460, 88, Looks.Secondary, 34), "menu.shop");
        shop.OnClick.AddListener(nav.Shop);
        WithIcon(pictures, shop, "ui/shop.svg", 52);
        var share = Ui.Translate(Ui.Button(canvas, "ShareSMT", "Share", 0, -384, 460, 88, Looks.Secondary, 34), "menu.share");
        share.OnClick.AddListener(() => nav.ShareSMT(PackShare.Text(session, "menu.shareText", ShareText)));
        WithIcon(pictures, share, "ui/share.svg", 52);
        var quit = Ui.Translate(Ui.Button(canvas, "QuitGame", "Quit", 0, -488, 460, 88, Looks.Danger, 34), "menu.quit");
        quit.OnClick.AddListener(nav.QuitGame);
        WithIcon(pictures, quit, "ui/close.svg", 52);

        Ui.Landscape(canvas, MainMenuWide.Arrange);

        // For the banner only: the shop widgets it would fill stay unset on the menu.
        scene.CreateRoot("AdsManager").AddComponent<ShopController>();
    }

    /// <summary>An icon at the button's left end; the text moves right to balance it.</summary>
    private static void WithIcon(PictureSource pictures, Button button, string picture, float size)
    {
        var go = button.GameObject;
        var left = -go.Size.X / 2 + size / 2 + 28;
        // Above the face's middle: the lip takes the bottom of the button.
        Ui.Image(go, "Icon", pictures.Get(picture), left, 4, size, size, Looks.Icon);
        if (button.Label is { } label) label.GameObject.LocalPosition = new Vector3(size / 2, 0, 0);
    }
}
