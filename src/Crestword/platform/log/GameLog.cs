namespace Crestword.Platform;

/// <summary>The debug log: standard error, a file in the data folder, and listeners.</summary>
public sealed class GameLog : IDisposable
{
    private readonly object gate = new();
    private bool toStdErr;
    private TextWriter? file;
    // Lines written before the first listener came, kept for it; null once nobody waits for them.
    private List<(LogLevel, string)>? early;

    /// <param name="holdEarlyLines">Keep every line until <see cref="Listen"/> is first called,
    /// so that a listener that arrives late (a script session) still gets the lines of the start.</param>
    public GameLog(string? filePath, bool toStdErr, bool holdEarlyLines = false)
    {
        this.toStdErr = toStdErr;
        if (holdEarlyLines) early = new();
        if (filePath is null) return;
        try
        {
            // Keep the previous run's log once, for a player who reports a problem after restarting.
            if (File.Exists(filePath)) File.Move(filePath, Path.ChangeExtension(filePath, ".previous.log"), overwrite: true);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            CopyToStdErr($"[warning] The log file could not be opened: {ex.Message}");
        }
    }

    /// <summary>A log whose file lines go to <paramref name="fileWriter"/> (for checks of a failing file).</summary>
    internal GameLog(TextWriter fileWriter, bool toStdErr)
    {
        this.toStdErr = toStdErr;
        file = fileWriter;
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>Adds a listener to <see cref="LineWritten"/>, first handing it the lines held since the start.</summary>
    public void Listen(Action<LogLevel, string> listener)
    {
        lock (gate)
        {
            if (early is { } held)
            {
                early = null;
                foreach (var (level, text) in held) listener(level, text);
            }
            LineWritten += listener;
        }
    }

    /// <summary>Writes to <paramref name="log"/>; without one (work done outside any engine's run,
    /// such as a tool's command) the line goes to standard error alone.</summary>
    public static void Write(GameLog? log, LogLevel level, string text)
    {
        if (log is not null) log.Write(level, text);
        else Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {text}");
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        string? fileFailure = null;
        Action<LogLevel, string>? listeners;
        lock (gate)
        {
            CopyToStdErr($"[{Tag(level)}] {text}");
            if (file is not null)
            {
                try
                {
                    // The time as a string first: formatted inside the line, the framework's code
                    // for a DateTime there is compiled by each process.
                    file.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff")} [{Tag(level)}] {text}");
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk must never end the game through its own log: the file goes,
                    // the other outputs stay.
                    fileFailure = $"The log file cannot be written any more ({ex.Message}); the log goes on without it.";
                    CloseFile();
                    CopyToStdErr($"[warning] {fileFailure}");
                }
            }
            early?.Add((level, text));
            if (fileFailure is not null) early?.Add((LogLevel.Warning, fileFailure));
            // Taken with the line held for a late listener, so a listener that arrives between the
            // two gets the line from what was held and not a second time from here.
            listeners = LineWritten;
        }
        // Raised outside the lock: a listener may take its own locks, or write to the log.
        listeners?.Invoke(level, text);
        if (fileFailure is not null) listeners?.Invoke(LogLevel.Warning, fileFailure);
    }

    private void CopyToStdErr(string line)
    {
        if (!toStdErr) return;
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // The terminal is gone (closed, or its session ended): the copy stops there, and the
            // file and the listeners go on, as when the file fails.
            toStdErr = false;
        }
    }

    private static string Tag(LogLevel level) => level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };

    private void CloseFile()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Closing flushes what the failed write left in the buffer, which fails the same way.
        }
    }

    public void Dispose()
    {
        lock (gate) CloseFile();
    }
}
