using Crestword.Packs;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>"PackMakerScene": a crest pack made from a folder of pictures, five crests to a page.</summary>
public static class PackMakerScreen
{
    public const string Name = "PackMakerScene";

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var view = canvas.AddComponent<PackMakerView>();
        var rules = canvas.AddComponent<FocusRules>();
        rules.TypesLetters = true;
        rules.TakesText = () => view.IsTyping;

        // Back keeps the draft: it is written as it changes.
        BackButton.Add(canvas, 575, session);
        Ui.Translate(Ui.Label(canvas, "MakerHeading", "Make a crest pack", 40, 575, 560, 70, 44, true, Looks.Title), "packs.maker.title");
        view.TitleBTN = Ui.Button(canvas, "MakerTitle", "", 0, 480, 640, 72, Looks.Choice, 30);
        view.AuthorBTN = Ui.Button(canvas, "MakerAuthor", "", 0, 396, 640, 72, Looks.Choice, 26, bold: false);
        view.SummaryText = Ui.Label(canvas, "MakerSummary", "", 0, 330, 640, 40, 24, false, Looks.Caption);
        view.PackProblemsText = Ui.Label(canvas, "MakerPackProblems", "", 0, 275, 640, 64, 22, true, Looks.Body);

        for (var i = 0; i < PackMakerView.RowsPerPage; i++)
        {
            var y = 170 - 128 * i;
            var row = Ui.Panel(canvas, "MakerRow" + i, 0, y, 680, 118, Looks.Card).GameObject;
            view.Rows[i] = row;
            view.Pictures[i] = Ui.Image(row, "MakerPicture", null, -280, 0, 96, 96, Looks.Crest);
            view.Pictures[i]!.PreserveAspect = true;
            var name = Ui.Button(row, "MakerName" + i, "", -10, 18, 400, 62, Looks.Choice, 28);
            name.Label!.Align = TextAlign.Left;
            view.NameBTN[i] = name;
            var problem = Ui.Label(row, "MakerProblem" + i, "", -10, -36, 400, 40, 19, true, Looks.Body);
            problem.Align = TextAlign.Left;
            view.ProblemText[i] = problem;
            view.EarlierBTN[i] = RoundIcon(row, "MakerEarlier" + i, "ui/arrow_left.svg", 222);
            view.LaterBTN[i] = RoundIcon(row, "MakerLater" + i, "ui/arrow_right.svg", 282);
            view.RemoveBTN[i] = RoundIcon(row, "MakerRemove" + i, "ui/close.svg", 222, -36);
        }

        view.PrevBTN = Ui.Button(canvas, "MakerPrev", "<", -200, -480, 120, 72, Looks.Secondary, 36);
        view.PageText = Ui.Label(canvas, "MakerPage", "", 0, -480, 200, 50, 28, true, Looks.Number);
        view.NextBTN = Ui.Button(canvas, "MakerNext", ">", 200, -480, 120, 72, Looks.Secondary, 36);
        view.SaveBTN = Ui.Translate(Ui.Button(canvas, "MakerSave", "Save the pack", 0, -575, 420, 90, Looks.Primary, 34), "packs.maker.save");
        view.SaveProblemText = Ui.Label(canvas, "MakerSaveProblem", "", 0, -525, 640, 36, 20, false, Looks.Caption);
    }

    private static Button RoundIcon(GameObject parent, string name, string icon, float x, float y = 18)
    {
        var button = Ui.Button(parent, name, "", x, y, 52, 52, Looks.Round);
        Ui.Image(button.GameObject, "Icon", Pictures.Get(icon), 0, 0, 30, 30);
        return button;
    }
}
