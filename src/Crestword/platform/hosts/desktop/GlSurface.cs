using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Skia drawing on the window's OpenGL framebuffer: the GPU context, a surface over the default
/// framebuffer at the window's pixel size, and an image of the window kept from frame to frame,
/// onto which frames paint only what changed. With Mesa's software renderers under X11 (or where
/// a swap cannot wait for the display anyway), the back buffer is that image and only the parts
/// painted are shown, without a swap: there a swap is itself a copy of the whole image into the
/// window at no particular moment, so copying part of it tears no more and costs a fraction.
/// Elsewhere (a GPU, whose swap waits for the display) the image is a texture of its own, copied
/// whole onto the framebuffer before each swap, since what a framebuffer holds after a swap is not
/// to be relied on; a copy of parts at any moment would tear there.
/// </summary>
internal sealed unsafe class GlSurface : IDisposable
{
    private const uint Rgba8 = 0x8058; // GL_RGBA8
    private readonly SDL_Window* window;
    private readonly SDL_GLContextState* context;
    private readonly GRGlInterface glInterface;
    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private SKSurface? kept;
    private readonly SubBufferCopy? subBuffer;
    /// <summary>The window's surface was made anew and holds nothing yet.</summary>
    private bool windowFresh;
    /// <summary>The window has a size the driver may not know of yet.</summary>
    private bool newSize = true;
    private readonly SKPaint copy = new() { BlendMode = SKBlendMode.Src };
    private int width, height;

    /// <summary>Set to 1, the environment variable that keeps the window's image in a texture of
    /// its own and shows every frame by a swap, even where parts could be shown without one.</summary>
    public const string SwapVariable = "CRESTWORD_WINDOW_SWAP";

    private GlSurface(SDL_Window* window, SDL_GLContextState* context, GRGlInterface glInterface, GRContext gpu, bool vsync)
    {
        this.window = window;
        this.context = context;
        this.glInterface = glInterface;
        Gpu = gpu;
        Renderer = RendererName();
        var parts = Environment.GetEnvironmentVariable(SwapVariable) != "1" && (!vsync || IsSoftware(Renderer));
        subBuffer = parts ? SubBufferCopy.For(window) : null;
    }

    public GRContext Gpu { get; }

    /// <summary>The OpenGL driver's name for what draws (GL_RENDERER), or "" when it gives none.</summary>
    public string Renderer { get; }

    /// <summary>How frames reach the window, in a few words for the log.</summary>
    public string Presentation => subBuffer is null ? "by a swap" : "by copying the parts painted";

    /// <summary>Mesa's renderers that draw on the CPU, with no display to wait for.</summary>
    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    private static string RendererName()
    {
        const uint glRenderer = 0x1F01;
        var get = (nint)SDL_GL_GetProcAddress("glGetString");
        if (get == 0) return "";
        var name = ((delegate* unmanaged<uint, byte*>)get)(glRenderer);
        return name is null ? "" : System.Runtime.InteropServices.Marshal.PtrToStringUTF8((nint)name) ?? "";
    }

    /// <summary>Sets the framebuffer's format; before the window is made.</summary>
    public static void RequestFormat()
    {
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8);
        // Skia clips and fills some paths through the stencil buffer.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
    }

    /// <summary>The GL context and Skia on it; null (with the reason) when either cannot be made.</summary>
    public static GlSurface? Create(SDL_Window* window, out string? error)
    {
        error = null;
        var context = SDL_GL_CreateContext(window);
        if (context is null || !SDL_GL_MakeCurrent(window, context))
        {
            error = $"no OpenGL context ({SDL_GetError()})";
            if (context is not null) SDL_GL_DestroyContext(context);
            return null;
        }
        // Vsync where the system has it; the frame loop paces itself anyway.
        var vsync = SDL_GL_SetSwapInterval(1);
        // Skia's own loader: it finds the functions of the context made current above.
        var glInterface = GRGlInterface.Create();
        // The game's text comes in a few sizes: a small glyph atlas holds a screen's worth and
        // saves several MiB over the default.
        var options = new GRContextOptions { GlyphCacheTextureMaximumBytes = 1 << 20 };
        var gpu = glInterface is null ? null : GRContext.CreateGl(glInterface, options);
        if (gpu is null)
        {
            glInterface?.Dispose();
            SDL_GL_DestroyContext(context);
            error = "Skia could not draw on its OpenGL context";
            return null;
        }
        // Room for Skia's own scratch buffers and cached masks; the game's textures it holds itself.
        gpu.SetResourceCacheLimit(48L << 20);
        return new GlSurface(window, context, glInterface!, gpu, vsync);
    }

    /// <summary>The canvas for the current size; valid until the next <see cref="Resize"/>.</summary>
    public SKCanvas Canvas => (surface ?? MakeSurface()).Canvas;

    public void Resize(int pixelWidth, int pixelHeight)
    {
        if (pixelWidth == width && pixelHeight == height && surface is not null) return;
        width = pixelWidth;
        height = pixelHeight;
        newSize = true;
        DropSurface();
    }

    private SKSurface MakeSurface()
    {
        target = new GRBackendRenderTarget(Math.Max(1, width), Math.Max(1, height), 0, 8, new GRGlFramebufferInfo(0, Rgba8));
        surface = SKSurface.Create(Gpu, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
            ?? throw new InvalidOperationException("Skia could not draw on the window.");
        windowFresh = true;
        return surface;
    }

    /// <summary>The canvas of the kept image of the window; <paramref name="fresh"/> when it was
    /// made anew (the first frame, a new size) and holds nothing yet.</summary>
    public SKCanvas KeptCanvas(out bool fresh)
    {
        if (subBuffer is not null)
        {
            // A driver that shows parts of the back buffer may learn of a new window size only at
            // a swap (Mesa's software one does): without it the back buffer keeps its old size, and
            // showing the new size from it is an error that ends the program. What the swap shows
            // is painted over at once, whole.
            if (newSize) SDL_GL_SwapWindow(window);
            newSize = false;
            var canvas = Canvas;
            fresh = windowFresh;
            windowFresh = false;
            return canvas;
        }
        fresh = kept is null;
        // Upside down like the framebuffer, so that a pixel is drawn there as it would be on the window.
        kept ??= SKSurface.Create(Gpu, true, new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul),
            0, GRSurfaceOrigin.BottomLeft) ?? throw new InvalidOperationException("Skia could not keep an image of the window.");
        return kept.Canvas;
    }

    /// <summary>Copies the kept image onto the framebuffer and sends the GPU its work.</summary>
    public void Flush()
    {
        kept?.Draw(Canvas, 0, 0, copy);
        Gpu.Flush();
    }

    /// <summary>The frame just drawn, read back from the GPU.</summary>
    public SKBitmap ReadBack()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        if (!(surface ?? MakeSurface()).ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            throw new ScriptException("the window's pixels could not be read back");
        return bitmap;
    }

    /// <summary>Shows the frame: the parts of it <paramref name="painted"/> where the back buffer is
    /// the kept image, else all of it by a swap.</summary>
    public void Present(DamageRegion painted)
    {
        if (subBuffer is null)
        {
            SDL_GL_SwapWindow(window);
            return;
        }
        if (painted.Whole)
        {
            subBuffer.Show(0, 0, width, height, height);
            return;
        }
        for (var i = 0; i < painted.Count; i++)
        {
            var r = painted[i];
            subBuffer.Show(r.Left, r.Top, r.Width, r.Height, height);
        }
    }

    private void DropSurface()
    {
        surface?.Dispose();
        surface = null;
        DropKept();
        target?.Dispose();
        target = null;
    }

    private void DropKept()
    {
        kept?.Dispose();
        kept = null;
    }

    public void Dispose()
    {
        DropSurface();
        copy.Dispose();
        Gpu.Dispose();
        glInterface.Dispose();
        SDL_GL_DestroyContext(context);
    }
}
