using System.Diagnostics;
using System.Numerics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The open window's frame loop: the window's events into the engine one by one, in order, the
/// engine's frame, then the canvas drawn letterboxed onto the window's GL surface at the
/// window's own pixel scale (so text and pictures stay sharp).
/// </summary>
internal sealed unsafe class DesktopWindow : IDisposable
{
    /// <summary>A longer gap between frames (a slow frame) counts as this much game time.</summary>
    public const float MaxFrameSeconds = 0.25f;
    private const double FrameSeconds = 1 / 60.0;
    /// <summary>How long a still window sleeps at most between looks at whether the engine has
    /// work: work posted from another thread wakes it at once, so this is only a safety net.</summary>
    private const int IdleWakeMs = 1000;
    /// <summary>How long a frame waits for the pictures it shows, before drawing without them.</summary>
    private static readonly TimeSpan PictureWait = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan FirstFramePictureWait = TimeSpan.FromSeconds(3);

    private readonly SDL_Window* window;
    private readonly Engine engine;
    private readonly CanvasPainter painter;
    private readonly GlSurface surface;
    private readonly ButtonFeedback feedback = new();
    private readonly PointerRouter pointer;
    private readonly GamepadInput pads;
    private readonly PlacementKeeper placement;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly WindowFrame frame = new();
    // Made when first wanted: the window starts with the system's arrow, and reading the cursor
    // theme would hold up the first frame.
    private SDL_Cursor* arrow;
    private SDL_Cursor* hand;
    private readonly uint wakeEvent;
    private bool hasLayout;
    private Letterbox box;
    private int renderWidth, renderHeight;
    /// <summary>The window's width in points at the last layout: with the pixel width, the pixel density.</summary>
    private int pointWidth;
    private float pixelsPerPoint = 1;
    private bool announced;
    private bool closeRequested;
    private bool handCursor;
    private bool hadInput;
    /// <summary>Where the window stood before it covered the display by itself.</summary>
    private (int X, int Y, int W, int H)? coverRestore;

    /// <summary>A window at its restored place; <paramref name="fullscreen"/> puts it over its
    /// display before its first layout, so that what was prepared for that size is kept.</summary>
    public DesktopWindow(SDL_Window* window, GlSurface surface, Engine engine, CanvasPainter painter, PlacementKeeper placement, bool fullscreen = false)
    {
        this.window = window;
        this.surface = surface;
        this.engine = engine;
        this.painter = painter;
        this.placement = placement;
        pointer = new PointerRouter(engine, feedback, WindowToCanvas);
        pads = new GamepadInput(engine.Input);
        Clipboard.Backend = text => SDL_SetClipboardText(text);
        // Work posted from another thread (the advert service's events) wakes a sleeping window.
        wakeEvent = SDL_RegisterEvents(1);
        if (wakeEvent != 0) engine.MainThread.Posted = Wake;
        SDL_StartTextInput(window);
        X11ButtonFilter.Install(window);
        FileDialogs.Install(engine, window);
        // What moves in the window itself keeps frames coming, through the engine's one idle rule.
        // The first frame needs no rule of its own: the first layout marks the screen to be drawn.
        engine.AddAnimationSource(() => feedback.Animating || painter.PicturesPending);
        if (fullscreen) SetFullscreen(true);
        UpdateLayout();
        if (fullscreen) NotePlacement();
    }

    /// <summary>Called once the first frame is on screen: the slower parts of the window start
    /// then (the sound device, gamepads, the window's icon).</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>The screen and size at which memory was last given back, once the window went still.</summary>
    private (Scene? Scene, float Scale) trimmedFor;

    /// <summary>The screen the last frame drew.</summary>
    private Scene? drawnScene;

    /// <summary>Runs frames until the game quits, the window is closed, the script ends,
    /// <paramref name="maxFrames"/> have run, or the system asks the game to end (<paramref name="ending"/>).</summary>
    public int Loop(ScriptSession? session, long? maxFrames, EndSignals? ending = null)
    {
        var last = clock.Elapsed;
        var nextFrame = clock.Elapsed.TotalSeconds;
        bool Ends() => closeRequested || engine.QuitRequested || ending?.Received is not null;
        while (!Ends())
        {
            if (maxFrames is long max && engine.FrameCount >= max) return engine.ExitCode;
            if (session is not null)
            {
                var step = session.Next();
                if (step is ScriptSession.Outcome.Finished) return engine.ExitCode;
                if (step is ScriptSession.Outcome.Failed) return 2;
                // From here on the window runs as a player's: it sleeps when nothing moves.
                if (step is ScriptSession.Outcome.HandedOver) session = null;
            }

            var now = clock.Elapsed;
            var dt = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;

            UpdateLayout();
            // Input may change what is drawn (hover, presses) even where the game ignores it.
            if (hadInput) engine.MarkDirty();
            hadInput = false;
            engine.Frame(dt);
            if (engine.Input.WentDownLastFrame(Key.F11)) ToggleFullscreen();
            // A press rises on the animations' clock, slowed with them when a script asks.
            feedback.Update(engine, pointer.Position, pointer.Held, dt / engine.Animations.Slowdown);
            UpdateCursor();

            if (!engine.IsIdle)
            {
                var newScreen = engine.ActiveScene != drawnScene;
                if (newScreen)
                {
                    drawnScene = engine.ActiveScene;
                    painter.NewScreen();
                }
                DrawFrame();
                // What the screens before left (their bitmaps read or drawn, their objects) is
                // collected once the new screen is shown, in the frame's spare time (about 4 ms of
                // CPU), rather than left to pile up to the collector's budget, which on a machine
                // of a large cache is tens of megabytes.
                if (newScreen) GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
            }
            placement.Tick(clock.Elapsed.TotalSeconds);
            if (Ends()) break;

            // Nothing moves and nothing is coming: sleep until the next event. A script or a frame
            // limit wants frames to run on their own, at the usual pace.
            nextFrame = Math.Max(nextFrame + FrameSeconds, clock.Elapsed.TotalSeconds - FrameSeconds);
            if (session is not null || maxFrames is not null || !engine.IsIdle)
            {
                ReadEvents((int)Math.Max(0, (nextFrame - clock.Elapsed.TotalSeconds) * 1000));
                continue;
            }
            if (engine.ActiveScene != trimmedFor.Scene || box.Scale != trimmedFor.Scale)
            {
                trimmedFor = (engine.ActiveScene, box.Scale);
                MemoryTrim.Now(surface.Gpu);
            }
            // A wake with nothing to show for it goes straight back to sleep, without a frame; a
            // placement still to be written cuts the sleep short.
            while (!ReadEvents(IdleWaitMs()) && engine.IsIdle) placement.Tick(clock.Elapsed.TotalSeconds);
            // Nothing ran on the game's clock while the window slept: the frame that wakes it is
            // one frame long, or an animation that input starts there (a wrong answer's shake)
            // would begin with a jump of the whole sleep and be over before it is seen.
            last = clock.Elapsed - TimeSpan.FromSeconds(FrameSeconds);
        }
        if (ending?.Received is { } signal)
        {
            // What the window system told before the request (a move, a resize) is noted, so that
            // the close writes it as a close after it would have.
            ReadEvents(0);
            engine.Log.Info(EndSignals.Describe(signal));
            // A script handed over to the player has finished; one still running has not.
            if (session is not null) return EndSignals.ScriptCutShort(engine.Log);
        }
        return engine.ExitCode;
    }

    private int IdleWaitMs() =>
        placement.DueIn(clock.Elapsed.TotalSeconds) is double due ? Math.Clamp((int)Math.Ceiling(due * 1000), 1, IdleWakeMs) : IdleWakeMs;

    // ---- events -----------------------------------------------------------------------------

    /// <summary>Waits up to <paramref name="waitMs"/> for the first event, then takes every event
    /// there is, each handled on its own, in the order it came.</summary>
    /// <returns>Whether any event came.</returns>
    private bool ReadEvents(int waitMs)
    {
        SDL_Event e;
        var any = false;
        if (waitMs > 0)
        {
            if (!SDL_WaitEventTimeout(&e, waitMs)) return false;
            Handle(ref e);
            any = true;
        }
        while (SDL_PollEvent(&e))
        {
            Handle(ref e);
            any = true;
        }
        return any;
    }

    private void Handle(ref SDL_Event e)
    {
        var type = (SDL_EventType)e.type;
        switch (type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                closeRequested = true;
                return;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                if (!e.key.repeat) KeyDown(e.key.key, e.key.mod);
                return;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (!IsTyping(SDL_GetModState())) return;
                if (PtrToStringUTF8(e.text.text, free: false) is { Length: > 0 } text)
                {
                    engine.Input.QueueText(text);
                    hadInput = true;
                }
                return;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                hadInput |= pointer.MouseButton(e.button.down, e.button.button == SDL_BUTTON_LEFT,
                    Pixels(e.button.x, e.button.y), e.button.which == SDL_TOUCH_MOUSEID);
                return;
            // A move only wakes the loop: the hover it changes, if any, marks the screen itself.
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                pointer.MouseMoved(Pixels(e.motion.x, e.motion.y), e.motion.which == SDL_TOUCH_MOUSEID);
                return;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                pointer.MouseLeft();
                return;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                hadInput |= pointer.Finger(type == SDL_EventType.SDL_EVENT_FINGER_DOWN, (long)(ulong)e.tfinger.fingerID, FingerPixels(e.tfinger.x, e.tfinger.y));
                return;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                pointer.FingerMoved(FingerPixels(e.tfinger.x, e.tfinger.y));
                return;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                pointer.FingersCancelled();
                hadInput = true;
                return;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                hadInput |= pads.Handle(ref e);
                return;
            // The layout follows the window's sizes, read at the top of each frame; a move changes
            // none of them, so dragging the window only notes where it stands.
            case SDL_EventType.SDL_EVENT_WINDOW_MOVED:
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN:
            case SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN:
                NotePlacement();
                return;
            // What the window showed may be gone (it was covered, or shown again): all of it is painted and shown.
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                frame.Invalidate();
                engine.MarkDirty();
                return;
            // A pack file (or, for the pack maker, a folder) dragged from a file manager.
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (PtrToStringUTF8(e.drop.data, free: false) is { Length: > 0 } dropped)
                {
                    DebugLog.Log($"Dropped on the window: {dropped}");
                    engine.FileDropped?.Invoke(dropped);
                    hadInput = true;
                }
                FileDialogs.Release(e.drop.data);
                return;
        }
    }

    private void KeyDown(SDL_Keycode code, SDL_Keymod mod)
    {
        var alt = (mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        if (alt && code is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER)
        {
            ToggleFullscreen();
            hadInput = true;
            return;
        }
        if (KeyOf(code) is not { } key) return;
        // Shift travels with the key so that Shift+Tab moves the focus backwards.
        if ((mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0) engine.Input.QueueShifted(key);
        else engine.Input.QueueKey(key);
        hadInput = true;
    }

    /// <summary>Whether text that came with these modifiers was typed as text. A Ctrl or Alt
    /// shortcut's letter is not; AltGr's is: it is how a Polish keyboard types ł and an Italian
    /// one @, and it arrives as the right Alt, as the mode key, or (on Windows) as Ctrl and Alt
    /// together.</summary>
    internal static bool IsTyping(SDL_Keymod mod)
    {
        var ctrl = (mod & SDL_Keymod.SDL_KMOD_CTRL) != 0;
        var alt = (mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        var altGr = (mod & (SDL_Keymod.SDL_KMOD_MODE | SDL_Keymod.SDL_KMOD_RALT)) != 0 || (ctrl && alt);
        return altGr || !(ctrl || alt);
    }

    /// <summary>The game's key for a key of the keyboard's layout: by SDL's name for it ("A",
    /// "Escape", "F11", "Up"), so that every key the game names is passed on.</summary>
    internal static Key? KeyOf(SDL_Keycode code)
    {
        if (code is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER) return Key.Enter;
        // A digit's name ("1") is not taken for the key with that number.
        return SDL_GetKeyName(code) is { } name ? EnumNames.ByName<Key>(name) : null;
    }

    /// <summary>Wakes the loop from its sleep; any thread may call it.</summary>
    public void Wake()
    {
        var e = new SDL_Event();
        e.type = wakeEvent;
        SDL_PushEvent(&e);
    }

    /// <summary>Window points (SDL's event positions) as framebuffer pixels.</summary>
    private Vector2 Pixels(float x, float y) => new Vector2(x, y) * pixelsPerPoint;

    /// <summary>A finger's position, given as a share of the window.</summary>
    private Vector2 FingerPixels(float x, float y) => new(x * renderWidth, y * renderHeight);

    private Vector2? WindowToCanvas(Vector2 windowPixel)
    {
        var p = box.WindowToCanvas(windowPixel);
        return box.ContainsCanvasPoint(p) ? p : null;
    }

    private void NotePlacement()
    {
        int x, y, w, h;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &w, &h);
        placement.Changed(x, y, w, h, IsFullscreen, clock.Elapsed.TotalSeconds);
    }

    // ---- layout -----------------------------------------------------------------------------

    private void UpdateLayout()
    {
        int rw, rh, ww, wh;
        SDL_GetWindowSizeInPixels(window, &rw, &rh);
        SDL_GetWindowSize(window, &ww, &wh);
        rw = Math.Max(1, rw);
        rh = Math.Max(1, rh);
        if (hasLayout && rw == renderWidth && rh == renderHeight && ww == pointWidth) return;
        renderWidth = rw;
        renderHeight = rh;
        pointWidth = ww;
        // Window points to framebuffer pixels (above 1 on a high-density display).
        pixelsPerPoint = Math.Max(0.01f, rw / (float)Math.Max(1, ww));
        // Across the square the screens change arrangement here, before the frame that shows it.
        engine.SetWindowSize(rw, rh);
        var next = Letterbox.Fit(rw, rh, engine.CanvasSize.X, engine.CanvasSize.Y);
        var sizeChanged = !hasLayout || next.PixelWidth != box.PixelWidth || next.PixelHeight != box.PixelHeight;
        box = next;
        hasLayout = true;
        surface.Resize(rw, rh);
        engine.MarkDirty();
        // The painter keeps what it made unless the canvas's own size changed.
        painter.Resize(box);
        if (!sizeChanged) return;
        // Only the very first frame waits long for its pictures: at each size of a resize drag
        // that wait would stall the window, and pictures late by a frame or two come in on their own.
        Pictures.DisplayScale = box.Scale;
    }

    public void ToggleFullscreen()
    {
        SetFullscreen(!IsFullscreen);
        UpdateLayout();
        NotePlacement();
        engine.MarkDirty();
    }

    private bool IsFullscreen => coverRestore is not null || (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_FULLSCREEN) != 0;

    private void SetFullscreen(bool on)
    {
        if (!on)
        {
            if (coverRestore is { } r)
            {
                coverRestore = null;
                SDL_SetWindowBordered(window, true);
                SDL_SetWindowSize(window, r.W, r.H);
                SDL_SetWindowPosition(window, r.X, r.Y);
            }
            else SDL_SetWindowFullscreen(window, false);
            SDL_SyncWindow(window);
            return;
        }
        // The window's own place, before it covers the display: the first thing kept when the
        // window was never moved.
        NotePlacement();
        int x, y, w, h;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &w, &h);
        // No display mode is set, so fullscreen is borderless over the desktop: the monitor keeps its mode.
        SDL_SetWindowFullscreen(window, true);
        SDL_SyncWindow(window);
        SDL_Rect display;
        if (!SDL_GetDisplayBounds(SDL_GetDisplayForWindow(window), &display)) return;
        int fw, fh;
        SDL_GetWindowSize(window, &fw, &fh);
        if (fw >= display.w && fh >= display.h) return;
        // Without a window manager to honour the request (a bare X server), the window covers the
        // display itself, without its border.
        SDL_SetWindowFullscreen(window, false);
        coverRestore = (x, y, w, h);
        SDL_SetWindowBordered(window, false);
        SDL_SetWindowPosition(window, display.x, display.y);
        SDL_SetWindowSize(window, display.w, display.h);
        SDL_SyncWindow(window);
    }

    private void UpdateCursor()
    {
        var wanted = feedback.Hovered is not null;
        if (wanted == handCursor) return;
        handCursor = wanted;
        if (wanted && hand is null) hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        if (!wanted && arrow is null) arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT);
        SDL_SetCursor(wanted ? hand : arrow);
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void DrawFrame()
    {
        Render(announced ? PictureWait : FirstFramePictureWait);
        surface.Present(frame.Painted);
        engine.ClearDirty();
        if (announced) return;
        announced = true;
        // After the first frame is on screen: the first write to the console takes a few milliseconds.
        engine.Log.Info($"Window open: {renderWidth}x{renderHeight}, font {painter.Fonts?.Description}, drawn by {surface.Renderer}, shown {surface.Presentation}.");
        AfterFirstFrame?.Invoke();
        AfterFirstFrame = null;
    }

    /// <summary>Draws the window onto its surface, waiting up to <paramref name="pictureWait"/>
    /// for the pictures it shows.</summary>
    private void Render(TimeSpan pictureWait)
    {
        painter.PreparePictures(engine, pictureWait);
        var kept = surface.KeptCanvas(out var fresh);
        if (fresh) frame.Invalidate();
        frame.Draw(kept, painter, engine, feedback, box, renderWidth, renderHeight, pixelsPerPoint);
        surface.Flush();
    }

    /// <summary>Writes a PNG of the window as it stands: the current state drawn afresh and read
    /// back before the frame is shown, so the file holds the real frame.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ScriptException($"the screenshot could not be written to \"{path}\" (a .png path is needed)");
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        UpdateLayout();
        Render(FirstFramePictureWait);
        using var bitmap = surface.ReadBack();
        surface.Present(frame.Painted);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new ScriptException($"the screenshot could not be written to \"{path}\" (the picture could not be made into a PNG)");
        try
        {
            using var file = File.Create(full);
            data.SaveTo(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"the screenshot could not be written to \"{path}\" ({ex.Message})");
        }
    }

    public void Dispose()
    {
        placement.Flush();
        pads.Dispose();
        engine.MainThread.Posted = null;
        Clipboard.Backend = null;
        SDL_StopTextInput(window);
        X11ButtonFilter.Remove();
        if (arrow is not null) SDL_DestroyCursor(arrow);
        if (hand is not null) SDL_DestroyCursor(hand);
        frame.Dispose();
    }
}
