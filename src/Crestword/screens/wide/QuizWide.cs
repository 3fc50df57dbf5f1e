using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The quiz on a wide window: the balances along the top, the crest large on the left
/// with the way to the crests beside it beneath, and on the right the answer slots, the letter
/// tiles and the hints, one above the other.</summary>
public static class QuizWide
{
    private const float BarY = 312;
    /// <summary>The middle of the right-hand column, which the slots, tiles and hints share.</summary>
    public const float Column = 240;
    private const float ColumnHalfWidth = 390;
    private const float CrestX = -390;
    private const float HintRowY = -290;
    /// <summary>The tiles a little larger than upright: the column has the room.</summary>
    private const float PoolScale = 1.08f;

    public static void Arrange(Placer p, bool oneRow = false)
    {
        p.Box("TopBar", 0, BarY, 1280, 96)
            .At(BackButton.Name, -590, BarY)
            .At("StarsIcon", -470, BarY).At("starsNumberText", -398, BarY)
            .At("PointsIcon", -300, BarY).At("pointsNumberText", -228, BarY)
            .Box("LevelCaption", 420, BarY + 20, 160, 30).Font("LevelCaption", 26)
            .At("LevelNumberText", 420, BarY - 16)
            .At("ShopBTN", 590, BarY);

        p.At("LogoCard", CrestX, 10)
            .At("PrevBTN", CrestX - 150, -300)
            .At("NextBTN", CrestX + 150, -300)
            .At("TeamCounterText", CrestX, -300);

        // The slot rows stand 180 and 280 below the panel, the tile rows 400 and 500 below the pool;
        // a single row stands halfway between where two would.
        p.At("panel", Column, oneRow ? 300 : 350);
        p["panel"].GetComponent<FitToCanvasWidth>()!.Wide = (Column, ColumnHalfWidth);
        // Beside the dialogs, which stand over the crest, so that neither hides the other.
        p.Box(Progress.SaveNotice.PlaceName, 295, 4, 680, 72)
            .At("Pool", Column + PoolScale * QuizScreen.PoolShiftX, 362).Scale("Pool", PoolScale)
            .At("SolvedNote", Column, -110);
        p.At("RemoveLetterButton", Column - 236, HintRowY)
            .At("HalfAnswerButton", Column, HintRowY)
            .At("SolveButton", Column + 236, HintRowY);

        // Over the crest, so that the slots stay in sight beside the dialog.
        foreach (var dialog in new[] { "RemoveMSG", "HalfAnswerMSG", "SolveMSG", "NoPointsMSG" })
            p.At(dialog + "/" + dialog + "Box", -345, 0);
        // The "well done" panel is the tallest, and a solve is what earns most achievements: a
        // little shorter and lower, it leaves the top of the screen to their strip, and it keeps
        // clear of the window's edge.
        p.Box("WinnerMSG/WinnerMSGBox", -335, -48, 570, 530);
    }
}
