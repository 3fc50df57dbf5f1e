using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Holds the chosen language and its string table for the whole game, on an object of
/// its own ("LanguageManager", as a dump shows it).</summary>
public sealed partial class LanguageManager : Component
{
    public const string ObjectName = "LanguageManager";

    /// <summary>The language whose table is on screen ("" while none is).</summary>
    public string currentLanguage = "English";
}
