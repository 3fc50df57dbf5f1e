using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Holds the chosen language and its string table for the whole run.</summary>
public sealed partial class LanguageManager : Component
{
    public static string currentLanguage = "English";
}
