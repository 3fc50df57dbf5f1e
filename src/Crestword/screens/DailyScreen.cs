using Crestword.Platform;
using Crestword.Quiz;
using Crestword.Shell;
using Crestword.Stats;

namespace Crestword.Screens;

/// <summary>"DailyScene", from the menu: the day's five crests, named one after another from
/// letter tiles or the keyboard with no hints and three tries each, then the day's result, the
/// streak and a way to share it. A day played is shown as its result.</summary>
public static class DailyScreen
{
    public const string Name = "DailyScene";
    public const float TilePitch = 68;
    public const float TileSize = 62;

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var nav = canvas.AddComponent<ScreenActions>();
        var play = canvas.AddComponent<DailyPlay>();
        play.Nav = nav;
        BackButton.Add(canvas, 570, session);
        Ui.Translate(Ui.Label(canvas, "Title", "Daily five", 40, 570, 540, 90, 56, true, Looks.Title), "daily.title");

        // The round: where the crest is and how it is going, its slots and its tiles.
        var round = Ui.Node(canvas, "DailyRound", 0, 0, Ui.CanvasWidth, Ui.CanvasHeight);
        play.RoundRoot = round;
        for (var i = 0; i < DailyFive.Count; i++)
            play.Marks.Add(Ui.Panel(round, "DailyMark" + i, -150 + 75 * i, 476, 56, 56, Looks.Slot));
        play.MarkIcons.AddRange(play.Marks.Select((m, i) => Ui.Image(m.GameObject, "Icon", null, 0, 0, 44, 44)));
        play.ProgressText = Ui.Label(round, "DailyProgress", "", 0, 412, 500, 44, 28, true, Looks.Heading);
        play.Crest = Ui.Image(round, "DailyCrest", null, 0, 200, 330, 330, Looks.Crest);
        play.Crest.PreserveAspect = true;
        play.TriesText = Ui.Label(round, "DailyTries", "", 0, -12, 500, 40, 26, false, Looks.Caption);
        for (var i = 0; i < QuizRound.PoolSize; i++)
        {
            var slot = i;
            var button = Ui.Button(round, "DailySlot" + i, "", 0, 0, 58, 58, Looks.Slot, 26);
            button.OnClick.AddListener(() => play.GiveBack(slot));
            play.Slots.Add(button);
        }
        for (var i = 0; i < QuizRound.PoolSize; i++)
        {
            var tile = i;
            var x = -TilePitch * 4.5f + TilePitch * (i % 10);
            var y = i < 10 ? -370f : -450f;
            var button = Ui.Button(round, "DailyTile" + i, "", x, y, TileSize, TileSize, Looks.Tile, 32);
            button.OnClick.AddListener(() => play.Place(tile));
            play.Tiles.Add(button);
        }
        // A reminder the player has read already: it steps aside for the strip that says saves fail.
        Ui.Translate(Ui.Label(round, "DailyRules", "No hints here: three tries for each crest.", 0, -540, 620, 40, 24, false, Looks.Caption), "daily.rules")
            .GameObject.AddComponent<Progress.SaveNotice.GivesWay>();

        // After each crest: right, or the name it was.
        var said = Ui.Dialog(canvas, "DailySaid", 560, 330, -60);
        var saidBox = Ui.DialogBox(said);
        play.SaidPanel = said;
        play.SaidText = Ui.Label(saidBox, "DailySaidText", "", 0, 60, 500, 130, 38, true, Looks.Heading);
        play.NextButton = Ui.Translate(Ui.Button(saidBox, "DailyNext", "Next", 0, -90, 300, 96, Looks.Primary, 38), "daily.next");
        play.NextButton.OnClick.AddListener(play.Next);
        // The back key on the panel moves on, as its only button does.
        said.CancelButton = play.NextButton;

        // The day's result.
        var result = Ui.Node(canvas, "DailyResult", 0, 0, Ui.CanvasWidth, Ui.CanvasHeight);
        play.ResultRoot = result;
        var card = Ui.Panel(result, "DailyResultCard", 0, 90, 640, 760, Looks.Card).GameObject;
        Ui.Translate(Ui.Label(card, "DailyResultTitle", "Today's result", 0, 320, 600, 60, 40, true, Looks.Heading), "daily.result");
        play.DateText = Ui.Label(card, "DailyDate", "", 0, 266, 600, 36, 24, false, Looks.Caption);
        play.ScoreText = Ui.Label(card, "DailyScore", "", 0, 200, 600, 70, 50, true, Looks.Number);
        for (var i = 0; i < DailyFive.Count; i++)
        {
            var row = Ui.Node(card, "DailyRow" + i, 0, 100 - 84 * i, 560, 76);
            play.RowCrests.Add(Ui.Image(row, "Crest", null, -220, 0, 66, 66, Looks.Crest));
            play.RowCrests[i].PreserveAspect = true;
            play.RowNames.Add(Ui.Label(row, "Name", "", -20, 0, 300, 50, 28, true, Looks.Heading));
            play.RowNames[i].Align = TextAlign.Left;
            play.RowOutcomes.Add(Ui.Label(row, "Outcome", "", 200, 0, 180, 50, 26, true, Looks.Number));
            play.RowOutcomes[i].Align = TextAlign.Right;
        }
        play.StreakText = Ui.Label(card, "DailyStreak", "", 0, -330, 600, 44, 30, true, Looks.Heading);
        play.ShareButton = Ui.Translate(Ui.Button(result, "DailyShare", "Share", 0, -390, 400, 100, Looks.Primary, 40), "daily.share");
        play.ShareButton.OnClick.AddListener(play.Share);
        Ui.Translate(Ui.Label(result, "DailyComeBack", "Come back tomorrow for five new crests.", 0, -490, 620, 60, 26, false, Looks.Caption), "daily.comeBack");

        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -592, 700, 88);
        Ui.Landscape(canvas, DailyWide.Arrange);
        var focus = canvas.AddComponent<FocusRules>();
        focus.First = () => play.FirstFocus();
        // Letters spell the name here, M included.
        focus.TypesLetters = true;
    }
}
