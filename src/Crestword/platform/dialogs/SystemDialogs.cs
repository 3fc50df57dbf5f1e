namespace Crestword.Platform;

/// <summary>The system's own file pickers, where the host has them (a window does; a headless run
/// does not). Each answers once, on the game's thread: the path chosen, or null when the player
/// cancelled or no picker could be shown.</summary>
public sealed class SystemDialogs
{
    /// <summary>Asks for a file to open whose name matches the pattern ("crestpack").</summary>
    public Action<string, string, Action<string?>>? OpenFile { get; set; }
    /// <summary>Asks for a folder.</summary>
    public Action<Action<string?>>? OpenFolder { get; set; }
    /// <summary>Asks where to save a file, offering the name given.</summary>
    public Action<string, Action<string?>>? SaveFile { get; set; }

    /// <summary>Sends a file or folder to the window as the system does when one is dropped on it,
    /// so that a script's drop goes the way a player's does.</summary>
    public Action<string>? SendDrop { get; set; }

    /// <summary>Told on the game's thread when a picker could not be shown at all (no portal or
    /// helper on this desktop), with the call that failed instead of its answer.</summary>
    public Action<SystemPicker>? Unavailable { get; set; }

    public static SystemDialogs Of(Engine engine) => engine.Services.GetOrAdd<SystemDialogs>();
}
