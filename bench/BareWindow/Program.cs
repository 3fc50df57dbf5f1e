using System.Diagnostics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

// A bare window of the game's size and flags, drawn by Skia on its OpenGL context.
//   BareWindow                 draw one frame, close
//   BareWindow --seconds S     redraw at 60 frames a second for S seconds, close; then say how
//                              many frames it drew and what the managed heap allocated after the first
//   --window-size WxH          the window's size (540x960 without)
var seconds = 0.0;
var (width, height) = (540, 960);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
    if (args[i] == "--window-size" && args[i + 1].Split('x') is [var w, var h]) (width, height) = (int.Parse(w), int.Parse(h));
}
return Bare.Run(seconds, width, height);

internal static unsafe class Bare
{
    public static int Run(double seconds, int width, int height)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO)) return 1;
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        var window = SDL_CreateWindow("Bare", width, height,
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
        var context = SDL_GL_CreateContext(window);
        SDL_GL_MakeCurrent(window, context);
        SDL_GL_SetSwapInterval(1);
        using var gl = GRGlInterface.Create();
        using var gpu = GRContext.CreateGl(gl);
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        using var target = new GRBackendRenderTarget(w, h, 0, 8, new GRGlFramebufferInfo(0, 0x8058));
        using var surface = SKSurface.Create(gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        using var face = SKTypeface.FromFamilyName("DejaVu Sans");
        using var font = new SKFont(face, 40);
        using var paint = new SKPaint { IsAntialias = true };
        var clock = Stopwatch.StartNew();
        var first = true;
        var quit = false;
        long frames = 0, allocatedAtFirst = 0;
        do
        {
            var canvas = surface.Canvas;
            canvas.Clear(new SKColor(27, 35, 56));
            paint.Color = new SKColor(245, 197, 66);
            canvas.DrawRoundRect(SKRect.Create(120, 400, 300, 120), 24, 24, paint);
            paint.Color = SKColors.White;
            canvas.DrawText("Zażółć gęślą jaźń", 60, 300, SKTextAlign.Left, font, paint);
            gpu.Flush();
            SDL_GL_SwapWindow(window);
            // The bench times the arrival of this line, as it does the game's first log line.
            if (first)
            {
                Console.Error.WriteLine("First frame drawn.");
                allocatedAtFirst = GC.GetTotalAllocatedBytes(precise: true);
            }
            first = false;
            frames++;
            SDL_Event e;
            while (SDL_PollEvent(&e)) quit |= e.type == (uint)SDL_EventType.SDL_EVENT_QUIT;
            // No vsync under a virtual X server: the loop paces itself at 60 frames a second.
            var next = Math.Ceiling(clock.Elapsed.TotalSeconds * 60) / 60;
            var wait = (int)((next - clock.Elapsed.TotalSeconds) * 1000);
            if (wait > 0) Thread.Sleep(wait);
        }
        while (clock.Elapsed.TotalSeconds < seconds && !quit);
        if (seconds > 0)
            Console.Error.WriteLine(FormattableString.Invariant(
                $"Drew {frames} frames in {clock.Elapsed.TotalSeconds:F2} s; allocated {GC.GetTotalAllocatedBytes(precise: true) - allocatedAtFirst} bytes after the first."));
        SDL_GL_DestroyContext(context);
        SDL_DestroyWindow(window);
        SDL_Quit();
        return 0;
    }
}
