using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Keeps the second copy of an X11 button event (see <see cref="ButtonTwins"/>) from reaching the
/// window library, so that one press and release is one click with a window manager and
/// without. It looks at the X events before the window library does; elsewhere (Wayland,
/// Windows, macOS) it does nothing.
/// </summary>
internal static unsafe class X11ButtonFilter
{
    private const int GenericEvent = 35;
    private const int XIButtonPress = 4;
    private const int XIButtonRelease = 5;

    private static readonly ButtonTwins twins = new();
    private static int xinputOpcode = -1;

    /// <summary>Starts filtering the window's display, when it is an X11 one.</summary>
    public static void Install(SDL_Window* window)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (SDL_GetCurrentVideoDriver() != "x11") return;
        var display = SDL_GetPointerProperty(SDL_GetWindowProperties(window), SDL_PROP_WINDOW_X11_DISPLAY_POINTER, IntPtr.Zero);
        if (display == IntPtr.Zero || XInputOpcode(display) is not int opcode) return;
        xinputOpcode = opcode;
        SDL_SetX11EventHook(&Hook, IntPtr.Zero);
    }

    /// <summary>Stops filtering: the window is going.</summary>
    public static void Remove()
    {
        if (xinputOpcode < 0) return;
        SDL_SetX11EventHook(null, IntPtr.Zero);
        xinputOpcode = -1;
    }

    /// <summary>The number X gives the input extension's events on this display; null without it.</summary>
    private static int? XInputOpcode(IntPtr display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query)) return null;
            int opcode, firstEvent, firstError;
            var name = "XInputExtension"u8;
            fixed (byte* text = name)
            {
                var found = ((delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)query)(display, text, &opcode, &firstEvent, &firstError);
                return found != 0 ? opcode : null;
            }
        }
        finally
        {
            // The window library holds its own reference: the library stays loaded.
            NativeLibrary.Free(x11);
        }
    }

    // The layouts of Xlib's XGenericEventCookie and XInput 2's XIDeviceEvent on a 64-bit system,
    // which begin alike; the window library has read the event's data into the cookie before it
    // calls the hook.
    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventHeader
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EventType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct GenericEventCookie
    {
        public GenericEventHeader Header;
        public uint Cookie;
        public DeviceEvent* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DeviceEvent
    {
        public GenericEventHeader Header;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    /// <summary>False drops the event before the window library handles it.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static SDLBool Hook(IntPtr userdata, IntPtr xevent)
    {
        var cookie = (GenericEventCookie*)xevent;
        var header = cookie->Header;
        if (header.Type != GenericEvent || header.Extension != xinputOpcode
            || header.EventType is not (XIButtonPress or XIButtonRelease) || cookie->Data is null)
            return true;
        var e = cookie->Data;
        return !twins.IsCopy(new ButtonTwins.ButtonEvent(header.EventType == XIButtonPress, e->Time, e->Detail, e->SourceId, e->DeviceId));
    }
}
