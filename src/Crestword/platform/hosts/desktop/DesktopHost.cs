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
    /// or the window cannot be opened.</summary>
    public static int Run(Engine engine, string[]? scriptLines, long? maxFrames)
    {
        // The window takes a while to open: find the fonts, gather the characters to load and
        // rasterise the first screen's pictures meanwhile, on other threads.
        var fontFiles = Task.Run(Fonts.Find);
        var codepoints = Task.Run(Glyphs.Codepoints);
        Pictures.DisplayScale = Letterbox.Fit(DefaultWidth, DefaultHeight, CanvasSize.Width, CanvasSize.Height).Scale;
        var warmPictures = WarmPictures(engine);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            engine.Log.Error("The window could not be opened.");
            return 2;
        }
        try
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            // Escape is the game's back key; only closing the window ends the game.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            using var fonts = Fonts.Load(fontFiles.Result, codepoints.Result, engine.Log);
            warmPictures.Wait();
            using var window = new DesktopWindow(engine, fonts);
            ScriptSession? session = null;
            if (scriptLines is not null) session = Game.CreateScriptSession(engine, scriptLines, window.Screenshot);
            return window.Loop(session, maxFrames);
        }
        finally
        {
            Raylib.CloseWindow();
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
        return Task.Run(() => Parallel.ForEach(wanted, x =>
        {
            var (w, h) = Pictures.PixelSize(PictureTextures.ShownSize(x.picture, x.size, x.preserveAspect));
            Pictures.Rasterize(x.picture, w, h);
        }));
    }
}

internal static class CanvasSize
{
    public const float Width = 720;
    public const float Height = 1280;
}
