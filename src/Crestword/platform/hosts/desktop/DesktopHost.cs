using Crestword.Platform.Desktop;
using Raylib_cs;

namespace Crestword.Platform;

/// <summary>The desktop window host (Raylib). The only code that calls Raylib.</summary>
public static class DesktopHost
{
    public const string Title = "Crestword";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 270;
    public const int MinHeight = 480;

    /// <summary>Runs the game in a window until it quits, the window is closed, the script ends
    /// or <paramref name="maxFrames"/> frames have run. 0 on a normal end, 2 when a script fails
    /// or the window cannot be opened. The caller keeps the engine and shuts it down.</summary>
    public static int Run(Engine engine, string[]? scriptLines, long? maxFrames) =>
        Run(() => engine, scriptLines, maxFrames, ownsEngine: false);

    /// <summary>Boots the game beside the opening window (both take a while), runs it as above
    /// and shuts the engine down at the end.</summary>
    public static int Run(Func<Engine> boot, string[]? scriptLines, long? maxFrames) =>
        Run(boot, scriptLines, maxFrames, ownsEngine: true);

    private static int Run(Func<Engine> boot, string[]? scriptLines, long? maxFrames, bool ownsEngine)
    {
        // The window takes a while to open: meanwhile, on other threads, boot the game, find and
        // rasterise the fonts, and paint the first screen's skins and pictures at the default
        // window's scale. Nothing touches the screen objects until the frame loop starts.
        var started = new TaskCompletionSource<(Engine Engine, CanvasPainter Painter, FontSource Fonts, Fonts.Prepared Prepared, Task Jit)>();
        // A thread of its own, started before anything else: the main thread goes straight on to the window.
        var preparation = new Thread(() =>
        {
            try
            {
                var jit = JitWarmup.Start();
                var engine = boot();
                var cacheDir = Path.Combine(engine.Options.DataDir, "cache");
                var cache = new RasterCache(Path.Combine(cacheDir, "pixels"));
                Pictures.DiskCache = cache;
                var expected = Letterbox.Fit(DefaultWidth, DefaultHeight, CanvasSize.Width, CanvasSize.Height);
                var source = new FontSource(Fonts.Find(Path.Combine(cacheDir, "fonts")), Glyphs.Codepoints());
                var fonts = Task.Run(() => source.Prepare(Fonts.AtlasSizeFor(expected.Scale)));
                Pictures.DisplayScale = expected.Scale;
                var painter = new CanvasPainter { DiskCache = cache };
                painter.Resize(expected);
                Task.WaitAll(painter.WarmBackdrop(), painter.Warm(engine), WarmPictures(engine));
                started.SetResult((engine, painter, source, fonts.GetAwaiter().GetResult(), jit));
            }
            catch (Exception ex)
            {
                started.SetException(ex);
            }
        }) { IsBackground = true, Name = "Window start-up" };
        preparation.Start();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Engine? engine = null;
        CanvasPainter? painter = null;
        try
        {
            (engine, painter, var fontSource, var preparedFonts, var jit) = started.Task.GetAwaiter().GetResult();
            if (!Raylib.IsWindowReady())
            {
                engine.Log.Error("The window could not be opened.");
                return 2;
            }
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            // Escape is the game's back key; only closing the window ends the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            painter.Fonts = Fonts.Load(preparedFonts, engine.Log);
            jit.Wait();
            var window = new DesktopWindow(engine, painter, fontSource);
            ScriptSession? session = null;
            if (scriptLines is not null) session = Game.CreateScriptSession(engine, scriptLines, window.Screenshot);
            return window.Loop(session, maxFrames);
        }
        finally
        {
            // Textures go before the window that owns them.
            painter?.Fonts?.Dispose();
            painter?.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
            if (ownsEngine) engine?.Shutdown();
            Pictures.DiskCache = null;
        }
    }

    /// <summary>Rasterises the pictures of the screen already built, at the size the default window shows them.</summary>
    private static Task WarmPictures(Engine engine)
    {
        var wanted = engine.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => (size: o.Size, image: o.GetComponent<Image>()))
            .Where(x => x.image?.Picture is not null)
            .Select(x => (picture: x.image!.Picture!, x.size, preserveAspect: x.image.PreserveAspect))
            .ToArray();
        return Task.Run(() => Parallel.ForEach(wanted, SkinRasters.Workers, x =>
        {
            var (w, h) = Pictures.PixelSize(PictureTextures.ShownSize(x.picture, x.size, x.preserveAspect));
            Pictures.Rasterize(x.picture, w, h);
        }));
    }
}

internal static class Trace0 { }
/// <summary>The font files and the characters to load, kept to make the atlases anew at a larger size.</summary>
internal sealed record FontSource(Fonts.Files Files, int[] Codepoints)
{
    public Fonts.Prepared Prepare(int size) => Fonts.Prepare(Files, Codepoints, size);
}

internal static class CanvasSize
{
    public const float Width = 720;
    public const float Height = 1280;
}
