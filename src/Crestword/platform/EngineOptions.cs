namespace Crestword.Platform;

public sealed class EngineOptions
{
    /// <summary>The persistent data folder (save files, log).</summary>
    public required string DataDir { get; init; }
    /// <summary>Folder that holds the shipped content (string tables, catalogue, pictures).</summary>
    public string ContentDir { get; init; } = DefaultContentDir;

    /// <summary>The content shipped beside the game's own files.</summary>
    public static string DefaultContentDir => Path.Combine(AppContext.BaseDirectory, "content");
    public bool Headless { get; init; }
    /// <summary>Seed of the engine's range generator; null for a fresh seed each run.</summary>
    public int? RandomSeed { get; init; }
    /// <summary>Echo log lines to standard error.</summary>
    public bool LogToStdErr { get; init; } = true;
    public bool LogToFile { get; init; } = true;
    /// <summary>Keep the log's lines from the very start for a listener that comes later (a script).</summary>
    public bool HoldEarlyLogLines { get; init; }
    /// <summary>The window's size at start (a headless run's stands for one): its shape picks the
    /// arrangement the first screen is built in. Null is the upright canvas's own size.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
