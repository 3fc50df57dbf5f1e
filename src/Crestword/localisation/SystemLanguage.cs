using System.Globalization;

namespace Crestword.Localisation;

/// <summary>The language to start in before the player has chosen one: Polish for a Polish
/// user interface, English for any other.</summary>
public static class SystemLanguage
{
    // The order gettext reads them in for message texts.
    private static readonly string[] UnixVariables = { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>Makes <paramref name="language"/> stand for the machine's language in the engine's
    /// run (tests run the same on every machine); null lets the machine decide again.</summary>
    public static void Pin(Platform.Engine engine, string? language) => engine.Services.GetOrAdd<Pinned>().Language = language;

    private sealed class Pinned
    {
        public string? Language;
    }

    /// <summary>The machine's language, or the one pinned for the engine's run.</summary>
    public static string Detect(Platform.Engine engine) => engine.Services.Find<Pinned>()?.Language ??
        Choose(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>On Unix the first variable that is set decides; elsewhere, or when none is set,
    /// the user interface culture does.</summary>
    public static string Choose(Func<string, string?> environment, CultureInfo uiCulture, bool readUnixVariables)
    {
        if (readUnixVariables)
            foreach (var name in UnixVariables)
            {
                var value = environment(name);
                if (string.IsNullOrWhiteSpace(value)) continue;
                // LANGUAGE is a list ("pl:en"); the others a locale ("pl_PL.UTF-8").
                var first = value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
                if (first is null) continue;
                return LanguageCode(first) == "pl" ? "Polish" : "English";
            }
        return uiCulture.TwoLetterISOLanguageName == "pl" ? "Polish" : "English";
    }

    private static string LanguageCode(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        return (end < 0 ? locale : locale[..end]).ToLowerInvariant();
    }
}
