namespace Crestword.Platform;

/// <summary>
/// The memory that pictures being decoded may take together. A screen of crests is prepared on
/// every core at once; without a bound, a pack of large pictures would need their working memory
/// once per core. Each decode asks for what it will use and waits while the others hold too much;
/// one asking for more than the whole budget still runs, alone.
/// </summary>
public static class DecodeBudget
{
    /// <summary>Enough for several crests at a time; a 2048-pixel square is 16 MiB decoded.</summary>
    public const long DefaultBytes = 48L * 1024 * 1024;

    private static readonly object Gate = new();
    private static long inUse;
    private static int holders;

    public static long Bytes { get; set; } = DefaultBytes;

    /// <summary>The most held at once since the last <see cref="ResetPeak"/>: for checks of the bound.</summary>
    public static long Peak { get; private set; }

    public static void ResetPeak()
    {
        lock (Gate) Peak = inUse;
    }

    public static Lease Enter(long bytes)
    {
        bytes = Math.Max(0, bytes);
        lock (Gate)
        {
            while (holders > 0 && inUse + bytes > Bytes) Monitor.Wait(Gate);
            inUse += bytes;
            holders++;
            Peak = Math.Max(Peak, inUse);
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
