using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Crestword.Tests.EndToEnd;

/// <summary>One shown or hidden screen object as the game's dump described it, with its centre
/// on the canvas (the dump gives positions relative to the parent).</summary>
public sealed record Thing(string Name, string Path, bool Shown, bool? Interactable, string? Text, Vector2 Centre, Vector2 Size);

/// <summary>What the game showed and held at one checkpoint.</summary>
public sealed class Snapshot(IReadOnlyList<Thing> things, JsonElement state)
{
    public IReadOnlyList<Thing> Things => things;
    public JsonElement State => state;
    public string Scene => state.GetProperty("scene").GetString() ?? "";
    public string? Team => state.GetProperty("NameOfTeam").GetString();
    public string Language => state.GetProperty("currentLanguage").GetString() ?? "";
    public JsonElement Store => state.GetProperty("store");
    public float Stars => Store.GetProperty("starsPoint").GetSingle();
    public float Points => Store.GetProperty("points").GetSingle();
    public bool Solved(int level, int crest) => Store.GetProperty($"arrayOfCorrectAns{level}")[crest].GetBoolean();
    public bool Flag(string array, int crest) => Store.GetProperty(array)[crest].GetBoolean();

    public Thing? Shown(string nameOrPath) => things.FirstOrDefault(t => t.Shown && Matches(t, nameOrPath));
    public bool IsShown(string nameOrPath) => Shown(nameOrPath) is not null;

    /// <summary>The text of the first label at or under the object.</summary>
    public string? TextOf(Thing thing) =>
        thing.Text ?? things.FirstOrDefault(t => t.Path.StartsWith(thing.Path + "/", StringComparison.Ordinal) && t.Text is not null)?.Text;

    private static bool Matches(Thing t, string nameOrPath) =>
        nameOrPath.Contains('/') ? t.Path == nameOrPath || t.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal) : t.Name == nameOrPath;
}

/// <summary>
/// The built game in a real window under xvfb-run, played through the operating system's pointer
/// and keyboard (xdotool) like a person at the screen. The game runs a script of checkpoints only:
/// at each it waits for a file this side creates once its clicks are in, then prints a dump and
/// its state. Clicks land on window pixels, mapped from the canvas through the letterbox the way a
/// window of any shape shows the portrait canvas.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    public const float CanvasWidth = 720, CanvasHeight = 1280;
    private const int Checkpoints = 2000;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly System.Text.StringBuilder everything = new();
    private readonly string syncFolder;
    private readonly Dictionary<string, string> xEnvironment = new();
    private string window = "";
    private int checkpoint;

    public WindowPlayer(string folder, string dataDir, string extraArgs = "")
    {
        syncFolder = Path.Combine(folder, "sync-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(syncFolder);
        var script = Path.Combine(syncFolder, "checkpoints.txt");
        File.WriteAllLines(script, new[] { "wait-scene MainMenu 100000" }.Concat(Enumerable.Range(1, Checkpoints)
            .SelectMany(i => new[] { $"wait-file {Path.Combine(syncFolder, i.ToString(CultureInfo.InvariantCulture))} 100000000", "dump", "state" })));

        var game = Path.Combine(AppContext.BaseDirectory, "Crestword.dll");
        // xvfb-run picks a free display and its own authority file; the shell tells us both, so
        // that xdotool talks to the same server.
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
                 {
                     "-a", "-s", "-screen 0 1280x1024x24", "bash", "-c",
                     $"echo \"X $DISPLAY $XAUTHORITY\"; exec dotnet '{game}' --data-dir '{dataDir}' --seed 1234 --ads fill=1,latency=100,length=1 --script '{script}' {extraArgs}",
                 })
            start.ArgumentList.Add(arg);
        process = Process.Start(start) ?? throw new InvalidOperationException("xvfb-run did not start");
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (everything) everything.AppendLine(e.Data);
            if (!lines.IsAddingCompleted) lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (everything) everything.AppendLine("stderr: " + e.Data);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var x = NextLine(l => l.StartsWith("X ", StringComparison.Ordinal)).Split(' ');
        xEnvironment["DISPLAY"] = x[1];
        xEnvironment["XAUTHORITY"] = x[2];
        window = Xdotool("search", "--sync", "--onlyvisible", "--name", "^Crestword$").Split('\n')[0].Trim();
    }

    /// <summary>All the game printed so far, for a failure message.</summary>
    public string Transcript
    {
        get
        {
            lock (everything) return everything.ToString();
        }
    }

    public IEnumerable<string> ErrorLines => Transcript.Split('\n')
        .Where(l => l.StartsWith("{\"error\"", StringComparison.Ordinal) || l.StartsWith("{\"log\":\"error\"", StringComparison.Ordinal));

    /// <summary>The window's inner size in pixels, as the X server has it now.</summary>
    public (int Width, int Height) WindowSize()
    {
        var shell = Xdotool("getwindowgeometry", "--shell", window);
        int Value(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
    }

    /// <summary>Where a canvas point shows in the window: the canvas is scaled to fit, centred,
    /// with bars on the two other sides.</summary>
    public static Vector2 ToWindow(Vector2 canvas, int width, int height)
    {
        var scale = Math.Min(width / CanvasWidth, height / CanvasHeight);
        var left = (width - CanvasWidth * scale) / 2;
        var top = (height - CanvasHeight * scale) / 2;
        return new Vector2(left + (canvas.X + CanvasWidth / 2) * scale, top + (CanvasHeight / 2 - canvas.Y) * scale);
    }

    /// <summary>A press and, a moment later, a release of the left button over the canvas point.</summary>
    public void ClickAt(Vector2 canvas)
    {
        var (width, height) = WindowSize();
        var at = ToWindow(canvas, width, height);
        Xdotool("mousemove", "--window", window, F(at.X), F(at.Y), "mousedown", "1", "sleep", "0.06", "mouseup", "1");
        Thread.Sleep(120);
    }

    public void Click(Snapshot on, string nameOrPath) =>
        ClickAt((on.Shown(nameOrPath) ?? throw new Xunit.Sdk.XunitException($"\"{nameOrPath}\" is not shown on {on.Scene}")).Centre);

    /// <summary>Each key held down briefly, the way fingers type. Names are X key names.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool("keydown", "--window", window, key, "sleep", "0.05", "keyup", "--window", window, key);
            Thread.Sleep(80);
        }
    }

    /// <summary>Lets the game take in what was sent, then reads a checkpoint.</summary>
    public Snapshot Look()
    {
        checkpoint++;
        if (checkpoint > Checkpoints) throw new InvalidOperationException("out of checkpoints");
        File.WriteAllText(Path.Combine(syncFolder, checkpoint.ToString(CultureInfo.InvariantCulture)), "");
        var dump = JsonDocument.Parse(NextLine(l => l.StartsWith("{\"dump\"", StringComparison.Ordinal))).RootElement.GetProperty("dump");
        var state = JsonDocument.Parse(NextLine(l => l.StartsWith("{\"state\"", StringComparison.Ordinal))).RootElement.GetProperty("state").Clone();
        return new Snapshot(Things(dump), state);
    }

    /// <summary>Checkpoints until the game shows what is wanted.</summary>
    public Snapshot Until(Func<Snapshot, bool> wanted, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        Snapshot now;
        while (!wanted(now = Look()))
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                throw new Xunit.Sdk.XunitException($"Not reached within {seconds} s: {what} (on {now.Scene})\n{Tail()}");
            Thread.Sleep(100);
        }
        return now;
    }

    public Snapshot UntilScene(string scene) => Until(s => s.Scene == scene, "scene " + scene);

    /// <summary>Waits for the game to end by itself (the Quit button, say); its exit code.</summary>
    public int WaitForExit()
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(20))) throw new Xunit.Sdk.XunitException("The game did not end.\n" + Tail());
        process.WaitForExit();
        return process.ExitCode;
    }

    private string NextLine(Func<string, bool> wanted)
    {
        var deadline = DateTime.UtcNow + LineTimeout;
        while (DateTime.UtcNow < deadline)
        {
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (wanted(line)) return line;
            }
            else if (process.HasExited && lines.Count == 0)
            {
                throw new Xunit.Sdk.XunitException($"The game ended (exit code {process.ExitCode}).\n{Tail()}");
            }
        }
        throw new Xunit.Sdk.XunitException("The game printed nothing expected for 30 s.\n" + Tail());
    }

    private string Tail()
    {
        var all = Transcript.Split('\n').Where(l => !l.StartsWith("{\"dump\"", StringComparison.Ordinal));
        return string.Join("\n", all.TakeLast(25));
    }

    private static List<Thing> Things(JsonElement dump)
    {
        var local = new Dictionary<string, Vector2>();
        var raw = new List<(JsonElement E, string Path)>();
        foreach (var o in dump.EnumerateArray())
        {
            var path = o.GetProperty("path").GetString()!;
            var p = o.GetProperty("localPosition");
            local.TryAdd(path, new Vector2(p[0].GetSingle(), p[1].GetSingle()));
            raw.Add((o, path));
        }
        Vector2 Centre(string path)
        {
            var sum = Vector2.Zero;
            for (var at = path; at.Length > 0; at = at.Contains('/') ? at[..at.LastIndexOf('/')] : "")
                if (local.TryGetValue(at, out var p)) sum += p;
            return sum;
        }
        return raw.Select(r =>
        {
            var o = r.E;
            var size = o.GetProperty("size");
            return new Thing(o.GetProperty("name").GetString()!, r.Path, o.GetProperty("shown").GetBoolean(),
                o.TryGetProperty("interactable", out var i) ? i.GetBoolean() : null,
                o.TryGetProperty("text", out var t) ? t.GetString() : null,
                Centre(r.Path), new Vector2(size[0].GetSingle(), size[1].GetSingle()));
        }).ToList();
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (key, value) in xEnvironment) start.Environment[key] = value;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(15))) p.Kill();
        // A click that closes the game takes the X server with it before the button is up.
        if (p.ExitCode != 0 && !process.WaitForExit(TimeSpan.FromSeconds(3)))
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', args)} failed: {errors}");
        return output;
    }

    private static string F(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        lines.CompleteAdding();
        if (!process.HasExited)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
            }
        }
        process.WaitForExit();
        process.Dispose();
        try
        {
            Directory.Delete(syncFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
