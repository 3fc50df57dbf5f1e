using Crestword.Platform.Audio;
using Crestword.Platform.Desktop;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Crestword.Platform;

/// <summary>The desktop window host (SDL3, drawing with Skia on its OpenGL context). The only code
/// that knows which window library the game runs on.</summary>
public static unsafe class DesktopHost
{
    public const string Title = "Crestword";
    /// <summary>The window's class (X11) and app id (Wayland), which the desktop entry names: a
    /// build setting (CrestwordWindowAppId), since a package names its entry after its AppStream id.</summary>
    public static readonly string AppId =
        System.Reflection.CustomAttributeExtensions.GetCustomAttributes<System.Reflection.AssemblyMetadataAttribute>(typeof(DesktopHost).Assembly)
            .FirstOrDefault(a => a.Key == "WindowAppId")?.Value is { Length: > 0 } id ? id : "crestword";
    /// <summary>The first window's size on a display large enough for it (and the size kept for
    /// a fullscreen window whose own size no display holds any more).</summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    /// <summary>Small enough for any shape a player may want, upright or wide, large enough to read.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 270;

    /// <summary>Boots the game beside the opening window (both take a while), runs it in the window
    /// until it quits, the window is closed, the script ends or <paramref name="maxFrames"/>
    /// frames have run, and shuts the engine down at the end. 0 on a normal end, 2 when a script
    /// fails, 1 when the window cannot be opened. <paramref name="takeDataFolder"/> comes first
    /// and gives the folder <paramref name="boot"/> will use; when it throws
    /// <see cref="StartRefusedException"/> the run ends with its message and status 1 before the
    /// window is shown.</summary>
    /// <param name="scriptSession">Makes the session that plays <paramref name="scriptLines"/> on the
    /// booted engine, taking screenshots through the window.</param>
    public static int Run(Func<string> takeDataFolder, Func<Engine> boot, string[]? scriptLines, long? maxFrames,
        Func<Engine, IEnumerable<string>, Action<string>?, ScriptSession> scriptSession, EndSignals? ending = null,
        (int Width, int Height)? windowSize = null)
    {
        // The window takes a while to open: meanwhile, on other threads, take the data folder,
        // boot the game, compile what no image holds, read the fonts, and paint the first screen's
        // skins and pictures at the scale the window opens at. Nothing touches the screen objects
        // until the frame loop starts.
        // A class, not a tuple: a task of a tuple would be compiled on the main thread while it waits.
        var started = new TaskCompletionSource<Prepared>();
        // The booted game, for the main thread to restore the window's place with (its settings
        // hold it), and the window's size once it stands there: a window that will not open at the
        // default size is prepared for at its own, not at the default to be thrown away.
        var booted = new TaskCompletionSource<Engine>();
        var shownAt = new TaskCompletionSource<ShownBox>();
        // Set by the main thread when no window will open: the boot still runs (it takes the data
        // folder, whose refusal is told first), but nothing is painted for a window never shown.
        var noWindow = false;
        // A thread of its own, started before anything else: the main thread goes straight on to the window.
        var preparation = new Thread(() =>
        {
            try
            {
                var cacheDir = CacheFolder.Take(takeDataFolder());
                var cache = new RasterCache(Path.Combine(cacheDir, "pixels"));
                // The font files need nothing of the game: they are read while it boots.
                var fontFiles = Task.Run(() => Fonts.Find(Path.Combine(cacheDir, "fonts")));
                var engine = boot();
                booted.SetResult(engine);
                // While the window opens: the code the first frame needs that no image holds.
                var jit = JitWarmup.Start();
                // The window's size depends on the display it opens on and on where it stood last
                // time: the first screen is laid out and painted for the size it really has.
                var shown = shownAt.Task.GetAwaiter().GetResult();
                var expected = shown.Box;
                engine.SetWindowSize(shown.Width, shown.Height);
                Pictures.DiskCache = cache;
                Pictures.DisplayScale = expected.Scale;
                var fonts = fontFiles.ContinueWith(f => Fonts.Load(f.GetAwaiter().GetResult(), engine.Log), TaskScheduler.Default);
                var painter = new CanvasPainter(expected) { DiskCache = cache };
                if (Volatile.Read(ref noWindow))
                {
                    started.SetResult(new Prepared(engine, painter, jit));
                    return;
                }
                // The text is laid out and its glyphs drawn by the first frame itself: a rehearsal of
                // it in memory beforehand, once the code it runs is compiled ahead (see JitWarmup),
                // only did the same work twice.
                Task.WaitAll(painter.WarmBackdrop(), painter.Warm(engine), WarmPictures(engine), fonts);
                painter.Fonts = fonts.GetAwaiter().GetResult();
                started.SetResult(new Prepared(engine, painter, jit));
            }
            catch (Exception ex)
            {
                booted.TrySetException(ex);
                started.SetException(ex);
            }
        }) { IsBackground = true, Name = "Window start-up" };
        preparation.Start();

        var opened = OpenWindow(windowSize, out var window, out var surface, out var failure);
        if (!opened) Volatile.Write(ref noWindow, true);
        Engine? engine = null;
        CanvasPainter? painter = null;
        DesktopWindow? frameLoop = null;
        SdlSound? sound = null;
        // Read on the main thread only: work posted there before the window went must not touch it.
        var windowOpen = true;
        try
        {
            Engine bootedGame;
            try
            {
                bootedGame = booted.Task.GetAwaiter().GetResult();
                bootedGame.MakeCurrent();
            }
            catch (StartRefusedException refused)
            {
                // The window is still hidden: the player sees only the reason, on standard error
                // and, for one who started the game from its icon with no terminal to read, in a
                // message box. A script's run is watched by its standard error alone: a box would
                // wait there for a click nobody gives.
                Console.Error.WriteLine(refused.Message);
                if (opened && scriptLines is null) SDL_ShowSimpleMessageBox(SDL_MessageBoxFlags.SDL_MESSAGEBOX_ERROR, Title, refused.Message, null);
                return 1;
            }
            PlacementKeeper? placement = null;
            var startFullscreen = false;
            try
            {
                if (opened)
                {
                    placement = new PlacementKeeper(WindowPlacements.Store, bootedGame.Log);
                    // A size asked for on the command line is for that run: it wins over the last
                    // placement and is not kept as the next one, unless the player moves or resizes
                    // the window meanwhile, as they would any other.
                    if (windowSize is null) startFullscreen = RestorePlacement(window, placement, bootedGame.Log);
                    else placement.Restored(PlacementOf(window));
                }
            }
            finally
            {
                // Always sent: the start-up thread may be waiting for it.
                shownAt.SetResult(opened ? BoxOf(window, startFullscreen) : new ShownBox(DefaultBox, DefaultWidth, DefaultHeight));
            }
            (engine, painter, var jit) = started.Task.GetAwaiter().GetResult();
            if (!opened)
            {
                // One line, in the player's words: never a crash.
                Console.Error.WriteLine(failure);
                return 1;
            }
            GpuTextures.Gpu = surface!.Gpu;
            var icon = Task.Run(() => WindowIcon.Paint(engine.Options.ContentDir, Pictures.DiskCache));
            jit.Wait();
            SDL_ShowWindow(window);
            // The game's sound goes to the mixer from the first frame; the device behind it opens
            // once that frame is shown.
            sound = new SdlSound();
            SoundOutput.Device = sound;
            frameLoop = new DesktopWindow(window, surface, engine, painter, placement!, startFullscreen);
            var log = engine.Log;
            frameLoop.AfterFirstFrame = () =>
            {
                if (!sound.Open(log)) SoundOutput.Device = null;
                if (!GamepadInput.Start()) log.Info($"Gamepads are not available here ({SDL_GetError()}).");
                WindowIcon.SetWhenPainted(window, icon, engine.MainThread, () => windowOpen);
            };
            ScriptSession? session = null;
            if (scriptLines is not null) session = scriptSession(engine, scriptLines, frameLoop.Screenshot);
            if (ending is not null) ending.Wake = frameLoop.Wake;
            return frameLoop.Loop(session, maxFrames, ending);
        }
        finally
        {
            ending?.Wake = null;
            frameLoop?.Dispose();
            if (Engine.CurrentOrNull is not null) SoundOutput.Device = null;
            sound?.Dispose();
            // Textures go before the GL context that owns them, and that before the window.
            painter?.Fonts?.Dispose();
            painter?.Dispose();
            GpuTextures.Gpu = null;
            surface?.Dispose();
            windowOpen = false;
            if (window is not null) SDL_DestroyWindow(window);
            SDL_Quit();
            if (Engine.CurrentOrNull is not null) Pictures.DiskCache = null;
            engine?.Shutdown();
        }
    }

    /// <summary>SDL, the window and its GL surface; false with the reason when any of them fails.</summary>
    private static bool OpenWindow((int Width, int Height)? windowSize, out SDL_Window* window, out GlSurface? surface, out string? failure)
    {
        window = null;
        surface = null;
        SDL_SetHint(SDL_HINT_APP_NAME, Title);
        // The game takes the system's requests to end itself and ends as on a close, with a line in
        // the log; SDL's own handlers must not take the signals from it.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // The window's class (X11) and app id (Wayland): the desktop entry names the same, so the
        // task bar groups the window under the game's own icon.
        SDL_SetHint(SDL_HINT_APP_ID, AppId);
        // A quiz waits for the player: the screen saver may come, and the desktop's compositor stays on.
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_VIDEO_X11_NET_WM_BYPASS_COMPOSITOR, "0");
        // A touch is read as a touch: SDL then makes up no mouse clicks from it, so a tap counts once.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        // A click that brings the window to the front also presses what it lands on.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Where no Wayland display can be named, the window library's try at one only writes the
        // Wayland library's complaint to the terminal: it goes straight to X11. SDL_VIDEO_DRIVER,
        // when set, still wins over this.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && !DisplayProbe.WaylandNameable(Environment.GetEnvironmentVariable))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            // Most often there is no display: the probe says which one was tried.
            failure = DisplayProbe.Problem() is { } problem ? DisplayProbe.Message(problem) : CannotOpen($"the window system could not be started ({SDL_GetError()})");
            return false;
        }
        GlSurface.RequestFormat();
        var (width, height) = windowSize ?? FirstWindowSize();
        window = SDL_CreateWindow(Title, width, height,
            // Hidden until it stands where it stood last time: no jump from the default place.
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
        {
            failure = CannotOpen($"the window could not be made ({SDL_GetError()})");
            return false;
        }
        SDL_SetWindowMinimumSize(window, Math.Min(MinWidth, width), Math.Min(MinHeight, height));
        // In the middle of the display it opens on, unless the last placement says otherwise.
        SDL_SetWindowPosition(window, (int)SDL_WINDOWPOS_CENTERED_MASK, (int)SDL_WINDOWPOS_CENTERED_MASK);
        surface = GlSurface.Create(window, out var reason);
        failure = reason is null ? null : CannotOpen(reason);
        return surface is not null;
    }

    private static string CannotOpen(string reason) => $"Crestword could not open its window: {reason}. {DisplayProbe.Advice}";

    /// <summary>Puts the window back where it was last time, as far as it fits on the displays there are now.</summary>
    /// <returns>Whether the window is to start fullscreen.</returns>
    private static bool RestorePlacement(SDL_Window* window, PlacementKeeper keeper, GameLog log)
    {
        WindowPlacement? saved;
        try
        {
            saved = WindowPlacements.Store?.Load();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            log.Warning($"The window's last place could not be read: {ex.Message}");
            return false;
        }
        var displays = new List<DisplayArea>();
        using (var ids = SDL_GetDisplays())
        {
            if (ids is not null)
                for (var i = 0; i < ids.Count; i++)
                {
                    SDL_Rect r;
                    if (SDL_GetDisplayBounds(ids[i], &r)) displays.Add(new DisplayArea(r.x, r.y, r.w, r.h));
                }
        }
        if (PlacementKeeper.Restorable(saved, displays, MinWidth, MinHeight) is not { } fit) return false;
        SDL_SetWindowSize(window, fit.Width, fit.Height);
        if (fit.X is int x && fit.Y is int y) SDL_SetWindowPosition(window, x, y);
        SDL_SyncWindow(window);
        int wx, wy;
        SDL_GetWindowPosition(window, &wx, &wy);
        keeper.Restored(new WindowPlacement(fit.X ?? wx, fit.Y ?? wy, fit.Width, fit.Height, fit.Fullscreen));
        return fit.Fullscreen;
    }

    private static WindowPlacement PlacementOf(SDL_Window* window)
    {
        int x, y, w, h;
        SDL_SyncWindow(window);
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &w, &h);
        return new WindowPlacement(x, y, w, h, false);
    }

    private static Letterbox DefaultBox => Letterbox.ForWindow(DefaultWidth, DefaultHeight);

    /// <summary>The size of a window opened for the first time, from the part of the primary
    /// display that windows may use (the desktop's panels left out).</summary>
    private static (int Width, int Height) FirstWindowSize()
    {
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable)) return (DefaultWidth, DefaultHeight);
        return FirstWindow.Size(usable.w, usable.h);
    }

    /// <summary>The canvas in the window as it stands after its place was restored, or over its
    /// display when it is to start fullscreen.</summary>
    private static ShownBox BoxOf(SDL_Window* window, bool fullscreen)
    {
        int w, h;
        SDL_Rect display;
        if (fullscreen && SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &display))
        {
            var density = SDL_GetWindowPixelDensity(window);
            if (density <= 0) density = 1;
            w = (int)MathF.Round(display.w * density);
            h = (int)MathF.Round(display.h * density);
        }
        else SDL_GetWindowSizeInPixels(window, &w, &h);
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        return new ShownBox(Letterbox.ForWindow(w, h), w, h);
    }

    /// <summary>Rasterises the pictures of the screen already built, at the size the default window shows them.</summary>
    private static Task WarmPictures(Engine engine)
    {
        var jobs = new List<Action>();
        foreach (var shown in CanvasPainter.ShownPictures(engine))
        {
            var (w, h) = Pictures.PixelSize(shown.Size);
            var picture = shown.Picture;
            jobs.Add(() => Pictures.Rasterize(picture, w, h));
        }
        return SkinRasters.OnTwoWorkers(jobs, job => job());
    }
}
