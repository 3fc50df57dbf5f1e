using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Packs;
using Crestword.Settings;

namespace Crestword.Quiz;

/// <summary>The language the crest is asked in, and its letters.</summary>
public sealed partial class QandA
{
    /// <summary>The alphabet of the answers as the game stands: the pack being played, the
    /// interface's language and the player's choice of English answers decide it.</summary>
    public static Alphabet AnswerAlphabet =>
        AskedName.AlphabetFor(CrestPacks.Current.BuiltIn, LanguageManager.currentLanguage, SettingsStore.Current.AnswersInEnglish, CrestPacks.Current.Language);

    /// <summary>The alphabet of the crest on show, fixed when it was dealt.</summary>
    private Alphabet alphabet = Alphabet.English;
}
