using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The open window's frame loop: input into the engine, the engine's frame, the canvas drawn
/// letterboxed into the window at the window's own pixel scale (so text and pictures stay sharp).
/// </summary>
internal sealed class DesktopWindow
{
    /// <summary>A longer gap (the window waited for input) counts as this much game time.</summary>
    public const float MaxFrameSeconds = 0.25f;
    /// <summary>How long a frame waits for the pictures it shows, before drawing without them.</summary>
    private static readonly TimeSpan PictureWait = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan FirstFramePictureWait = TimeSpan.FromSeconds(3);

    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap = BuildKeyMap();

    private readonly Engine engine;
    private readonly CanvasPainter painter;
    private readonly FontSource fontSource;
    private readonly ButtonFeedback feedback = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private bool hasLayout;
    private Letterbox box;
    private int renderWidth, renderHeight;
    private float pixelsPerPoint = 1;
    private bool waitingForEvents;
    private bool painted;
    private MouseCursor cursor = MouseCursor.Default;

    public DesktopWindow(Engine engine, CanvasPainter painter, FontSource fontSource)
    {
        this.engine = engine;
        this.painter = painter;
        this.fontSource = fontSource;
        Clipboard.Backend = text => Raylib.SetClipboardText(text);
        // What moves in the window itself keeps frames coming, through the engine's one idle rule.
        engine.AddAnimationSource(() => !painted || feedback.Animating || painter.PicturesPending);
        UpdateLayout();
    }

    public int Loop(ScriptSession? session, long? maxFrames)
    {
        var last = clock.Elapsed;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (maxFrames is long max && engine.FrameCount >= max) return engine.ExitCode;
            if (session is not null)
            {
                var step = session.Next();
                if (step is ScriptSession.Outcome.Finished) return engine.ExitCode;
                if (step is ScriptSession.Outcome.Failed) return 2;
            }

            var now = clock.Elapsed;
            var dt = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;

            UpdateLayout();
            // Input may change what is drawn (hover, presses) even where the game ignores it.
            if (ReadInput()) engine.MarkDirty();
            engine.Frame(dt);
            if (engine.Input.WentDownLastFrame(Key.F11)) ToggleFullscreen();
            feedback.Update(engine, PointerCanvas(), Raylib.IsMouseButtonDown(MouseButton.Left), dt);
            UpdateCursor();

            // Nothing moves and nothing is coming: sleep in EndDrawing until the next input event.
            // A script or a frame limit wants frames to run on their own.
            SetEventWaiting(session is null && maxFrames is null && engine.IsIdle);
            DrawFrame();
        }
        return engine.ExitCode;
    }

    // ---- layout -----------------------------------------------------------------------------

    private void UpdateLayout()
    {
        var rw = Math.Max(1, Raylib.GetRenderWidth());
        var rh = Math.Max(1, Raylib.GetRenderHeight());
        if (hasLayout && rw == renderWidth && rh == renderHeight) return;
        renderWidth = rw;
        renderHeight = rh;
        // Window points to framebuffer pixels (above 1 on a high-density display).
        pixelsPerPoint = Math.Max(0.01f, rw / (float)Math.Max(1, Raylib.GetScreenWidth()));
        var next = Letterbox.Fit(rw, rh, CanvasSize.Width, CanvasSize.Height);
        var sizeChanged = !hasLayout || next.PixelWidth != box.PixelWidth || next.PixelHeight != box.PixelHeight;
        box = next;
        hasLayout = true;
        engine.MarkDirty();
        if (!sizeChanged) return;
        Pictures.DisplayScale = box.Scale;
        painter.Resize(box);
        GrowFonts();
        painted = false;
    }

    /// <summary>A window larger than the atlases were made for gets larger atlases, so big text
    /// stays sharp. They never shrink: smaller text is drawn from the mipmaps.</summary>
    private void GrowFonts()
    {
        if (painter.Fonts is not { } current) return;
        var wanted = Fonts.AtlasSizeFor(box.Scale);
        if (wanted <= current.Size * 1.15f || current.BuiltIn) return;
        painter.Fonts = Fonts.Load(fontSource.Prepare(wanted), engine.Log);
        current.Dispose();
    }

    // ---- input ------------------------------------------------------------------------------

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11),
        };
        for (var i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        return map.ToArray();
    }

    private Vector2? PointerCanvas()
    {
        if (!Raylib.IsCursorOnScreen()) return null;
        var p = box.WindowToCanvas(Raylib.GetMousePosition() * pixelsPerPoint);
        return box.ContainsCanvasPoint(p) ? p : null;
    }

    /// <summary>Hands what happened since the last frame to the engine; true when anything did.</summary>
    private bool ReadInput()
    {
        var any = false;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && PointerCanvas() is { } tap)
        {
            feedback.PointerDown(engine, tap);
            engine.Input.QueueTap(tap);
            any = true;
        }
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (raylibKey, key) in KeyMap)
        {
            if (!Raylib.IsKeyPressed(raylibKey)) continue;
            any = true;
            if (key == Key.Enter && alt)
            {
                ToggleFullscreen();
                continue;
            }
            engine.Input.QueueKey(key);
        }
        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            if (alt) continue;
            engine.Input.QueueText(char.ConvertFromUtf32(ch));
            any = true;
        }
        return any;
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        engine.MarkDirty();
    }

    private void UpdateCursor()
    {
        var wanted = feedback.Hovered is not null ? MouseCursor.PointingHand : MouseCursor.Default;
        if (wanted == cursor) return;
        cursor = wanted;
        Raylib.SetMouseCursor(wanted);
    }

    private void SetEventWaiting(bool wait)
    {
        if (wait == waitingForEvents) return;
        waitingForEvents = wait;
        if (wait) Raylib.EnableEventWaiting();
        else Raylib.DisableEventWaiting();
    }

    // ---- drawing ----------------------------------------------------------------------------

    private void DrawFrame()
    {
        painter.PreparePictures(engine, painted ? PictureWait : FirstFramePictureWait);
        Raylib.BeginDrawing();
        DrawWindow();
        Raylib.EndDrawing();
        engine.ClearDirty();
        if (!painted)
        {
            // After the first frame is on screen: the first write to the console takes a few milliseconds.
            engine.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {painter.Fonts?.Description}.");
        }
        painted = true;
    }

    /// <summary>The whole window: the backdrop, darkened, in the bars beside the canvas, then the
    /// canvas itself, clipped to its place.</summary>
    private void DrawWindow()
    {
        Raylib.ClearBackground(CanvasPainter.ToColor(Theme.Letterbox));
        var windowW = renderWidth / pixelsPerPoint;
        var windowH = renderHeight / pixelsPerPoint;
        if ((box.PixelWidth < renderWidth - 1 || box.PixelHeight < renderHeight - 1) && painter.BackdropTexture is { } backdrop)
        {
            var k = Math.Max(windowW / backdrop.Width, windowH / backdrop.Height);
            var w = backdrop.Width * k;
            var h = backdrop.Height * k;
            Raylib.DrawTexturePro(backdrop, new Rectangle(0, 0, backdrop.Width, backdrop.Height),
                new Rectangle((windowW - w) / 2, (windowH - h) / 2, w, h), Vector2.Zero, 0, new Color(120, 120, 150, 255));
            DrawCanvasShadow();
        }
        var x = (int)MathF.Round(box.Offset.X / pixelsPerPoint);
        var y = (int)MathF.Round(box.Offset.Y / pixelsPerPoint);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(box.PixelWidth / pixelsPerPoint), (int)MathF.Ceiling(box.PixelHeight / pixelsPerPoint));
        // The painter works in the canvas's own pixels, from its top left corner.
        Raylib.BeginMode2D(new Camera2D { Offset = box.Offset / pixelsPerPoint, Zoom = 1 / pixelsPerPoint });
        Raylib.DrawRectangle(0, 0, box.PixelWidth, box.PixelHeight, CanvasPainter.ToColor(Theme.BackdropBottom));
        painter.Paint(engine, feedback);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    /// <summary>A soft shade thrown by the canvas onto the bars beside it, so it reads as a card.</summary>
    private void DrawCanvasShadow()
    {
        var left = (int)MathF.Round(box.Offset.X / pixelsPerPoint);
        var top = (int)MathF.Round(box.Offset.Y / pixelsPerPoint);
        var width = (int)MathF.Round(box.PixelWidth / pixelsPerPoint);
        var height = (int)MathF.Round(box.PixelHeight / pixelsPerPoint);
        const int spread = 36;
        var shade = new Color(0, 0, 0, 150);
        var clear = new Color(0, 0, 0, 0);
        if (left > 0)
        {
            Raylib.DrawRectangleGradientH(left - spread, top, spread, height, clear, shade);
            Raylib.DrawRectangleGradientH(left + width, top, spread, height, shade, clear);
        }
        if (top > 0)
        {
            Raylib.DrawRectangleGradientV(left, top - spread, width, spread, clear, shade);
            Raylib.DrawRectangleGradientV(left, top + height, width, spread, shade, clear);
        }
    }

    /// <summary>Writes a PNG of the window as it stands: the current state drawn afresh and read
    /// back before the frame is shown, so the file holds the real frame.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        UpdateLayout();
        painter.PreparePictures(engine, FirstFramePictureWait);
        Raylib.BeginDrawing();
        DrawWindow();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || !Raylib.ExportImage(image, full))
                throw new ScriptException($"the screenshot could not be written to \"{path}\" (a .png path is needed)");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
