using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Crestword.Platform.Desktop;

/// <summary>
/// The open window's frame loop: input into the engine, the engine's frame, the canvas drawn
/// into a texture at the window's own pixel scale and letterboxed into the window.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    /// <summary>A longer gap (the window waited for input) counts as this much game time.</summary>
    public const float MaxFrameSeconds = 0.25f;
    /// <summary>How long a frame waits for the pictures it shows, before drawing without them.</summary>
    private static readonly TimeSpan PictureWait = TimeSpan.FromMilliseconds(150);
    private static readonly TimeSpan FirstFramePictureWait = TimeSpan.FromSeconds(3);

    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap = BuildKeyMap();

    private readonly Engine engine;
    private readonly CanvasPainter painter;
    private readonly ButtonFeedback feedback = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private RenderTexture2D canvas;
    private bool hasCanvas;
    private Letterbox box;
    private int renderWidth, renderHeight;
    private float pixelsPerPoint = 1;
    private bool waitingForEvents;
    private bool canvasPainted;
    private MouseCursor cursor = MouseCursor.Default;

    public DesktopWindow(Engine engine, Fonts fonts)
    {
        this.engine = engine;
        painter = new CanvasPainter(fonts);
        engine.Log.Info($"Window open: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, font {fonts.Description}.");
        UpdateLayout();
    }

    public int Loop(ScriptSession? session, long? maxFrames)
    {
        var last = clock.Elapsed;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (maxFrames is long max && engine.FrameCount >= max) return 0;
            if (session is not null)
            {
                var step = session.Next();
                if (step is ScriptSession.Outcome.Finished) return 0;
                if (step is ScriptSession.Outcome.Failed) return 2;
            }

            var now = clock.Elapsed;
            var dt = (float)Math.Min((now - last).TotalSeconds, MaxFrameSeconds);
            last = now;

            UpdateLayout();
            var hadInput = ReadInput();
            engine.Frame(dt);
            if (engine.Input.WentDownLastFrame(Key.F11)) ToggleFullscreen();
            feedback.Update(engine, PointerCanvas(), Raylib.IsMouseButtonDown(MouseButton.Left), dt);
            UpdateCursor();

            var repaint = !canvasPainted || engine.Dirty || engine.IsBusy || hadInput || feedback.Animating || painter.PicturesPending;
            // Nothing moves and nothing is coming: sleep in EndDrawing until the next input event.
            SetEventWaiting(session is null && !repaint && !engine.Input.HasQueued);
            DrawFrame(repaint);
        }
        return 0;
    }

    // ---- layout -----------------------------------------------------------------------------

    private void UpdateLayout()
    {
        var rw = Math.Max(1, Raylib.GetRenderWidth());
        var rh = Math.Max(1, Raylib.GetRenderHeight());
        if (hasCanvas && rw == renderWidth && rh == renderHeight) return;
        renderWidth = rw;
        renderHeight = rh;
        // Window points to framebuffer pixels (above 1 on a high-density display).
        pixelsPerPoint = Math.Max(0.01f, rw / (float)Math.Max(1, Raylib.GetScreenWidth()));
        var next = Letterbox.Fit(rw, rh, CanvasSize.Width, CanvasSize.Height);
        var sizeChanged = !hasCanvas || next.PixelWidth != box.PixelWidth || next.PixelHeight != box.PixelHeight;
        box = next;
        if (!sizeChanged) return;
        if (hasCanvas) Raylib.UnloadRenderTexture(canvas);
        canvas = Raylib.LoadRenderTexture(box.PixelWidth, box.PixelHeight);
        Raylib.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        hasCanvas = true;
        Pictures.DisplayScale = box.Scale;
        painter.Resize(box);
        canvasPainted = false;
        engine.MarkDirty();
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

    private void DrawFrame(bool repaint)
    {
        if (repaint) PaintCanvas();
        Raylib.BeginDrawing();
        Compose();
        Raylib.EndDrawing();
    }

    private void PaintCanvas()
    {
        painter.PreparePictures(engine, canvasPainted ? PictureWait : FirstFramePictureWait);
        Raylib.BeginTextureMode(canvas);
        // Keep the canvas opaque where translucent layers (dimmers, covers) are drawn over it.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Raylib.ClearBackground(CanvasPainter.ToColor(Theme.BackdropBottom));
        painter.Paint(engine, feedback);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        engine.ClearDirty();
        canvasPainted = true;
    }

    /// <summary>The canvas texture into the window: the backdrop, darkened, fills the bars beside it.</summary>
    private void Compose()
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
        }
        var texture = canvas.Texture;
        // Render textures are stored bottom-up: a negative source height turns them upright.
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(box.Offset.X / pixelsPerPoint, box.Offset.Y / pixelsPerPoint, box.PixelWidth / pixelsPerPoint, box.PixelHeight / pixelsPerPoint),
            Vector2.Zero, 0, Color.White);
    }

    /// <summary>Writes a PNG of the window as it stands: the current state drawn afresh and read
    /// back before the frame is shown, so the file holds the real frame.</summary>
    public void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        UpdateLayout();
        painter.PreparePictures(engine, FirstFramePictureWait);
        PaintCanvas();
        Raylib.BeginDrawing();
        Compose();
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

    public void Dispose()
    {
        painter.Dispose();
        if (hasCanvas) Raylib.UnloadRenderTexture(canvas);
    }
}
