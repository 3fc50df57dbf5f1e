using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Making the game's manager, and what each screen asks of it as it is built.</summary>
public sealed partial class LanguageManager
{
    /// <summary>The current string table; null until the first load, during each load and after a failed one.</summary>
    public LanguageReader? langReader { get; private set; }

    /// <summary>The chosen language name: from the language file, or the starting value.</summary>
    public string jezyk = "";

    private bool tableOpened;

    public static LanguageManager Create(Engine engine)
    {
        var go = new GameObject(ObjectName);
        engine.KeepAlive(go);
        var manager = go.AddComponent<LanguageManager>();
        engine.Services.Set(manager);
        return manager;
    }

    /// <summary>Every screen, before any of its objects is set up, takes the saved language again
    /// (the computer's own until the player picks one); the first screen also loads its table, so
    /// its labels and language buttons find it in place.</summary>
    public void ScreenBuilt()
    {
        var language = SavedLanguage(SystemLanguage.Detect(Engine));
        currentLanguage = language;
        if (tableOpened) return;
        tableOpened = true;
        jezyk = language;
        OpenLocalXML(currentLanguage);
    }
}
