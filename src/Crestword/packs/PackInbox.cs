using System.Collections.Concurrent;
using Crestword.Platform;

namespace Crestword.Packs;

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

    /// <summary>Files dropped on the window: a pack file, or anything else (which the install
    /// refuses with its reason rather than silently ignoring the drop).</summary>
    public static bool IsPackFile(string path) => path.EndsWith(PackArchive.Extension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Brings the player to the pack card while a file waits; the card takes it from there.</summary>
    public static void Install(Engine engine)
    {
        var inbox = Of(engine);
        engine.AddFrameEndHook(() =>
        {
            if (inbox.IsEmpty) return;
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
            var engine = Engine.Current;
            if (SystemDialogs.Of(engine).SendDrop is { } send) send(args[0]);
            else Of(engine).Offer(args[0]);
            return new ScriptStep[] { new ScriptStep.Frame(), new ScriptStep.Frame() };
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
}
