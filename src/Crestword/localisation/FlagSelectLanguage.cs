using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>On a button: a tap makes <see cref="language"/> the chosen language.</summary>
public sealed class FlagSelectLanguage : Component
{
    public LanguageManager? lang;
    /// <summary>The language name passed on unchanged ("English", "Polish", "Espanol", "Italian").</summary>
    public string language = "";

    protected internal override void Start()
    {
        lang = Engine.Services.Find<LanguageManager>();
        GetComponent<Button>()?.OnClick.AddListener(OnTap);
    }

    private void OnTap()
    {
        if (lang.IsAlive())
        {
            lang.SelectLanguage(language);
            return;
        }
        // Every screen carries a manager, so this only happens to a button built without one;
        // the choice cannot be saved or shown, so the tap is only reported.
        Engine.Log.Warning($"The language button {GameObject.Path} has no language manager; {language} was not chosen.");
    }
}
