using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Screens;

/// <summary>The long-lived objects every screen carries, so that a run can start on any screen:
/// the progress store (and, with it, the player's starting stars) and the language manager.</summary>
public static class ScreenServices
{
    /// <summary>Enough for a new player to try the cheaper hints.</summary>
    public const float StartingStars = 6;

    public static void Add(Scene scene)
    {
        var store = scene.CreateRoot("GameControl").AddComponent<GameControl>();
        store.starsPoint = StartingStars;

        // Until the player picks a language, speak the one the computer is set to.
        var languages = scene.CreateRoot("LanguageManager").AddComponent<LanguageManager>();
        languages.jezyk = SystemLanguage.Detect();
    }
}
