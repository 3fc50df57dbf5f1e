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
    public static void AddScriptCommand(ScriptRunner runner) => runner.AddCommand("drop", args =>
    {
        if (args.Length != 1) throw new ScriptException("usage: drop PATH");
        var engine = runner.Engine;
        if (SystemDialogs.Of(engine).SendDrop is { } send) send(args[0]);
        else Of(engine).Offer(args[0]);
        return new ScriptStep[] { new ScriptStep.Frame(), new ScriptStep.Frame() };
    });
}
