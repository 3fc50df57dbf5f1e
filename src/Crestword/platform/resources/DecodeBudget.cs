namespace Crestword.Platform;

/// <summary>
/// The memory that pictures being decoded may take together. A screen of crests is prepared on
/// every core at once; without a bound, a pack of large pictures would need their working memory
/// once per core. Each decode asks for what it will use and waits while the others hold too much;
/// one asking for more than the whole budget still runs, alone.
/// </summary>
public static class DecodeBudget
{
    /// <summary>Enough for several crests at once: a photograph's file of a few megabytes, a few
    /// of its rows and a bitmap of the size it is shown.</summary>
    public const long Bytes = 48L * 1024 * 1024;

    private static readonly object Gate = new();
    private static long inUse;
    private static int holders;

    public static Lease Enter(long bytes)
    {
        bytes = Math.Max(0, bytes);
        lock (Gate)
        {
            while (holders > 0 && inUse + bytes > Bytes) Monitor.Wait(Gate);
            inUse += bytes;
            holders++;
        }
        return new Lease(bytes);
    }

    private static void Leave(long bytes)
    {
        lock (Gate)
        {
            inUse -= bytes;
            holders--;
            Monitor.PulseAll(Gate);
        }
    }

    public readonly struct Lease(long bytes) : IDisposable
    {
        public void Dispose() => Leave(bytes);
    }
}
