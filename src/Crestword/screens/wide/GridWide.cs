using Crestword.Grid;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The grid on a wide window: the level, its percent and the hint in a panel down the
/// left side, the twenty crests beside it in four rows of five.</summary>
public static class GridWide
{
    /// <summary>The crests' board stands a little smaller than upright, so that four rows fit the height.</summary>
    public const float BoardScale = 0.85f;

    public static void Arrange(Placer p)
    {
        const float side = -425;
        p.Box("Header", side, 0, 430, 720)
            .At(BackButton.Name, -580, 300)
            .Box("LevelCaption", side, 200, 300, 40).Font("LevelCaption", 30)
            .Box(CrestGrid.LevelLabelName, side, 130, 300, 96).Font(CrestGrid.LevelLabelName, 84)
            .Box("PercentCaption", side, 20, 340, 40).Font("PercentCaption", 30)
            .Box("percentTXT", side, -40, 300, 70).Font("percentTXT", 52)
            .Box("Hint", side, -210, 380, 120).Font("Hint", 28)
            // The hint steps aside for a notice, which takes its place.
            .Box(Progress.SaveNotice.PlaceName, side, -210, 400, 160)
            .Box(SolvedNames.ToggleName, side, -324, 290, 58);

        p.At("Grid", 215, 0).Scale("Grid", BoardScale);
        for (var i = 0; i < 20; i++)
        {
            var cell = GridLayout.CellCentre(i, Arrangement.Landscape);
            var marker = GridLayout.MarkerCentre(i, Arrangement.Landscape);
            p.At("Grid/LogoCard" + i, cell.X, cell.Y)
                .At("Grid/" + CrestGrid.ButtonPrefix + i, cell.X, cell.Y)
                .At("Grid/goodAnswerImg" + i, marker.X, marker.Y)
                .At("Grid/" + SolvedNames.LabelPrefix + i, cell.X, cell.Y - SolvedNames.BelowCentre);
        }
    }
}
