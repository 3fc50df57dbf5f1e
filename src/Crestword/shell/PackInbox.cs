using System.Collections.Concurrent;
using Crestword.Packs;
using Crestword.Platform;

namespace Crestword.Shell;

/// <summary>
/// Pack files waiting to be installed: dropped on the window, given as the program's argument
/// (what a desktop's file association does), or sent by a script. Whatever screen is up, the
/// player is taken to the crest pack card, where the file is checked and the outcome shown.
/// </summary>
public sealed class PackInbox
{
    private readonly ConcurrentQueue<string> files = new();

    public static PackInbox Of(Engine engine) => engine.Services.GetOrAdd<PackInbox>();

    public bool IsEmpty => files.IsEmpty;

    public void Offer(string path) => files.Enqueue(path);

    public string? Take() => files.TryDequeue(out var path) ? path : null;

    private string? note;

    /// <summary>What the pack card tells once it is made again (a pack file installed and chosen).</summary>
    public void Note(string text) => note = text;

    public string? TakeNote()
    {
        var text = note;
        note = null;
        return text;
    }

    /// <summary>Files dropped on the window: a pack file, or anything else (which the install
    /// refuses with its reason rather than silently ignoring the drop).</summary>
    public static bool IsPackFile(string path) => path.EndsWith(PackArchive.Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Brings the player to the pack card while a file waits, or an install's outcome
    /// does (the pad's Start leads away even from its dialog); the card takes it from there.</summary>
    public static void Install(Engine engine)
    {
        var inbox = Of(engine);
        var installer = PackInstaller.Of(engine);
        engine.AddFrameEndHook(() =>
        {
            if (inbox.IsEmpty && !installer.Busy) return;
            var screens = GameSession.Of(engine).Screens;
            if (engine.ActiveScene is not { } scene || scene.Name == ScreenStack.Select || screens.Top == ScreenStack.Select) return;
            if (screens.Screens.Contains(ScreenStack.Select)) screens.BackTo(ScreenStack.Select);
            else screens.Open(ScreenStack.Select);
        });
    }

    /// <summary>"drop PATH": a file or folder dropped on the window, as a test or script sends it.</summary>
    public static void AddScriptCommand(ScriptRunner runner)
    {
        runner.AddCommand("drop", args =>
        {
            if (args.Length != 1) throw new ScriptException("usage: drop PATH");
            var engine = runner.Engine;
            if (SystemDialogs.Of(engine).SendDrop is { } send) send(args[0]);
            else Of(engine).Offer(args[0]);
            return Settle(engine);
        });
        runner.AddCommand("wait-packs", args =>
        {
            if (args.Length > 1 || (args.Length == 1 && !int.TryParse(args[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _)))
                throw new ScriptException("usage: wait-packs [MAXFRAMES]");
            var most = args.Length == 1 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 600;
            return WaitForChecks(runner.Engine.Services.Get<CrestPacks>(), most);
        });
    }

    /// <summary>Frames until no pack is being checked. Headless frames outrun the checks (they read
    /// real files): frames spent while one runs count only once a minute has gone.</summary>
    private static IEnumerable<ScriptStep> WaitForChecks(CrestPacks packs, int maxFrames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames; i++)
        {
            if (!packs.AnyChecking) yield break;
            if (clock.Elapsed < TimeSpan.FromMinutes(1))
            {
                i--;
                Thread.Sleep(1);
            }
            yield return new ScriptStep.Frame();
        }
        if (packs.AnyChecking) throw new ScriptException($"a crest pack was still being checked after {maxFrames} frames");
    }

    /// <summary>Frames until the dropped file is taken and its install, which runs beside the
    /// window, is done and told: a script's next step sees the outcome. Frames spent waiting for
    /// the install do not count, within a generous wall-clock bound.</summary>
    private static IEnumerable<ScriptStep> Settle(Engine engine)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var installer = PackInstaller.Of(engine);
        yield return new ScriptStep.Frame();
        for (var i = 0; i < SettleFrames; i++)
        {
            if (installer.Busy && clock.Elapsed < InstallTimeout)
            {
                i--;
                Thread.Sleep(1);
            }
            else if (Of(engine).IsEmpty && !installer.Busy) break;
            yield return new ScriptStep.Frame();
        }
        yield return new ScriptStep.Frame();
    }

    /// <summary>Enough for the file to reach the pack list from any screen.</summary>
    private const int SettleFrames = 30;
    private static readonly TimeSpan InstallTimeout = TimeSpan.FromSeconds(60);
}
