namespace Crestword.Platform.Desktop;

/// <summary>
/// Remembers where the window stood: at start, the last placement where it still fits (a display
/// may have gone since); while it runs, the placement a short while after the last move or resize
/// (a drag sends many), and at close. The size and place kept are the window's own, also while it
/// is fullscreen, so that leaving fullscreen next time finds them.
/// </summary>
internal sealed class PlacementKeeper
{
    /// <summary>How long the window must stand still before its placement is written.</summary>
    public const double SettleSeconds = 0.5;

    private readonly IWindowPlacementStore? store;
    private readonly GameLog? log;
    private WindowPlacement? windowed;
    private bool fullscreen;
    private double changedAt = double.NaN;
    private WindowPlacement? saved;
    private bool failed;

    public PlacementKeeper(IWindowPlacementStore? store, GameLog? log)
    {
        this.store = store;
        this.log = log;
    }

    /// <summary>What of the saved placement to restore on these displays: its size when it fits
    /// on one of them (and its place too when the whole window is on one), and fullscreen.</summary>
    public static (int? X, int? Y, int Width, int Height, bool Fullscreen)? Restorable(
        WindowPlacement? placement, IReadOnlyList<DisplayArea> displays, int minWidth, int minHeight)
    {
        if (placement is not { } p || displays.Count == 0) return null;
        if (p.Width < minWidth || p.Height < minHeight) return null;
        if (displays.Any(d => d.Holds(p.X, p.Y, p.Width, p.Height))) return (p.X, p.Y, p.Width, p.Height, p.Fullscreen);
        if (displays.Any(d => p.Width <= d.Width && p.Height <= d.Height)) return (null, null, p.Width, p.Height, p.Fullscreen);
        return p.Fullscreen ? (null, null, DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, true) : null;
    }

    /// <summary>The window was moved or resized (outside fullscreen), or went in or out of fullscreen.</summary>
    public void Changed(int x, int y, int width, int height, bool isFullscreen, double now)
    {
        if (!isFullscreen) windowed = new WindowPlacement(x, y, width, height, false);
        fullscreen = isFullscreen;
        changedAt = now;
    }

    /// <summary>Seconds until a change waiting to be written is due; null when none waits. A
    /// window asleep between events wakes for it.</summary>
    public double? DueIn(double now) => double.IsNaN(changedAt) ? null : Math.Max(0, changedAt + SettleSeconds - now);

    /// <summary>Called now and then: writes the placement once the window has settled.</summary>
    public void Tick(double now)
    {
        if (double.IsNaN(changedAt) || now - changedAt < SettleSeconds) return;
        Flush();
    }

    /// <summary>Writes the placement now if it changed (at close).</summary>
    public void Flush()
    {
        changedAt = double.NaN;
        if (windowed is null || store is null || failed) return;
        var placement = windowed with { Fullscreen = fullscreen };
        if (placement == saved) return;
        try
        {
            store.Save(placement);
            saved = placement;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game goes on; the window only opens at its usual place next time.
            failed = true;
            log?.Warning($"The window's place could not be remembered: {ex.Message}");
        }
    }

    /// <summary>The placement restored at start counts as written.</summary>
    public void Restored(WindowPlacement placement)
    {
        saved = placement;
        windowed = placement with { Fullscreen = false };
        fullscreen = placement.Fullscreen;
    }
}
