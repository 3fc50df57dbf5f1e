using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// A pack file's install, run away from the window's thread: a large file takes seconds to read,
/// check and copy, and the window goes on drawing meanwhile. The result is taken on the main
/// thread, by the pack list, when it is done. One install at a time, one installer per game; a
/// game closed in the middle stops the install before its pack is moved into place, so packs/
/// holds the whole pack or none of it (its unpacking folder is hidden, and cleared).
/// </summary>
public sealed class PackInstaller
{
    /// <summary>How long closing the game waits for an install to stop and clear its folder.</summary>
    public static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly object gate = new();
    private Task<(PackArchive.Result Result, PackInfo? Pack)>? running;
    private CancellationTokenSource? cancel;
    private GameLog? log;

    public static PackInstaller Of(Engine engine)
    {
        if (engine.Services.Find<PackInstaller>() is { } known) return known;
        var installer = new PackInstaller { log = engine.Log };
        engine.Services.Set(installer);
        engine.AddShutdownHook(installer.Stop);
        return installer;
    }

    /// <summary>The file being installed, and whether it replaces a pack of its id; null when none is.</summary>
    public (string File, bool Replace)? Installing { get; private set; }

    public bool Busy
    {
        get
        {
            lock (gate) return running is not null;
        }
    }

    /// <summary>Starts installing <paramref name="file"/> into the packs folder of
    /// <paramref name="packs"/>, which then checks it as its list does (on the same worker: the
    /// pictures are decoded there, not on the window's thread); false while another install runs.</summary>
    public bool Start(string file, string packsFolder, bool replace, CrestPacks packs)
    {
        lock (gate)
        {
            if (running is not null) return false;
            var token = new CancellationTokenSource();
            cancel = token;
            Installing = (file, replace);
            running = Task.Run(() =>
            {
                var result = PackArchive.Install(file, packsFolder, replace, log, token.Token);
                return (result, result.Dir is { } dir ? packs.PackIn(dir) : null);
            });
            return true;
        }
    }

    /// <summary>The finished install's file, its result and the pack installed as the list has it,
    /// once; null while it runs or when none ran.</summary>
    public (string File, bool Replace, PackArchive.Result Result, PackInfo? Pack)? TakeFinished()
    {
        lock (gate)
        {
            if (running is not { IsCompleted: true } done || Installing is not { } what) return null;
            running = null;
            cancel?.Dispose();
            cancel = null;
            Installing = null;
            // The install catches the failures a file or a disk can cause; anything else is a
            // fault, said as a refusal rather than lost with the worker.
            var (result, pack) = done.IsCompletedSuccessfully
                ? done.Result
                : (new PackArchive.Result(null, new PackRefusal(PackRefusalReason.CannotWrite, done.Exception?.GetBaseException().Message ?? "stopped")), null);
            return (what.File, what.Replace, result, pack);
        }
    }

    /// <summary>Stops an install under way, waiting a little for it to clear its unpacking folder.</summary>
    public void Stop()
    {
        Task? task;
        lock (gate)
        {
            task = running;
            cancel?.Cancel();
        }
        if (task is null) return;
        try
        {
            if (!task.Wait(StopWait))
                GameLog.Write(log, LogLevel.Warning, "A crest pack's install was still running as the game closed; its hidden unpacking folder is cleared at a later start.");
        }
        catch (AggregateException)
        {
            // Its failure no longer has anyone to tell.
        }
    }
}
