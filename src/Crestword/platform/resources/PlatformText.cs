namespace Crestword.Platform;

/// <summary>The fixed words of the platform's own screens (the share sheet), in the player's
/// language when the game hands over its string table, else in English.</summary>
public static class PlatformText
{
    /// <summary>The game's string table: the text for a key, or null or "" when it has none.</summary>
    public static Func<string, string?>? Lookup
    {
        get => Engine.CurrentServices.Find<Table>()?.Lookup;
        set => Engine.CurrentServices.GetOrAdd<Table>().Lookup = value;
    }

    private sealed class Table
    {
        public Func<string, string?>? Lookup;
    }

    public static string Get(string key, string english)
    {
        string? text = null;
        try
        {
            text = Lookup?.Invoke(key);
        }
        catch (Exception ex)
        {
            DebugLog.LogWarning($"The text for {key} could not be looked up: {ex.Message}");
        }
        return string.IsNullOrEmpty(text) ? english : text;
    }
}
