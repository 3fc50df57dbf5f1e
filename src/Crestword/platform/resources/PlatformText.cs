namespace Crestword.Platform;

/// <summary>Fixed words shown by one engine's run (the platform's own screens, such as the share
/// sheet, and the game's code-chosen captions), in the player's language when the game hands over
/// its string table, else in English.</summary>
public sealed class PlatformText
{
    /// <summary>The game's string table: the text for a key, or null or "" when it has none.</summary>
    public Func<string, string?>? Lookup { get; set; }

    /// <summary>Where a lookup that fails is reported.</summary>
    public GameLog? Log { get; set; }

    public string Get(string key, string english)
    {
        string? text = null;
        try
        {
            text = Lookup?.Invoke(key);
        }
        catch (Exception ex)
        {
            GameLog.Write(Log, LogLevel.Warning, $"The text for {key} could not be looked up: {ex.Message}");
        }
        return string.IsNullOrEmpty(text) ? english : text;
    }
}
