using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Crestword.Platform;

/// <summary>Hands a message to the player's e-mail program through a mailto address.</summary>
public static class MailOpener
{
    /// <summary>A mailto address with no recipient, the subject and body escaped so that any
    /// character (spaces, &amp;, #, line breaks, letters beyond ASCII) arrives as written.</summary>
    public static string MailtoUri(string subject, string body) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);

    /// <summary>How the operating system's opener is started for the address: the address is one
    /// argument of the opener program, never a command line a shell would read.</summary>
    public static ProcessStartInfo StartInfo(string uri, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
            return new ProcessStartInfo(uri) { UseShellExecute = true };
        var info = new ProcessStartInfo(os == OSPlatform.OSX ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri);
        return info;
    }

    public static OSPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>Opens the address with the operating system's opener; false when none could be
    /// started. Runs without a window only log what they would open.</summary>
    public static bool Open(Engine engine, string uri)
    {
        if (engine.Options.Headless)
        {
            engine.Log.Info("No e-mail program is opened in a run without a window; it would get " + uri);
            return true;
        }
        try
        {
            using var process = Process.Start(StartInfo(uri, CurrentPlatform));
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            engine.Log.Warning($"The e-mail program could not be opened: {ex.Message}");
            return false;
        }
    }
}
