/*
 * Lets the player pick the answer language with two buttons and keeps their look in step with the
 * stored setting. A tap goes through Choose, which stores the choice, and then Refresh, which
 * redraws both buttons from what is stored. A language change runs Refresh alone, from the
 * subscription that Start makes and OnDestroy ends.
 */
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Settings;

namespace Crestword.Shell;

/// <summary>The options screen's "Answers in": the built-in teams asked in the interface's
/// language or in English. In English there is nothing to choose, so only the one choice shows.</summary>
public sealed class AnswersChoice : Component
{
    public Button own = null!;
    public Button english = null!;

    protected internal override void Start()
    {
        own.OnClick.AddListener(() => Choose(inEnglish: false));
        english.OnClick.AddListener(() => Choose(inEnglish: true));
        Languages?.OnLanguageChange += Refresh;
        Refresh();
    }

    protected internal override void OnDestroy() => Languages?.OnLanguageChange -= Refresh;

    private LanguageManager? Languages => Engine?.Services.Find<LanguageManager>();

    private void Choose(bool inEnglish)
    {
        var settings = SettingsStore.Of(Engine);
        if (settings.Current.AnswersInEnglish != inEnglish)
        {
            settings.Current.AnswersInEnglish = inEnglish;
            settings.Save();
        }
        Refresh();
    }

    private void Refresh()
    {
        var englishInterface = Levels.Alphabet.Of(Languages?.currentLanguage) == Levels.Alphabet.English;
        english.GameObject.SetActive(!englishInterface);
        // An English interface overrides the stored choice for display without erasing it: a saved
        // true marks own here, and marks english again once the interface is in another language.
        var inEnglish = SettingsStore.Of(Engine).Current.AnswersInEnglish && !englishInterface;
        Mark(own, !inEnglish);
        Mark(english, inEnglish);
    }

    private static void Mark(Button button, bool chosen)
    {
        button.Look = chosen ? Looks.ChoiceSelected : Looks.Choice;
        if (button.Label is { } label) label.Look = button.Look;
    }
}
