using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The pack maker on a wide window: the pack's title, author, levels, what stands in
/// the way of saving, the pages and the save button in a column down the left; the page of
/// crests, all five rows, beside it on the right.</summary>
public static class PackMakerWide
{
    private const float Side = -370;
    private const float SideWidth = 480;
    /// <summary>Five rows a little further apart than upright fill the height from top to foot.</summary>
    private const float RowPitch = 140;

    public static void Arrange(Placer p)
    {
        p.At(BackButton.Name, -580, 300)
            .Box("MakerHeading", -330, 300, 380, 70)
            .Box("MakerTitle", Side, 200, SideWidth, 72)
            .Box("MakerAuthor", Side, 116, SideWidth, 72)
            .Box("MakerSummary", Side, 58, SideWidth, 36)
            .Box("MakerPackProblems", Side, -16, SideWidth, 100)
            .At("MakerPrev", Side - 160, -130)
            .At("MakerPage", Side, -130)
            .At("MakerNext", Side + 160, -130)
            .Box("MakerSaveProblem", Side, -212, SideWidth, 70)
            .At("MakerSave", Side, -295);
        for (var i = 0; i < PackMakerView.RowsPerPage; i++)
            p.At("MakerRow" + i, 280, RowPitch * ((PackMakerView.RowsPerPage - 1) / 2f - i));
    }
}
