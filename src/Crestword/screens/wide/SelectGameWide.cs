using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The progress screen on a wide window: the player's totals on the left; the play
/// button, its loading bar and the crest pack on the right; a notice, if any, along the foot.</summary>
public static class SelectGameWide
{
    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 300)
            .Box("Title", 0, 300, 760, 84)
            .At("Summary", -320, 30)
            .At("StatsBTN", -320, -222)
            .At("GuessLogo", 320, 130)
            .At("Loading", 320, -10)
            .At("PackCard", 320, -175)
            .Box(Progress.SaveNotice.PlaceName, 0, -316, 1200, 72);
        // A full page of packs takes the whole height: a notice goes above the list, over its dimmer.
        p.Box("PackPickerIMG/" + Progress.SaveNotice.PlaceName, 0, 334, 1240, 52);
    }
}
