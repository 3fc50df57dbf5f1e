using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The options on a wide window: the language and the progress cards on the left, the
/// sound card on the right, the version under it.</summary>
public static class OptionsWide
{
    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 305)
            .At("OptionsIcon", -190, 308)
            .Box("Title", 30, 305, 380, 76)
            .At("LanguageCard", -320, 150)
            .At("ProgressCard", -320, -132)
            .At("SoundCard", 320, 95)
            .At("VersionTXT", 320, -150);
    }
}
