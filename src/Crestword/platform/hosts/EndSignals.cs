using System.Runtime.InteropServices;

namespace Crestword.Platform;

/// <summary>
/// The system's requests to end the game: Ctrl+C in a terminal (SIGINT), a plain kill or a
/// shutdown (SIGTERM), a closed terminal or a logout (SIGHUP). Each is an ordinary end, as a
/// closed window is: the frame loop notices it, finishes its frame and returns, and the host
/// closes everything as usual. A second request while the first is being carried out ends the
/// process the system's way, so that a game stuck on its way out can still be stopped.
/// </summary>
public sealed class EndSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private PosixSignal? received;

    public EndSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has all three; the ones there are still count.
            }
        }
    }

    /// <summary>Called on the signal's own thread once a request comes: a sleeping loop wakes.</summary>
    public Action? Wake { get; set; }

    /// <summary>The first request to end, once one has come.</summary>
    public PosixSignal? Received
    {
        get
        {
            lock (registrations) return received;
        }
    }

    /// <summary>The log's line for the request.</summary>
    public static string Describe(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => "Interrupted (SIGINT, Ctrl+C): the game ends as when its window is closed.",
        PosixSignal.SIGTERM => "Asked to end (SIGTERM): the game ends as when its window is closed.",
        PosixSignal.SIGHUP => "The terminal or the session closed (SIGHUP): the game ends as when its window is closed.",
        _ => $"Asked to end ({signal}): the game ends as when its window is closed.",
    };

    /// <summary>Logs why a script stopped part-way ends the run with status 2, and gives it: a
    /// wrapper that stops a hung script (a CI job's timeout) must not read it as a pass.</summary>
    public static int ScriptCutShort(GameLog log)
    {
        log.Warning("The script was stopped before its end: the run ends with status 2, as a failed script does.");
        return 2;
    }

    private void Handle(PosixSignalContext context)
    {
        lock (registrations)
        {
            if (received is not null) return;
            received = context.Signal;
            context.Cancel = true;
        }
        Wake?.Invoke();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
        registrations.Clear();
    }
}
