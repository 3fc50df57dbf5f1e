namespace Crestword.Platform;

/// <summary>How large the first window is: landscape, like the display it opens on, as large as
/// sits comfortably on it with room around it for the desktop, and no smaller than a screen's
/// content can be read at.</summary>
public static class FirstWindow
{
    /// <summary>The share of the usable area's width and height the window may take.</summary>
    private const float Comfort = 0.9f;
    /// <summary>On a large display the window grows with it, to this share of its width.</summary>
    private const float LargeShare = 0.6f;

    public static (int Width, int Height) Size(int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0) return (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        const float aspect = DesktopHost.DefaultWidth / (float)DesktopHost.DefaultHeight;
        var width = Math.Max(DesktopHost.DefaultWidth, usableWidth * LargeShare);
        // The title bar and the frame take some of the height as well.
        width = Math.Min(width, Math.Min(usableWidth * Comfort, (usableHeight * Comfort - 32) * aspect));
        width = Math.Max(width, DesktopHost.MinWidth * aspect);
        var w = (int)MathF.Round(width);
        return (w, (int)MathF.Round(w / aspect));
    }
}
