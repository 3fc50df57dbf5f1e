using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Localisation;

/// <summary>The language file: the chosen language, kept across runs and across progress resets.</summary>
public sealed partial class LanguageManager
{
    public const string FileName = "/LangStatus.dat";
    public static string FilePath => App.PersistentDataPath + FileName;

    /// <summary>Writes <see cref="jezyk"/> to the language file, replacing the old file only once
    /// the new one is complete.</summary>
    public void Save()
    {
        var path = FilePath;
        SaveGuard.Write(path, SaveFileWriter.Write(new LangStatus { jezyk = jezyk }), "The language",
            ex => $"The language file {path} could not be written: {ex.Message}");
    }

    /// <summary>Takes <see cref="jezyk"/> from the language file when there is one. False when a
    /// file is there but is not a readable language record; <see cref="jezyk"/> is then unchanged.</summary>
    public bool Load() => Load(out _, out _);

    /// <param name="unknown">A language the file names that the game does not have ("Klingon",
    /// "polish"): it counts as no choice, and <see cref="jezyk"/> is unchanged.</param>
    private bool Load(out string? failure, out string? unknown)
    {
        failure = null;
        unknown = null;
        var path = FilePath;
        if (!Storage.Exists(path)) return true;

        byte[] bytes;
        try
        {
            bytes = Storage.ReadAllBytes(path, SaveFileReader.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex.Message;
            return false;
        }

        var result = SaveFileReader.ReadLangStatus(bytes);
        if (!result.Succeeded)
        {
            failure = result.Error;
            return false;
        }
        // A record saved without a name is treated as the empty name: the English table, and
        // neither of the code-chosen texts.
        var saved = result.Value.jezyk ?? "";
        if (saved.Length > 0 && !Languages.Contains(saved, StringComparer.Ordinal))
        {
            unknown = saved;
            return true;
        }
        jezyk = saved;
        return true;
    }

    /// <summary>The language names that choose a table of their own.</summary>
    public static readonly IReadOnlyList<string> Languages = ["English", "Polish", "Espanol", "Italian"];

    /// <summary>A name from a file, quoted, with what would not show in a log line made visible.</summary>
    private static string Quoted(string text)
    {
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        return System.Text.Json.JsonSerializer.Serialize(shown);
    }

    /// <summary>Restores the saved language; an unreadable file is reported and moved aside,
    /// and the starting language stands.</summary>
    private void RestoreSavedLanguage()
    {
        if (SaveGuard.IsHeld(FilePath))
        {
            // The file is older than the choice made in this run: the registered manager's
            // language is the chosen one.
            if (instance.IsAlive()) jezyk = instance.jezyk;
            return;
        }
        var path = FilePath;
        if (Load(out var failure, out var unknown))
        {
            // Said once, by the manager that stays; later screens' managers read the same file.
            if (unknown is not null && !instance.IsAlive())
                DebugLog.LogWarning($"The language file {path} names a language the game does not have ({Quoted(unknown)}); the system's language is used until one is chosen.");
            return;
        }
        if (SaveGuard.SetAside(path, out var moveFailure) is { } aside)
            DebugLog.LogError($"The language file {path} could not be read ({failure}); it was moved to {aside}.");
        else
            DebugLog.LogError($"The language file {path} could not be read ({failure}) nor moved aside: {moveFailure}; it is left as it is and the language is not saved over it.");
    }
}
