/*
 * Lays out the screen where a crest pack is made and hands its controls to a PackMakerView. Build
 * puts the view on the canvas, then stores the controls it works with in the view's public fields.
 * The view's Start attaches clicks to what it finds there, so the fields must be filled before it
 * runs. Texts left empty here are written by the view from the draft.
 */
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>"PackMakerScene": a crest pack made from a folder of pictures, five crests to a page.</summary>
public static class PackMakerScreen
{
    /// <summary>
    /// PackFiles opens the screen by this same constant, so both sides follow a change of it.
    /// </summary>
    public const string Name = ScreenStack.PackMaker;

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var view = canvas.AddComponent<PackMakerView>();
        var rules = canvas.AddComponent<FocusRules>();
        rules.TypesLetters = true;
        // Asked through a lambda, so the answer follows the view as typing starts and stops.
        rules.TakesText = () => view.IsTyping;

        // Back keeps the draft: it is written as it changes.
        BackButton.Add(canvas, 575, session);
        Ui.Translate(Ui.Label(canvas, "MakerHeading", "Make a crest pack", 40, 575, 560, 70, 44, true, Looks.Title), "packs.maker.title");
        view.TitleBTN = Ui.Button(canvas, "MakerTitle", "", 0, 480, 640, 72, Looks.Choice, 30);
        view.AuthorBTN = Ui.Button(canvas, "MakerAuthor", "", 0, 396, 640, 72, Looks.Choice, 26, bold: false);
        view.SummaryText = Ui.Label(canvas, "MakerSummary", "", 0, 330, 640, 36, 26, false, Looks.Caption);
        view.PackProblemsText = Ui.Label(canvas, "MakerPackProblems", "", 0, 276, 660, 70, 26, true, Looks.Body);

        for (var i = 0; i < PackMakerView.RowsPerPage; i++)
        {
            // Rows are 126 high at a pitch of 136, which leaves 10 between them: y runs 170, 34,
            // -102, -238, -374.
            var y = 170 - RowPitch * i;
            var row = Ui.Panel(canvas, "MakerRow" + i, 0, y, 700, 126, Looks.Card).GameObject;
            // The row's parts are its children, so the view hides this one object to clear a place
            // without a crest.
            view.Rows[i] = row;
            view.Pictures[i] = Ui.Image(row, "MakerPicture", null, -306, 0, 72, 72, Looks.Crest);
            view.Pictures[i]!.PreserveAspect = true;
            // The picture ends at -270, the name runs from -262 to 180 and the first round button
            // begins at 184, so a wider name would run under it.
            var name = Ui.Button(row, "MakerName" + i, "", -41, 30, 442, 54, Looks.Choice, 26);
            name.Label!.Align = TextAlign.Left;
            view.NameBTN[i] = name;
            var problem = Ui.Label(row, "MakerProblem" + i, "", 39, -32, 602, 62, 26, false, Looks.Body);
            problem.Align = TextAlign.Left;
            view.ProblemText[i] = problem;
            view.EarlierBTN[i] = RoundIcon(scene.Engine.Pictures, row, "MakerEarlier" + i, "ui/arrow_left.svg", 210);
            view.LaterBTN[i] = RoundIcon(scene.Engine.Pictures, row, "MakerLater" + i, "ui/arrow_right.svg", 266);
            view.RemoveBTN[i] = RoundIcon(scene.Engine.Pictures, row, "MakerRemove" + i, "ui/close.svg", 322);
        }

        view.PrevBTN = Ui.Button(canvas, "MakerPrev", "<", -200, -480, 120, 72, Looks.Secondary, 36);
        view.PageText = Ui.Label(canvas, "MakerPage", "", 0, -480, 200, 50, 28, true, Looks.Number);
        view.NextBTN = Ui.Button(canvas, "MakerNext", ">", 200, -480, 120, 72, Looks.Secondary, 36);
        view.SaveBTN = Ui.Translate(Ui.Button(canvas, "MakerSave", "Save the pack", 0, -575, 420, 90, Looks.Primary, 34), "packs.maker.save");
        view.SaveProblemText = Ui.Label(canvas, "MakerSaveProblem", "", 0, -520, 700, 40, 26, false, Looks.Caption);
        Ui.Landscape(canvas, PackMakerWide.Arrange);
    }

    /// <summary>From one crest's row to the next.</summary>
    public const float RowPitch = 136;

    private static Button RoundIcon(PictureSource pictures, GameObject parent, string name, string icon, float x)
    {
        // At 52 wide and 56 apart the three buttons keep 4 between them; the last ends at 348,
        // inside the row's edge at 350.
        var button = Ui.Button(parent, name, "", x, 30, 52, 52, Looks.Round);
        Ui.Image(button.GameObject, "Icon", pictures.Get(icon), 0, 0, 30, 30);
        return button;
    }
}
