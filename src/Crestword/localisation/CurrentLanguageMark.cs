using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>On a language button: shows whether its language is the one on screen, and follows
/// every language change.</summary>
public sealed class CurrentLanguageMark : Component
{
    public string selectedLook = Looks.ChoiceSelected;
    public string normalLook = Looks.Choice;
    /// <summary>Shown only on the current language's button (a check mark).</summary>
    public GameObject? mark;

    protected internal override void Start()
    {
        Languages?.OnLanguageChange += Refresh;
        Refresh();
    }

    /// <summary>Current means the table on screen, so a failed load marks no button.</summary>
    public bool IsCurrent =>
        GetComponent<FlagSelectLanguage>() is { } flag && flag.language == Languages?.currentLanguage;

    private LanguageManager? Languages => Engine?.Services.Find<LanguageManager>();

    public void Refresh()
    {
        var look = IsCurrent ? selectedLook : normalLook;
        if (GetComponent<Button>() is { } button)
        {
            button.Look = look;
            if (button.Label is { } label) label.Look = look;
        }
        if (mark.IsAlive()) mark.SetActive(IsCurrent);
    }

    protected internal override void OnDestroy()
    {
        Languages?.OnLanguageChange -= Refresh;
    }
}
