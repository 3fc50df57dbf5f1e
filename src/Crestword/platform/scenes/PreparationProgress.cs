namespace Crestword.Platform;

/// <summary>Written by background preparation, read by the load's progress on the main thread.</summary>
public sealed class PreparationProgress
{
    private int done;
    private int total = 1;
    private readonly CancellationTokenSource cancellation = new();

    /// <summary>Set when the load is dropped (its screen was left before it finished): the work
    /// stops at the next item instead of running on for nobody.</summary>
    public CancellationToken Cancellation => cancellation.Token;

    /// <param name="engine">The engine whose screen the work prepares.</param>
    public PreparationProgress(Engine engine) => Engine = engine;

    /// <summary>The engine whose screen this preparation serves: the work runs on another thread,
    /// and uses this engine's services rather than whatever engine that thread may know.</summary>
    public Engine Engine { get; }
    internal void Cancel() => cancellation.Cancel();

    public void SetTotal(int workItems) => Volatile.Write(ref total, Math.Max(1, workItems));
    public void Advance(int items = 1) => Interlocked.Add(ref done, items);

    public float Fraction => Scaled(1f);

    /// <summary>The share of work done times <paramref name="max"/>, computed so that whole
    /// shares come out exact (5 of 9 items at 0.9 is 0.5, not 0.50000006).</summary>
    public float Scaled(float max) => Math.Clamp(max * Volatile.Read(ref done) / Volatile.Read(ref total), 0f, max);
}
