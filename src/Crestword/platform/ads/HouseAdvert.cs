namespace Crestword.Platform.Ads;

/// <summary>
/// The full-screen house advert for the game itself: crests turning over on cards, the game's
/// name falling into answer slots letter by letter, a countdown and a close button. Modal: the
/// screen beneath takes no taps while it is shown.
/// </summary>
internal sealed class HouseAdvert : Component, IBackKeyHandler
{
    public const string Name = "HouseAdvert";
    public const string CloseButton = "AdClose";
    private const float CrestSeconds = 1.25f;
    // The last letter lands a little before the end, so the word stands complete for a moment.
    private const float SpellShare = 0.85f;

    private AdsService service = null!;
    private RewardedAd ad = null!;
    private double start;
    private double length;
    private Label seconds = null!;
    private GameObject countdown = null!;
    private Slider progress = null!;
    private GameObject stars = null!;
    private GameObject reward = null!;
    private Button close = null!;
    private readonly Image[] cards = new Image[3];
    private readonly List<GameObject> tiles = new();
    private int shownCrest = -1;
    private bool showsWatched;

    public static HouseAdvert Build(GameObject overlay, AdsService service, RewardedAd ad, double start, double length)
    {
        var root = WidgetFactory.Panel(overlay, Name, 0, 0, WidgetFactory.CanvasWidth, WidgetFactory.CanvasHeight, Looks.Background, modal: true).GameObject;
        var player = root.AddComponent<HouseAdvert>();
        player.service = service;
        player.ad = ad;
        player.start = start;
        player.length = length;

        player.countdown = WidgetFactory.Image(root, "AdCountdown", "ui/ring.svg", -284, 566, 100, 100).GameObject;
        player.seconds = WidgetFactory.Label(player.countdown, "AdSeconds", "", 0, 0, 100, 100, 44, true, Looks.Heading);

        player.close = WidgetFactory.Button(root, CloseButton, "", 290, 566, 88, 88, Looks.Round);
        WidgetFactory.Image(player.close.GameObject, "AdCloseIcon", "ui/close.svg", 0, 4, 40, 40);
        player.close.OnClick.AddListener(() => service.CloseShown());

        // Side cards first: the middle one stands in front of them.
        player.cards[0] = Card(root, "AdCardLeft", -236, 200, 196, 236);
        player.cards[2] = Card(root, "AdCardRight", 236, 200, 196, 236);
        player.cards[1] = Card(root, "AdCardCentre", 0, 220, 330, 396);

        for (var i = 0; i < HouseArt.Word.Length; i++)
        {
            var x = -296 + 74 * i;
            WidgetFactory.Panel(root, "AdSlot" + i, x, -110, 66, 78, Looks.Slot);
            HouseArt.Tile(root, "AdTile" + i, HouseArt.Word[i], x, -110, 66, 78, 44);
            var tile = root.Find("AdTile" + i)!;
            tile.Hide();
            player.tiles.Add(tile);
        }

        player.stars = WidgetFactory.Node(root, "AdStars", 0, -296, 400, 140);
        WidgetFactory.Image(player.stars, "AdStar0", "ui/star.svg", -124, -10, 92, 92);
        WidgetFactory.Image(player.stars, "AdStar1", "ui/star.svg", 0, 8, 124, 124);
        WidgetFactory.Image(player.stars, "AdStar2", "ui/star.svg", 124, -10, 92, 92);

        player.reward = WidgetFactory.Panel(root, "AdReward", 0, -296, 340, 180, Looks.Dialog).GameObject;
        WidgetFactory.Image(player.reward, "AdRewardIcon", "ui/reward.svg", 0, 0, 150, 150);
        player.reward.Hide();

        player.progress = WidgetFactory.Slider(root, "AdProgress", 0, -476, 560, 28);
        root.AddComponent<FillsCanvas>();
        root.AddComponent<ArrangedLayout>().Landscape = Wide;
        Engine.Current.Arrange(root);
        player.Refresh();
        return player;
    }

    /// <summary>On a wide window: the cards across the middle, the word beneath them on the left
    /// and the stars (then the reward) beside it, the countdown and the close button in the corners.</summary>
    private static void Wide(Placer p)
    {
        p.At("AdCountdown", -560, 280).At(CloseButton, 560, 280)
            .At("AdCardLeft", -236, 110).At("AdCardRight", 236, 110).At("AdCardCentre", 0, 130);
        for (var i = 0; i < HouseArt.Word.Length; i++)
        {
            var x = -296 + 74 * i - 130;
            p.At("AdSlot" + i, x, -150).At("AdTile" + i, x, -150);
        }
        p.At("AdStars", 450, -150).At("AdReward", 450, -150).At("AdProgress", 0, -300);
    }

    /// <summary>The back key leaves the advert, as its close button does (before the end, without
    /// the reward), instead of changing the screen hidden beneath it.</summary>
    public void HandleBack() => close.OnClick.Invoke();

    private static Image Card(GameObject root, string name, float x, float y, float w, float h)
    {
        var card = WidgetFactory.Panel(root, name, x, y, w, h, Looks.LogoCard).GameObject;
        var crest = WidgetFactory.Image(card, "Crest", HouseArt.Crest(0), 0, 0, w * 0.78f, h * 0.78f);
        crest.Look = Looks.Crest;
        return crest;
    }

    protected internal override void Update() => Refresh();

    private void Refresh()
    {
        var elapsed = Math.Max(0, service.Worker.Now - start);
        var watched = ad.Watched;
        var share = watched ? 1 : Math.Clamp(elapsed / length, 0, 1);

        var crest = (int)(elapsed / CrestSeconds);
        if (crest != shownCrest)
        {
            shownCrest = crest;
            for (var i = 0; i < cards.Length; i++) cards[i].Picture = Pictures.Get(HouseArt.Crest(crest + i - 1));
        }

        var letters = (int)Math.Floor(share / SpellShare * tiles.Count);
        for (var i = 0; i < tiles.Count; i++) tiles[i].SetActive(i < letters);
        // Unchanged values are not written: every write asks the window for a redraw.
        var percent = (float)(share * 100);
        if (progress.Value != percent) progress.Value = percent;

        var left = (int)Math.Ceiling(Math.Max(0, length - elapsed));
        var text = NumberText.Of(left);
        if (seconds.Text != text) seconds.Text = text;

        if (watched && !showsWatched)
        {
            // The reward is in: the countdown gives way to the reward, and the close button invites a tap.
            showsWatched = true;
            countdown.Hide();
            stars.Hide();
            reward.Show();
            close.Look = Looks.Primary;
        }
    }
}
