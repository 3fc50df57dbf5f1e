using Crestword.Grid;
using Crestword.Platform;
using Crestword.Quiz;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>"QandAScene": the crest, the answer slots, the twenty letter tiles, the balances,
/// the hint buttons and the quiz's dialogs.</summary>
public static class QuizScreen
{
    /// <summary>With the slot formula's fixed offset, this width centres the slot rows on the screen's
    /// middle line.</summary>
    public const float PanelWidth = 726;

    /// <summary>The tile columns run from -320 to 310; this shift puts the pool's middle on the screen's.</summary>
    public const float PoolShiftX = 5;

    private const float BarY = 585;
    private const float LogoY = 250;
    private const float HintRowY = -592;
    public const int HintCaptionSize = 26;
    // Dialog boxes stand over the crest, so the answer slots stay in sight beneath the dimmer.
    private const float DialogY = 150;
    private const float WinnerY = 210;

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var quiz = canvas.AddComponent<QuizView>();

        var (stars, points, shop) = BuildTopBar(canvas, session);
        var (crest, previous, next) = BuildLogo(canvas, session);
        var (slotRow, slots) = BuildSlots(canvas);
        var solvedNote = BuildSolvedNote(canvas);
        var tiles = BuildPool(canvas);
        var (removeLetters, halfAnswer, solve) = BuildHintButtons(canvas);
        var shield = Ui.Panel(canvas, "CelebrationShield", 0, 0, Ui.CanvasWidth, Ui.CanvasHeight, Looks.Clear, modal: true);
        shield.GameObject.AddComponent<FillsCanvas>();
        shield.GameObject.Hide();

        // Letters spell here, and a blank tile or slot is nothing to stop on; the ring waits until
        // the player asks for it (Tab or an arrow), so Left and Right can change the crest.
        var focus = canvas.AddComponent<FocusRules>();
        focus.AutoFocus = false;
        focus.TypesLetters = true;
        focus.Skip = b => (Array.IndexOf(tiles, b) >= 0 || Array.IndexOf(slots, b) >= 0) && b.Label?.Text is null or "";
        focus.First = () => tiles.FirstOrDefault(t => t.GameObject.ActiveInHierarchy && t.Label?.Text is not (null or ""));

        // Dialogs last: drawn above everything, and their dimmers take the taps beneath them.
        var removeDialog = HintDialog(canvas, removeLetters, "Remove", "ui/hint_remove.svg",
            "quiz.remove.ask", "Remove the letters that are not in the answer for 2 stars?");
        var halfDialog = HintDialog(canvas, halfAnswer, "HalfAnswer", "ui/hint_half.svg",
            "quiz.half.ask", "Fill in the first half of the answer for 3 stars?");
        var solveDialog = HintDialog(canvas, solve, "Solve", "ui/hint_solve.svg",
            "quiz.solve.ask", "Reveal the whole answer for 4 stars?");
        var (noStars, noStarsShop, noStarsOk) = BuildNoStarsPanel(canvas, scene.Engine);
        var (winner, winnerTitle, winnerPoints, winnerNote, winnerOk) = BuildWinnerPanel(canvas);
        // A name of one word spells on one row, which stands lower, nearer the tiles it comes from.
        var oneRow = !(session.CrestName ?? "").Contains(' ');
        Ui.Landscape(canvas, p => QuizWide.Arrange(p, oneRow));

        quiz.Bind(new QuizWidgets
        {
            SlotRow = slotRow,
            Slots = slots,
            Tiles = tiles,
            SolvedNote = solvedNote,
            Crest = crest,
            Stars = stars,
            Points = points,
            Previous = previous,
            Next = next,
            Shop = shop,
            RemoveLetters = removeDialog,
            HalfAnswer = halfDialog,
            Solve = solveDialog,
            NoStars = noStars,
            NoStarsOk = noStarsOk,
            NoStarsShop = noStarsShop,
            Winner = winner,
            WinnerTitle = winnerTitle,
            WinnerPoints = winnerPoints,
            WinnerNote = winnerNote,
            WinnerOk = winnerOk,
            CelebrationShield = shield,
        }, session);
    }

    private static (Label Stars, Label Points, Button Shop) BuildTopBar(GameObject canvas, GameSession session)
    {
        Ui.Panel(canvas, "TopBar", 0, BarY, Ui.CanvasWidth, 110, Looks.Bar);
        BackButton.Add(canvas, BarY, session);

        Ui.Image(canvas, "StarsIcon", session.Engine.Pictures.Get("ui/star.svg"), -220, BarY, 48, 48);
        var stars = Ui.Label(canvas, "starsNumberText", "0", -148, BarY, 90, 56, 36, true, Looks.Number);
        stars.Align = TextAlign.Left;

        Ui.Image(canvas, "PointsIcon", session.Engine.Pictures.Get("ui/coin.svg"), -76, BarY, 48, 48);
        var points = Ui.Label(canvas, "pointsNumberText", "0", -4, BarY, 90, 56, 36, true, Looks.Number);
        points.Align = TextAlign.Left;

        Ui.Translate(Ui.Label(canvas, "LevelCaption", "Level", 140, BarY + 22, 150, 28, 26, false, Looks.Caption), "quiz.level");
        var level = session.Level is >= 1 and <= 9 ? NumberText.Of(session.Level) : "";
        Ui.Label(canvas, "LevelNumberText", level, 140, BarY - 14, 130, 44, 36, true, Looks.Number);

        return (stars, points, IconButton(canvas, "ShopBTN", "ui/shop.svg", 298, BarY, 84, 52));
    }

    private static (Image Crest, Button Previous, Button Next) BuildLogo(GameObject canvas, GameSession session)
    {
        // Large enough for the biggest crest, 312 by 453, with a margin.
        var card = Ui.Panel(canvas, "LogoCard", 0, LogoY, 400, 500, Looks.Card).GameObject;
        var crest = Ui.Image(card, "logoIMG", null, 0, 0, 0, 0, Looks.Crest);
        crest.PreserveAspect = true;

        var previous = IconButton(canvas, "PrevBTN", "ui/arrow_left.svg", -296, LogoY, 96, 60);
        var next = IconButton(canvas, "NextBTN", "ui/arrow_right.svg", 296, LogoY, 96, 60);

        var index = session.Crest;
        var size = session.LevelSize(session.Level);
        var counter = index >= 0 && index < size ? $"{NumberText.Of(index + 1)} / {NumberText.Of(size)}" : "";
        Ui.Label(canvas, "TeamCounterText", counter, 0, -42, 200, 36, 26, true, Looks.Caption);
        // The hint buttons hold the bottom edge: a save notice goes between the counter and the
        // slots, below the foot of the winner's panel.
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -110, 700, 72);
        return (crest, previous, next);
    }

    private static (GameObject Row, Button[] Slots) BuildSlots(GameObject canvas)
    {
        // The slots' parent is the panel itself, centred on the screen, so its width both centres
        // the rows and is the frame they are positioned in.
        var panel = Ui.Panel(canvas, "panel", 0, 0, PanelWidth, 0, Looks.Clear).GameObject;
        panel.AddComponent<FitToCanvasWidth>();
        var slots = new Button[QuizView.PoolSize];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = Ui.Button(panel, "aButton" + i, "", 0, QuizView.FirstSlotRowY, 60, 60, Looks.Slot, QuizView.SlotFontSize);
        return (panel, slots);
    }

    private static GameObject BuildSolvedNote(GameObject canvas)
    {
        var card = Ui.Panel(canvas, "SolvedNote", 0, -450, 460, 130, Looks.Card);
        var note = card.GameObject;
        Ui.Image(note, "Icon", card.Engine.Pictures.Get("ui/check.svg"), -160, 0, 72, 72);
        Ui.Translate(Ui.Label(note, "Text", "Solved", 40, 0, 300, 70, 40, true, Looks.Heading), "quiz.solved");
        note.Hide();
        return note;
    }

    private static Button[] BuildPool(GameObject canvas)
    {
        var pool = Ui.Node(canvas, "Pool", PoolShiftX, 0);
        var tiles = new Button[QuizView.PoolSize];
        for (var i = 0; i < tiles.Length; i++)
            tiles[i] = Ui.Button(pool, i.ToString(), "", 0, 0, 70, 70, Looks.Tile, QuizView.TileFontSize);
        return tiles;
    }

    private static (Button RemoveLetters, Button HalfAnswer, Button Solve) BuildHintButtons(GameObject canvas) =>
    (
        HintButton(canvas, "RemoveLetterButton", -236, "ui/hint_remove.svg", "quiz.hint.remove", "Remove letters", QuizRound.RemoveLetterPrice),
        HintButton(canvas, "HalfAnswerButton", 0, "ui/hint_half.svg", "quiz.hint.half", "Half answer", QuizRound.HalfAnswerPrice),
        HintButton(canvas, "SolveButton", 236, "ui/hint_solve.svg", "quiz.hint.solve", "Solve", QuizRound.SolvePrice)
    );

    /// <summary>A hint button: its icon, its name and its price in stars.</summary>
    private static Button HintButton(GameObject parent, string name, float x, string icon, string key, string text, float price)
    {
        // The caption takes the right-hand part of the button on up to two lines, large enough to
        // read in the default window, and ends at the button's edge rather than the next one's;
        // the icon and the price stand one above the other on the left, and a long second line
        // ("odpowiedzi") stops short of the price rather than running into it.
        var button = Ui.Translate(Ui.Button(parent, name, text, x, HintRowY, 228, 84, Looks.Secondary, HintCaptionSize), key);
        var go = button.GameObject;
        var label = button.Label!;
        label.GameObject.LocalPosition = new(22, 4, 0);
        label.GameObject.Size = new(180, 76);
        Ui.Image(go, "Icon", button.Engine.Pictures.Get(icon), -90, 12, 40, 40);
        Ui.Image(go, "PriceIcon", button.Engine.Pictures.Get("ui/star.svg"), -96, -22, 26, 26);
        Ui.Label(go, "Price", NumberText.Of(price), -68, -22, 30, 30, 26, true, Looks.Number);
        return button;
    }

    private static HintWidgets HintDialog(GameObject canvas, Button hintButton, string hint, string icon, string key, string question)
    {
        var dialog = Ui.Dialog(canvas, hint + "MSG", 580, 440, DialogY);
        var box = Ui.DialogBox(dialog);
        Ui.Image(box, "Icon", dialog.Engine.Pictures.Get(icon), 0, 130, 96, 96);
        Ui.Translate(Ui.Label(box, "Question", question, 0, 15, 500, 140, 30, false, Looks.Body), key);
        var yes = Ui.Translate(Ui.Button(box, hint + "Yes", "Yes", -125, -150, 220, 88, Looks.Primary, 34), "quiz.yes");
        var no = Ui.Translate(Ui.Button(box, hint + "No", "No", 125, -150, 220, 88, Looks.Secondary, 34), "quiz.no");
        dialog.CancelButton = no;
        dialog.GameObject.Hide();
        return new HintWidgets(hintButton, dialog, yes, no);
    }

    private static (Panel Dialog, Button Shop, Button Ok) BuildNoStarsPanel(GameObject canvas, Engine engine)
    {
        // Taller than the hint dialogs, so it stands a little higher to end where they do,
        // above the save notice's place. The shop first: where the stars are to be had.
        var (dialog, buttons) = NotEnoughDialog.Build(canvas, engine.Pictures.Get("ui/star.svg"),
            new("Title", "Not enough stars", "quiz.nostars.title"),
            new("Body", "Watch a video or swap points for stars in the shop.", "quiz.nostars.body"),
            DialogY + 10,
            (new("NoPointsShop", "Shop", "menu.shop"), Looks.Primary),
            (new("NoPointsOK", "OK", "quiz.ok"), Looks.Secondary));
        dialog.CancelButton = buttons[1];
        return (dialog, buttons[0], buttons[1]);
    }

    private static (Panel Dialog, Label Title, Label Points, Label Note, Button Ok) BuildWinnerPanel(GameObject canvas)
    {
        var dialog = Ui.Dialog(canvas, "WinnerMSG", 580, 560, WinnerY);
        var box = Ui.DialogBox(dialog);
        Ui.Image(box, "Trophy", dialog.Engine.Pictures.Get("ui/trophy.svg"), 0, 170, 150, 150);
        var title = Ui.Translate(Ui.Label(box, "Title", "Correct!", 0, 60, 500, 70, 50, true, Looks.Title), "quiz.winner.title");
        Ui.Translate(Ui.Label(box, "Earned", "Points earned", 0, -5, 500, 40, 26, false, Looks.Caption), "quiz.winner.earned");
        Ui.Image(box, "CoinIcon", dialog.Engine.Pictures.Get("ui/coin.svg"), -38, -72, 56, 56);
        var points = Ui.Label(box, "pointsNbInWinner", "0", 24, -72, 80, 72, 56, true, Looks.Number);
        // What the solve opened, when it opened something: the next level, or the end of the pack.
        var note = Ui.Label(box, "WinnerNote", "", 0, -130, 520, 44, 28, true, Looks.Heading);
        var ok = Ui.Translate(Ui.Button(box, "WinnerOK", "Next crest", 0, -210, 400, 90, Looks.Primary, 34), "quiz.winner.ok");
        dialog.CancelButton = ok;
        dialog.GameObject.Hide();
        return (dialog, title, points, note, ok);
    }

    /// <summary>A round button that shows only an icon.</summary>
    private static Button IconButton(GameObject parent, string name, string icon, float x, float y, float size, float iconSize)
    {
        var go = Ui.Node(parent, name, x, y, size, size);
        var button = go.AddComponent<Button>();
        button.Look = Looks.Round;
        Ui.Image(go, "Icon", button.Engine.Pictures.Get(icon), 0, 0, iconSize, iconSize);
        return button;
    }
}
