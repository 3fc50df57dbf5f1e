using System.Diagnostics;
using System.Numerics;
using Crestword.Platform;
using Crestword.Platform.Desktop;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>
/// Runs the built game in a real window under a virtual X server, driven by a script, the way CI
/// and a developer without a display run it. Each run gets its own data folder.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly Crestword.Tests.Progress.SaveTestFolder folder = new();

    public string Folder => folder.Path;

    /// <summary>Runs the game's display with a window manager (openbox), as on a desktop.</summary>
    public bool WindowManager { get; init; }
    public string PathOf(string file) => folder.File(file);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public IEnumerable<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>What the game wrote to its standard error, a line each.</summary>
        public string[] StderrLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>The lines of its output in which the game reported an error.</summary>
        public IEnumerable<string> ErrorLines => GameWindow.ErrorLines(Output);

        /// <summary>Fails the test, showing all the game wrote, unless the run ended with status 0
        /// and reported no error.</summary>
        public void AssertClean()
        {
            Assert.True(ExitCode == 0, $"exit code {ExitCode}\n{Output}\n{Errors}");
            Assert.True(!ErrorLines.Any(), $"the game reported errors:\n{string.Join("\n", ErrorLines)}\n{Errors}");
        }
    }

    /// <summary>The lines of the game's output that report an error.</summary>
    public static IEnumerable<string> ErrorLines(string transcript) => transcript.Split('\n')
        .Select(l => l.Trim())
        .Where(l => l.StartsWith("{\"error\"", StringComparison.Ordinal) || l.StartsWith("{\"log\":\"error\"", StringComparison.Ordinal));

    /// <summary>Runs the script; fails the test (rather than skipping it) when the X server is missing.</summary>
    public Result RunScript(params string[] script) => RunScript(script, environment: null);

    /// <summary>Runs the script with some of the game's environment changed (a null value
    /// removes a variable). The game's own exit status is what the test sees: no wrapper script
    /// stands between them.</summary>
    public Result RunScript(string[] script, IReadOnlyDictionary<string, string?>? environment)
    {
        using var game = Launch(script, environment, []);
        return game.Finish();
    }

    /// <summary>Starts the game on a virtual X server of its own, with the script, and leaves it
    /// running so that the test can drive the real pointer (xdotool) while it reads the output.</summary>
    public LiveGame Start(string[] script, params string[] options) => Launch(script, null, options);

    /// <summary>As <see cref="Start(string[], string[])"/>, with some of the game's environment changed.</summary>
    public LiveGame Start(string[] script, IReadOnlyDictionary<string, string?> environment, params string[] options) =>
        Launch(script, environment, options);

    private LiveGame Launch(string[] script, IReadOnlyDictionary<string, string?>? environment, string[] options)
    {
        var scriptFile = PathOf("script.txt");
        File.WriteAllLines(scriptFile, script);
        return new LiveGame(GameArgs(PathOf("data"), scriptFile, options), environment, WindowManager);
    }

    /// <summary>The window most tests open: upright, the size the game first opened at before it
    /// opened wide, so that what they click stands where they expect.</summary>
    public const int TestWidth = 540, TestHeight = 960;

    /// <summary>The game's command line (after dotnet): its data folder, its script and more
    /// options; the upright test window unless the options give a size.</summary>
    public static string[] GameArgs(string dataDir, string scriptFile, IEnumerable<string> options)
    {
        var given = options.ToArray();
        string[] size = given.Contains("--window-size") ? [] : ["--window-size", $"{TestWidth}x{TestHeight}"];
        return [GameDll, "--data-dir", dataDir, "--script", scriptFile, .. size, .. given];
    }

    /// <summary>The game as built beside the tests.</summary>
    public static string GameDll
    {
        get
        {
            var game = System.IO.Path.Combine(AppContext.BaseDirectory, "Crestword.dll");
            Assert.True(File.Exists(game), $"The built game is missing beside the tests: {game}");
            return game;
        }
    }

    /// <summary>Where a canvas point shows in a window of the given size, through the game's own
    /// letterbox: the canvas scaled to fit, centred, bars on the sides left over.</summary>
    public static Vector2 WindowPixel(Vector2 canvas, int width, int height)
    {
        var box = Letterbox.ForWindow(width, height);
        return box.Offset + box.CanvasToTexture(canvas);
    }

    internal static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator)
            .Select(dir => System.IO.Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);

    /// <summary>The screenshot's size, its number of distinct colours and the share of its most common colour.</summary>
    public static (int Width, int Height, int Colours, double TopShare) Inspect(string png)
    {
        Assert.True(File.Exists(png), $"No screenshot at {png}");
        using var bitmap = SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"{png} is not a readable PNG.");
        var counts = new Dictionary<uint, int>();
        foreach (var pixel in bitmap.Pixels)
        {
            var key = (uint)pixel;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return (bitmap.Width, bitmap.Height, counts.Count, counts.Values.Max() / (double)(bitmap.Width * bitmap.Height));
    }

    public void Dispose() => folder.Dispose();
}

/// <summary>The game running on an X server of its own: its output line by line as it comes, and
/// the real pointer on its window.</summary>
public sealed class LiveGame : IDisposable
{
    private readonly VirtualDisplay server;
    private readonly Process game;
    private readonly string display;
    private readonly System.Collections.Concurrent.BlockingCollection<string> lines = new();
    private readonly List<string> seen = new();
    private readonly System.Text.StringBuilder errors = new();
    private readonly System.Text.StringBuilder everything = new();
    private string? window;

    public LiveGame(IEnumerable<string> gameArgs, IReadOnlyDictionary<string, string?>? environment = null,
        bool windowManager = false, string screen = VirtualDisplay.DefaultScreen)
    {
        server = new VirtualDisplay(windowManager, screen);
        display = server.Name;
        var variables = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = display };
        try
        {
            game = Process.Start(ProcessRun.StartInfo("dotnet", gameArgs, variables)) ?? throw new InvalidOperationException("The game did not start.");
        }
        catch
        {
            server.Dispose();
            throw;
        }
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                lines.CompleteAdding();
                return;
            }
            lock (everything) everything.AppendLine(e.Data);
            lines.Add(e.Data);
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
            lock (everything) everything.AppendLine("stderr: " + e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>The game's process, for the signals a test sends it.</summary>
    public int ProcessId => game.Id;

    public string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    /// <summary>All the game wrote so far, its errors marked, for a failure message.</summary>
    public string Transcript
    {
        get
        {
            lock (everything) return everything.ToString();
        }
    }

    /// <summary>The end of the transcript without the long dump lines.</summary>
    public string Tail() =>
        string.Join("\n", Transcript.Split('\n').Where(l => !l.StartsWith("{\"dump\"", StringComparison.Ordinal)).TakeLast(25));

    /// <summary>The next line of output that starts with <paramref name="prefix"/>.</summary>
    public string WaitForLine(string prefix, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? GameWindow.Timeout);
        while (DateTime.UtcNow < deadline)
        {
            if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (lines.IsCompleted)
                {
                    game.WaitForExit(5000);
                    throw new Xunit.Sdk.XunitException(
                        $"The game ended (exit code {(game.HasExited ? game.ExitCode : "unknown")}) before a line starting {prefix}.\n{Tail()}");
                }
                continue;
            }
            seen.Add(line);
            if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
        }
        throw new Xunit.Sdk.XunitException($"The game wrote no line starting {prefix} within {(within ?? GameWindow.Timeout).TotalSeconds} s.\n{Tail()}");
    }

    /// <summary>The game's X display, for the tools a test runs on it.</summary>
    public string Display => display;

    /// <summary>Runs xdotool on the game's display.</summary>
    public string Xdotool(params string[] args)
    {
        Assert.True(GameWindow.FindOnPath("xdotool") is not null, "xdotool is not installed: install the Debian package xdotool (.ci/run does).");
        return Run("xdotool", args);
    }

    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(15);

    /// <summary>Runs an X tool on the game's display; its output.</summary>
    public string Run(string tool, params string[] args)
    {
        GameWindow.Result result;
        try
        {
            result = ProcessRun.Run(tool, args, new Dictionary<string, string?> { ["DISPLAY"] = display }, ToolTimeout);
        }
        catch (ProcessRun.TimedOut late)
        {
            throw new Xunit.Sdk.XunitException($"{late.Message}\n{Tail()}");
        }
        // A click that closes the game leaves the rest of the tool's work with no window: the
        // game's end is then what the test looks at, not the tool's complaint.
        if (result.ExitCode != 0 && !game.WaitForExit(TimeSpan.FromSeconds(3)))
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(" ", args)} failed: {result.Errors}");
        return result.Output;
    }

    /// <summary>The game's window, as xdotool names it.</summary>
    public string Window => window ??= Xdotool("search", "--sync", "--onlyvisible", "--name", "^Crestword$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

    /// <summary>A window point (in the window's own coordinates) for a canvas point of the window
    /// at the size the game opens it.</summary>
    public static (int X, int Y) WindowPoint(Vector2 canvas)
    {
        var at = GameWindow.WindowPixel(canvas, GameWindow.TestWidth, GameWindow.TestHeight);
        return ((int)MathF.Round(at.X), (int)MathF.Round(at.Y));
    }

    /// <summary>A press and a release with nothing between them, the way automation tools and
    /// some touch screens deliver a tap.</summary>
    public void Click(Vector2 canvas)
    {
        var (x, y) = WindowPoint(canvas);
        Xdotool("mousemove", "--window", Window, x.ToString(), y.ToString(), "click", "1");
    }

    /// <summary>Waits for the game to end and gives all it wrote.</summary>
    public GameWindow.Result Finish()
    {
        if (!game.WaitForExit(GameWindow.Timeout))
        {
            game.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The game did not finish its script within {GameWindow.Timeout.TotalSeconds} s.\n{Errors}");
        }
        game.WaitForExit();
        while (lines.TryTake(out var line)) seen.Add(line);
        return new GameWindow.Result(game.ExitCode, string.Join("\n", seen), Errors);
    }

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.Dispose();
        server.Dispose();
    }
}

/// <summary>An X server of the test's own, on the first display number free. Xvfb picks the
/// number itself and reports it, so tests running side by side never race for one (xvfb-run's
/// guess at a free number can, and its clean-up can fail and replace the game's exit status).</summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string DefaultScreen = "1280x1024x24";

    private readonly Process server;
    private Process? windowManager;

    /// <param name="withWindowManager">Also runs openbox on the display, and waits until it manages windows.</param>
    /// <param name="screen">The screen, as Xvfb takes it ("1920x1080x24").</param>
    public VirtualDisplay(bool withWindowManager = false, string screen = DefaultScreen)
    {
        var xvfb = GameWindow.FindOnPath("Xvfb") ?? throw new Xunit.Sdk.XunitException(
            "Xvfb is not installed, so the game cannot open a window here: install the Debian package xvfb (.ci/run does) to run the window tests.");
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new Xunit.Sdk.XunitException("Xvfb did not report its display.");
        }
        Name = ":" + number.Result.Trim();
        if (withWindowManager) StartWindowManager();
    }

    private void StartWindowManager()
    {
        var openbox = GameWindow.FindOnPath("openbox") ?? throw new Xunit.Sdk.XunitException(
            "openbox is not installed, so the window tests cannot run under a window manager: install the Debian package openbox.");
        var start = ProcessRun.StartInfo(openbox, ["--sm-disable"], new Dictionary<string, string?> { ["DISPLAY"] = Name });
        windowManager = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start.");
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.ErrorDataReceived += (_, _) => { };
        windowManager.BeginOutputReadLine();
        windowManager.BeginErrorReadLine();
        // A window mapped before the manager has taken the screen is not managed like a desktop's.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            var probe = ProcessRun.Run("xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"], new Dictionary<string, string?> { ["DISPLAY"] = Name }, TimeSpan.FromSeconds(10));
            if (probe.Output.Contains("window id", StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        Dispose();
        throw new Xunit.Sdk.XunitException("openbox did not take the display within 20 s.");
    }

    /// <summary>The display's name, for DISPLAY.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (windowManager is { HasExited: false }) windowManager.Kill();
        windowManager?.WaitForExit(5000);
        windowManager?.Dispose();
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
