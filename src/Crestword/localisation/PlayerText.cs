using System.Globalization;
using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Texts built from a string table's pattern and figures, and dates in the player's language.</summary>
public static class PlayerText
{
    public static string Get(PlatformText words, string key, string english) => words.Get(key, english);

    /// <summary>The pattern's {0}, {1} and on filled with the values, digits as the game writes them everywhere.</summary>
    public static string Format(PlatformText words, string key, string english, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, words.Get(key, english), values);

    /// <summary>Time played, in minutes, or hours and minutes once there is an hour of it.</summary>
    public static string Duration(PlatformText words, double seconds)
    {
        var minutes = (long)(seconds / 60);
        return minutes < 60
            ? Format(words, "stats.minutes", "{0} min", minutes)
            : Format(words, "stats.hoursMinutes", "{0} h {1:00} min", minutes / 60, minutes % 60);
    }

    /// <summary>For month and day names.</summary>
    public static CultureInfo Culture(Engine engine) => engine.Services.Find<LanguageManager>()?.currentLanguage switch
    {
        "Polish" => CultureInfo.GetCultureInfo("pl-PL"),
        "Espanol" => CultureInfo.GetCultureInfo("es-ES"),
        "Italian" => CultureInfo.GetCultureInfo("it-IT"),
        _ => CultureInfo.GetCultureInfo("en-GB"),
    };
}
