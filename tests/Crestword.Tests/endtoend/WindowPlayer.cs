using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Crestword.Tests.Desktop;

namespace Crestword.Tests.EndToEnd;

/// <summary>One shown or hidden screen object as the game's dump described it, with its centre
/// on the canvas.</summary>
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

    /// <summary>The object, shown or not: a panel that is still to open is in the dump, hidden,
    /// at the place it will open.</summary>
    public Thing Find(string nameOrPath) =>
        things.FirstOrDefault(t => Matches(t, nameOrPath)) ?? throw new Xunit.Sdk.XunitException($"no \"{nameOrPath}\" on {Scene}");

    /// <summary>The quiz's letter tiles that can be tapped now.</summary>
    public IEnumerable<Thing> Tiles => things.Where(t => t.Shown && t.Path.EndsWith("/Pool/" + t.Name, StringComparison.Ordinal) && t.Interactable == true);

    /// <summary>Tiles that spell the name, in its order, each tile used once.</summary>
    public List<Thing> TilesSpelling(string name)
    {
        var pool = Tiles.ToList();
        return name.Where(c => c != ' ').Select(letter =>
        {
            var tile = pool.FirstOrDefault(t => string.Equals(TextOf(t), letter.ToString(), StringComparison.OrdinalIgnoreCase))
                ?? throw new Xunit.Sdk.XunitException($"no tile with {letter} left for {name}");
            pool.Remove(tile);
            return tile;
        }).ToList();
    }

    /// <summary>The text of the first label at or under the object.</summary>
    public string? TextOf(Thing thing) =>
        thing.Text ?? things.FirstOrDefault(t => t.Path.StartsWith(thing.Path + "/", StringComparison.Ordinal) && t.Text is not null)?.Text;

    private static bool Matches(Thing t, string nameOrPath) =>
        nameOrPath.Contains('/') ? t.Path == nameOrPath || t.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal) : t.Name == nameOrPath;
}

/// <summary>
/// The built game in a real window on an X server of its own, played through the operating
/// system's pointer and keyboard (xdotool) like a person at the screen. The game runs a script of
/// checkpoints only: at each it waits for a file this side creates once its clicks are in, then
/// prints a dump and its state. Clicks land on window pixels, mapped from the canvas through the
/// game's letterbox the way a window of any shape shows the portrait canvas.
/// </summary>
public sealed class WindowPlayer : IDisposable
{
    private const int Checkpoints = 2000;
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(30);

    private readonly LiveGame game;
    private readonly string syncFolder;
    private int checkpoint;

    public WindowPlayer(string folder, string dataDir, params string[] options) : this(folder, dataDir, false, options) { }

    /// <summary>A game under a window manager (<paramref name="windowManager"/>) or on a bare X server.</summary>
    public WindowPlayer(string folder, string dataDir, bool windowManager, params string[] options)
        : this(folder, dataDir, windowManager, VirtualDisplay.DefaultScreen, options) { }

    /// <param name="windowManager">Openbox runs on the game's display too.</param>
    /// <param name="screen">The virtual screen, as Xvfb takes it ("1920x1080x24").</param>
    public WindowPlayer(string folder, string dataDir, bool windowManager, string screen, string[] options)
    {
        syncFolder = Path.Combine(folder, "sync-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(syncFolder);
        var script = Path.Combine(syncFolder, "checkpoints.txt");
        File.WriteAllLines(script, new[] { "wait-scene MainMenu 100000" }.Concat(Enumerable.Range(1, Checkpoints)
            .SelectMany(i => new[] { $"wait-file {Path.Combine(syncFolder, i.ToString(CultureInfo.InvariantCulture))} 100000000", "dump", "state" })));

        game = new LiveGame(GameWindow.GameArgs(dataDir, script, new[] { "--seed", "1234", "--ads", "fill=1,latency=100,length=1" }.Concat(options)),
            windowManager: windowManager, screen: screen);
        _ = game.Window;
    }

    /// <summary>All the game printed so far, for a failure message.</summary>
    public string Transcript => game.Transcript;

    public IEnumerable<string> ErrorLines => GameWindow.ErrorLines(Transcript);

    /// <summary>The window's inner size in pixels, as the X server has it now.</summary>
    public (int Width, int Height) WindowSize()
    {
        var shell = game.Xdotool("getwindowgeometry", "--shell", game.Window);
        int Value(string key) => int.Parse(shell.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Resizes the window, its top left corner moved to the screen's first: a window that
    /// grew past the screen's edge could not be clicked there, since the pointer stops at the edge.</summary>
    public void Resize(int width, int height)
    {
        game.Xdotool("windowmove", "--sync", game.Window, "0", "0");
        game.Xdotool("windowsize", "--sync", game.Window, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
    }

    /// <summary>A press and, a moment later, a release of the left button over the canvas point.</summary>
    public void ClickAt(Vector2 canvas)
    {
        var (width, height) = WindowSize();
        var at = GameWindow.WindowPixel(canvas, width, height);
        game.Xdotool("mousemove", "--window", game.Window, F(at.X), F(at.Y), "mousedown", "1", "sleep", "0.06", "mouseup", "1");
        Thread.Sleep(120);
    }

    /// <summary>A press and release sent together, as a touchpad's tap-to-click sends them.</summary>
    public void TapAt(Vector2 canvas)
    {
        var (width, height) = WindowSize();
        var at = GameWindow.WindowPixel(canvas, width, height);
        game.Xdotool("mousemove", "--window", game.Window, F(at.X), F(at.Y), "click", "1");
        Thread.Sleep(120);
    }

    public void Click(Snapshot on, string nameOrPath) =>
        ClickAt((on.Shown(nameOrPath) ?? throw new Xunit.Sdk.XunitException($"\"{nameOrPath}\" is not shown on {on.Scene}")).Centre);

    /// <summary>Each key held down briefly, the way fingers type. Names are X key names.</summary>
    public void Keys(params string[] keys)
    {
        foreach (var key in keys)
        {
            game.Xdotool("keydown", "--window", game.Window, key, "sleep", "0.05", "keyup", "--window", game.Window, key);
            Thread.Sleep(80);
        }
    }

    /// <summary>Lets the game take in what was sent, then reads a checkpoint.</summary>
    public Snapshot Look()
    {
        checkpoint++;
        if (checkpoint > Checkpoints) throw new InvalidOperationException("out of checkpoints");
        File.WriteAllText(Path.Combine(syncFolder, checkpoint.ToString(CultureInfo.InvariantCulture)), "");
        var dump = JsonDocument.Parse(game.WaitForLine("{\"dump\"", LineTimeout)).RootElement.GetProperty("dump");
        var state = JsonDocument.Parse(game.WaitForLine("{\"state\"", LineTimeout)).RootElement.GetProperty("state").Clone();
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
                throw new Xunit.Sdk.XunitException($"Not reached within {seconds} s: {what} (on {now.Scene})\n{game.Tail()}");
            Thread.Sleep(100);
        }
        return now;
    }

    public Snapshot UntilScene(string scene) => Until(s => s.Scene == scene, "scene " + scene);

    /// <summary>Waits for the game to end by itself (the Quit button, say); its exit code.</summary>
    public int WaitForExit() => game.Finish().ExitCode;

    /// <summary>The screen objects of a dump, each with the canvas centre the game reports for it.</summary>
    public static List<Thing> Things(JsonElement dump) => dump.EnumerateArray().Select(o =>
    {
        var size = o.GetProperty("size");
        var centre = o.GetProperty("centre");
        return new Thing(o.GetProperty("name").GetString()!, o.GetProperty("path").GetString()!, o.GetProperty("shown").GetBoolean(),
            o.TryGetProperty("interactable", out var i) ? i.GetBoolean() : null,
            o.TryGetProperty("text", out var t) ? t.GetString() : null,
            new Vector2(centre[0].GetSingle(), centre[1].GetSingle()), new Vector2(size[0].GetSingle(), size[1].GetSingle()));
    }).ToList();

    private static string F(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        game.Dispose();
        try
        {
            Directory.Delete(syncFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
