using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The options on a wide window: the language and the progress cards on the left, the
/// sound card and the version on the right, the title beside the back button so that a notice,
/// when there is one, takes the top right.</summary>
public static class OptionsWide
{
    /// <summary>The cards are laid out for the upright canvas's width; two of them side by side
    /// would meet in the middle and touch the window's edges, so they stand a little narrower,
    /// with room around them, and the answers' row is drawn in to fit.</summary>
    private const float CardWidth = 600;
    private const float CardX = 316;

    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 305)
            .At("OptionsIcon", -495, 308)
            .Box("Title", -300, 305, 300, 76)
            .At("LanguageCard", -CardX, 115).Size("LanguageCard", CardWidth, 310)
            .At("ProgressCard", -CardX, -200).Size("ProgressCard", CardWidth, 290)
            .At("SoundCard", CardX, 125).Size("SoundCard", CardWidth, 290)
            .Box("AnswersRow", 0, -112, 568, 64)
            .Box("AnswersCaption", -188, 0, 192, 50)
            .Box("AnswersOwn", 4, 0, 176, 60)
            .Box("AnswersEnglish", 188, 0, 176, 60)
            .At("VersionTXT", CardX, -200)
            .Box(Progress.SaveNotice.PlaceName, 300, 318, 640, 60);
    }
}
