/*
 * Checks how a window's placement is restored and saved. Restorable is tried as a pure calculation
 * against two fixed displays. The saving tests drive a keeper through Changed, Tick and Flush with
 * hand-fed times, so no test waits on a real clock, and an in-memory store records or refuses each
 * write.
 */
using Crestword.Platform;
using Crestword.Platform.Desktop;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class PlacementKeeperTests
{
    /// <summary>
    /// Side by side: x runs 0 to 1920 on the first and 1920 to 3200 on the second, so a window at
    /// 2000 and 600 wide ends at 2600 and fits.
    /// </summary>
    private static readonly DisplayArea[] TwoDisplays = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 50, 540, 960, false, "100,50,540,960,False")]
    [InlineData(2000, 20, 600, 1000, true, "2000,20,600,1000,True")]
    // The display it stood on has gone: the size is kept, the system places the window.
    [InlineData(3400, 100, 540, 960, false, "-,-,540,960,False")]
    // Half on one display and half on the other fits neither.
    [InlineData(1700, 100, 540, 960, false, "-,-,540,960,False")]
    [InlineData(0, 0, 4000, 3000, false, "none")]
    // Fullscreen at a size no display holds: fullscreen still, over a window of the first size.
    [InlineData(0, 0, 4000, 3000, true, "-,-,1280,720,True")]
    [InlineData(0, 0, 100, 100, false, "none")]
    public void A_saved_placement_comes_back_only_as_far_as_it_fits(int x, int y, int w, int h, bool fullscreen, string expected)
    {
        var fit = PlacementKeeper.Restorable(new WindowPlacement(x, y, w, h, fullscreen), TwoDisplays, DesktopHost.MinWidth, DesktopHost.MinHeight);

        // A dash marks a null coordinate, left to the system; "none" means nothing was restorable.
        var shown = fit is { } f ? $"{f.X?.ToString() ?? "-"},{f.Y?.ToString() ?? "-"},{f.Width},{f.Height},{f.Fullscreen}" : "none";
        Assert.Equal(expected, shown);
    }

    private sealed class Store : IWindowPlacementStore
    {
        public List<WindowPlacement> Saved { get; } = new();
        public bool Fail { get; set; }
        public WindowPlacement? Load() => null;

        public void Save(WindowPlacement placement)
        {
            if (Fail) throw new IOException("disk full");
            Saved.Add(placement);
        }
    }

    [Fact]
    public void A_drag_is_written_once_it_settles_and_fullscreen_keeps_the_window_own_size()
    {
        var store = new Store();
        var keeper = new PlacementKeeper(store, log: null);

        keeper.Changed(10, 10, 540, 960, isFullscreen: false, now: 0);
        keeper.Changed(20, 30, 600, 960, isFullscreen: false, now: 0.1);
        keeper.Tick(0.3);
        // Only 0.2 has passed since the last change; at 0.7 it is 0.6, and just the latest
        // placement is written.
        Assert.Empty(store.Saved);
        keeper.Tick(0.7);
        Assert.Equal(new[] { new WindowPlacement(20, 30, 600, 960, false) }, store.Saved);

        keeper.Changed(0, 0, 1920, 1080, isFullscreen: true, now: 1);
        keeper.Flush();
        // The 1920 by 1080 reported in fullscreen must not replace the windowed bounds.
        Assert.Equal(new WindowPlacement(20, 30, 600, 960, true), store.Saved[^1]);
        keeper.Flush();
        // With nothing changed since, a second flush writes nothing.
        Assert.Equal(2, store.Saved.Count);
    }

    [Fact]
    public void A_store_that_cannot_write_leaves_the_game_running()
    {
        var store = new Store { Fail = true };
        var keeper = new PlacementKeeper(store, log: null);

        keeper.Changed(10, 10, 540, 960, isFullscreen: false, now: 0);
        // Flush has to absorb the store's IOException, even with a null log.
        var error = Record.Exception(keeper.Flush);

        Assert.Null(error);
    }
}
