using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;

namespace Crestword.Localisation;

/// <summary>The language file: the chosen language, kept across runs and across progress resets.</summary>
public sealed partial class LanguageManager
{
    public const string FileName = "/LangStatus.dat";
    public string FilePath => Engine.Options.DataDir.TrimEnd('/', '\\') + FileName;

    /// <summary>Writes <see cref="jezyk"/> to the language file, replacing the old file only once
    /// the new one is complete.</summary>
    public void Save()
    {
        var path = FilePath;
        Engine.Saves.Write(path, SaveFileWriter.Write(new LangStatus { jezyk = jezyk }), "The language",
            ex => $"The language file {path} could not be written: {ex.Message}");
    }

    /// <summary>Takes <see cref="jezyk"/> from the language file when there is one. False when a
    /// file is there but is not a readable language record; <see cref="jezyk"/> is then unchanged.</summary>
    public bool Load()
    {
        var (ok, language, _, _) = Read();
        if (ok && language is not null) jezyk = language;
        return ok;
    }

    /// <summary>The saved name (null with no file, or when the file names a language the game
    /// does not have, such as "Klingon" or "polish": that counts as no choice, and the name is
    /// given as <c>Unknown</c>), or the reason the file cannot be read.</summary>
    private (bool Ok, string? Language, string? Failure, string? Unknown) Read()
    {
        var path = FilePath;
        if (!Storage.Exists(path)) return (true, null, null, null);

        byte[] bytes;
        try
        {
            bytes = Storage.ReadAllBytes(path, SaveFileReader.MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return (false, null, ex.Message, null);
        }

        var result = SaveFileReader.ReadLangStatus(bytes);
        if (!result.Succeeded) return (false, null, result.Error, null);
        // A record saved without a name is treated as the empty name: the English table, and
        // neither of the code-chosen texts.
        var saved = result.Value.jezyk ?? "";
        if (saved.Length > 0 && !Languages.Contains(saved, StringComparer.Ordinal)) return (true, null, null, saved);
        return (true, saved, null, null);
    }

    /// <summary>The language names that choose a table of their own.</summary>
    public static readonly IReadOnlyList<string> Languages = ["English", "Polish", "Espanol", "Italian"];

    /// <summary>A name from a file, quoted, with what would not show in a log line made visible.</summary>
    private static string Quoted(string text)
    {
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        return "\"" + System.Text.Json.JsonEncodedText.Encode(shown) + "\"";
    }

    /// <summary>The saved language, else <paramref name="starting"/>; an unreadable file is
    /// reported and moved aside, and the starting language stands.</summary>
    private string SavedLanguage(string starting)
    {
        // The file is older than the choice made in this run, which stands.
        if (Engine.Saves.IsHeld(FilePath)) return tableOpened ? jezyk : starting;
        var (ok, saved, failure, unknown) = Read();
        var path = FilePath;
        if (ok)
        {
            // Said once, as the first screen is built; every later screen reads the same file.
            if (unknown is not null && !tableOpened)
                Engine.Log.Warning($"The language file {path} names a language the game does not have ({Quoted(unknown)}); the system's language is used until one is chosen.");
            return saved ?? starting;
        }
        if (Engine.Saves.SetAside(path, out var moveFailure) is { } aside)
            Engine.Log.Error($"The language file {path} could not be read ({failure}); it was moved to {aside}.");
        else
            Engine.Log.Error($"The language file {path} could not be read ({failure}) nor moved aside: {moveFailure}; it is left as it is and the language is not saved over it.");
        return starting;
    }
}
