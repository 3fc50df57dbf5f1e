using System.Numerics;
using Crestword.Grid;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>"GuessLogoScene": a header with the level number and percent, and the level's twenty
/// crests on cards in five rows of four, each solved one with a check mark.</summary>
public static class GridScreen
{
    public const float CardWidth = 150;
    public const float CardHeight = 180;

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var grid = canvas.AddComponent<CrestGrid>();
        grid.Named = name => canvas.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

        Ui.Panel(canvas, "Header", 0, 575, Ui.CanvasWidth, 130, Looks.Bar);
        BackButton.Add(canvas, 575, session);
        Ui.Translate(Ui.Label(canvas, "LevelCaption", "Level", 0, 612, 240, 34, 26, false, Looks.Caption), "grid.level");
        Ui.Label(canvas, CrestGrid.LevelLabelName, "", 0, 562, 240, 70, 60, true, Looks.Number);
        Ui.Translate(Ui.Label(canvas, "PercentCaption", "Completed", 250, 612, 200, 34, 26, false, Looks.Caption), "grid.completed");
        grid.percentTXT = Ui.Label(canvas, "percentTXT", "0 %", 250, 564, 200, 56, 38, true, Looks.Number);
        // A player's own pack may hold birds or badges rather than teams.
        var (hintKey, hint) = session.Packs.Current.BuiltIn
            ? ("grid.hint", "Tap a crest to name its team")
            : ("grid.hintPack", "Tap a crest to name it");
        Ui.Translate(Ui.Label(canvas, "Hint", hint, 0, 484, 640, 40, 26, false, Looks.Caption), hintKey)
            .GameObject.AddComponent<Progress.SaveNotice.GivesWay>();
        // Under the last row of crests, the one free place of the screen.
        var namesToggle = Ui.Translate(Ui.Button(canvas, SolvedNames.ToggleName, "Show names", 200, -596, 290, 70, Looks.Secondary, 26), "grid.showNames");
        // The crests reach the bottom edge: a save notice takes the line above them, whose hint
        // steps aside meanwhile.
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, 474, 700, 72);

        // One parent for cards, crests and markers: the grid's coordinates are local to it. Its
        // columns centre on x = -10, so the parent stands 10 to the right to centre them.
        var board = Ui.Node(canvas, "Grid", 10, -60, Ui.CanvasWidth, 1000);
        var cards = new List<Button>();
        // The focus starts on the first crest still to name.
        canvas.AddComponent<FocusRules>().First = () =>
        {
            var unsolved = Enumerable.Range(0, session.LevelSize(session.Level)).FirstOrDefault(i => !grid.WhichArray[i], -1);
            return unsolved >= 0 ? cards[unsolved] : cards.FirstOrDefault();
        };
        for (var i = 0; i < 20; i++)
        {
            var index = i;
            var cell = GridLayout.CellCentre(i, Arrangement.Portrait);
            // The whole card answers a tap, not only the crest on it, which can be narrow.
            var card = Ui.Button(board, "LogoCard" + i, "", cell.X, cell.Y, CardWidth, CardHeight, Looks.LogoCard);
            card.OnClick.AddListener(() => grid.ClickOnIkonButton(index));
            cards.Add(card);
        }
        for (var i = 0; i < 20; i++)
        {
            var cell = GridLayout.CellCentre(i, Arrangement.Portrait);
            var button = Ui.Button(board, CrestGrid.ButtonPrefix + i, "", cell.X, cell.Y, 104, 104, Looks.Ghost);
            button.GameObject.AddComponent<Image>().Look = Looks.Crest;
            grid.iconButton[i] = button;
        }
        var names = canvas.AddComponent<SolvedNames>();
        names.Toggle = namesToggle;
        for (var i = 0; i < 20; i++)
        {
            var cell = GridLayout.CellCentre(i, Arrangement.Portrait);
            names.Names.Add(WidgetFactory.Label(board, SolvedNames.LabelPrefix + i, "", cell.X, cell.Y - SolvedNames.BelowCentre, 144, 30, 20, true, Looks.Tile));
        }
        Ui.Landscape(canvas, GridWide.Arrange);
        var check = scene.Engine.Pictures.Get("ui/check.svg");
        for (var i = 0; i < 20; i++)
        {
            var at = GridLayout.MarkerCentre(i, Arrangement.Portrait);
            grid.goodAnswerImg[i] = Ui.Image(board, "goodAnswerImg" + i, check, at.X, at.Y,
                GridLayout.MarkerSize, GridLayout.MarkerSize, Looks.Icon);
        }
    }
}
