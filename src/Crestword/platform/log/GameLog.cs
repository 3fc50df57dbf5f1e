namespace Crestword.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>The debug log: standard error, a file in the data folder, and listeners.</summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private readonly bool toStdErr;
    private StreamWriter? file;

    public GameLog(string? filePath, bool toStdErr)
    {
        this.toStdErr = toStdErr;
        if (filePath is null) return;
        try
        {
            // Keep the previous run's log once, for a player who reports a problem after restarting.
            if (File.Exists(filePath)) File.Move(filePath, Path.ChangeExtension(filePath, ".previous.log"), overwrite: true);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (toStdErr) Console.Error.WriteLine($"[warning] The log file could not be opened: {ex.Message}");
        }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var tag = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        lock (gate)
        {
            if (toStdErr) Console.Error.WriteLine($"[{tag}] {text}");
            file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} [{tag}] {text}");
        }
        LineWritten?.Invoke(level, text);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
