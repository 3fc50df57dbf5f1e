using System.Diagnostics;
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

    public GameWindow()
    {
        Folder = Path.Combine(Path.GetTempPath(), "crestword-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }
    public string PathOf(string file) => System.IO.Path.Combine(Folder, file);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        public IEnumerable<string> Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Runs the script; fails the test (rather than skipping it) when the X server tools are missing.</summary>
    public Result RunScript(params string[] script)
    {
        var xvfbRun = FindOnPath("xvfb-run")
            ?? throw new Xunit.Sdk.XunitException(
                "xvfb-run is not installed, so the game cannot open a window here. Install the Debian packages xvfb and xauth " +
                "(.ci/run installs them) to run the window tests.");
        var game = System.IO.Path.Combine(AppContext.BaseDirectory, "Crestword.dll");
        Assert.True(File.Exists(game), $"The built game is missing beside the tests: {game}");
        var scriptFile = PathOf("script.txt");
        File.WriteAllLines(scriptFile, script);

        var start = new ProcessStartInfo(xvfbRun)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", game, "--data-dir", PathOf("data"), "--script", scriptFile })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"The game did not finish its script within {Timeout.TotalSeconds} s.\n{errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string tool) =>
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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
