using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The options on a wide window: the language and the progress cards on the left, the
/// sound card and the version on the right, the title beside the back button so that a notice,
/// when there is one, takes the top right.</summary>
public static class OptionsWide
{
    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 305)
            .At("OptionsIcon", -495, 308)
            .Box("Title", -300, 305, 300, 76)
            .At("LanguageCard", -320, 115)
            .At("ProgressCard", -320, -200)
            .At("SoundCard", 320, 125)
            .At("VersionTXT", 320, -200)
            .Box(Progress.SaveNotice.PlaceName, 300, 318, 640, 60);
    }
}
