using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Shows parts of the window's back buffer without a swap (GLX_MESA_copy_sub_buffer, on X11 with
/// Mesa's drivers). The back buffer is then never swapped away and keeps the last frame: a frame
/// paints only what changed onto it and shows only those parts. With a swap, what the back buffer
/// holds afterwards is not to be relied on, and the whole window would be copied at every frame.
/// </summary>
internal sealed unsafe class SubBufferCopy
{
    private readonly delegate* unmanaged<nint, nuint, int, int, int, int, void> copy;
    private readonly nint display;
    private readonly nuint drawable;

    private SubBufferCopy(nint copy, nint display, nuint drawable)
    {
        this.copy = (delegate* unmanaged<nint, nuint, int, int, int, int, void>)copy;
        this.display = display;
        this.drawable = drawable;
    }

    /// <summary>For the window, with its GL context current; null where the system has no such call.</summary>
    public static SubBufferCopy? For(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (SDL_GetCurrentVideoDriver() != "x11") return null;
        var props = SDL_GetWindowProperties(window);
        var display = SDL_GetPointerProperty(props, SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        var drawable = SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_WINDOW_NUMBER, 0);
        var screen = (int)SDL_GetNumberProperty(props, SDL_PROP_WINDOW_X11_SCREEN_NUMBER, 0);
        if (display == IntPtr.Zero || drawable <= 0) return null;
        var extensions = (nint)SDL_GL_GetProcAddress("glXQueryExtensionsString");
        var copy = (nint)SDL_GL_GetProcAddress("glXCopySubBufferMESA");
        if (extensions == 0 || copy == 0) return null;
        // A function found is not a function the server's GLX has: its list says.
        var list = ((delegate* unmanaged<nint, int, byte*>)extensions)(display, screen);
        if (list is null || Marshal.PtrToStringUTF8((nint)list) is not { } names
            || !names.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
        return new SubBufferCopy(copy, display, (nuint)drawable);
    }

    /// <summary>Shows the rectangle of the back buffer, in window pixels from the top left corner,
    /// of a window <paramref name="windowHeight"/> pixels high.</summary>
    public void Show(int x, int y, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return;
        // GL counts rows from the bottom.
        copy(display, drawable, x, windowHeight - y - height, width, height);
    }
}
