using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Choosing a language, loading its string table, and telling the labels.</summary>
public sealed partial class LanguageManager
{
    /// <summary>Called, in the order added, after every string table load that succeeded.</summary>
    public event LanguageChange? OnLanguageChange;

    /// <summary>The text resource and element for a language name; any name but the four
    /// (the empty one too) reads the English table.</summary>
    public static (string Resource, string Element) TableFor(string language) => language switch
    {
        "English" => ("Lang/ENG", "English"),
        "Espanol" => ("Lang/ESP", "Espanol"),
        "Italian" => ("Lang/ITA", "Italian"),
        "Polish" => ("Lang/POL", "Polish"),
        _ => ("Lang/ENG", "English"),
    };

    /// <summary>Makes the language the chosen one: saves it, and loads its table when it is not
    /// the one loaded already.</summary>
    public void SelectLanguage(string language)
    {
        jezyk = language;
        Save();
        if (language != currentLanguage) OpenLocalXML(language);
    }

    /// <summary>Loads and installs the table for the language name, then tells every listener.
    /// A table that cannot be built leaves no table and no current language, and tells nobody.</summary>
    public void OpenLocalXML(string language)
    {
        langReader = null;
        currentLanguage = "";

        var (resource, element) = TableFor(language);
        var text = TextResources.Load(Engine.Options.ContentDir, resource);
        if (text is null)
        {
            Engine.Log.Error($"The string table {resource} could not be loaded: it is missing or is not UTF-8 text.");
            return;
        }

        LanguageReader reader;
        try
        {
            reader = new LanguageReader(text, element, Engine.Log);
        }
        catch (StringTableException ex)
        {
            Engine.Log.Error($"The string table {resource} could not be loaded: {ex.Message}.");
            return;
        }

        langReader = reader;
        currentLanguage = language;
        NotifyListeners();
    }

    private void NotifyListeners()
    {
        if (OnLanguageChange is not { } listeners) return;
        // One failing label must not keep the rest on the old language.
        foreach (var listener in listeners.GetInvocationList().Cast<LanguageChange>())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                Engine.Log.Error($"{ex.GetType().Name} in a language change listener: {ex.Message}");
            }
        }
    }

    /// <summary>The listeners in call order (for checks and tests).</summary>
    internal IReadOnlyList<LanguageChange> Listeners =>
        OnLanguageChange?.GetInvocationList().Cast<LanguageChange>().ToArray() ?? [];
}
