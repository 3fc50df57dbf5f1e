namespace Crestword.Platform;

/// <summary>The platform's own log lines from where it has no engine in hand (a picture refused
/// as a worker thread draws it, a glyph source, the window's callbacks): the engine current on the
/// calling flow, else standard error. Game code logs through the engine it is handed.</summary>
internal static class DebugLog
{
    public static void Log(string text) => Write(LogLevel.Info, text);
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);
    public static void LogError(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (Engine.CurrentOrNull is { } engine) engine.Log.Write(level, text);
        else Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {text}");
    }
}
