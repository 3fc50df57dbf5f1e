namespace Crestword.Platform;

/// <summary>The system clipboard. The desktop host connects the real one; without a window the
/// text is only kept here.</summary>
public static class Clipboard
{
    private static string? lastText;

    /// <summary>Set by the desktop host.</summary>
    public static Action<string>? Backend { get; set; }

    public static string? LastText => lastText;

    public static void SetText(string text)
    {
        lastText = text;
        Backend?.Invoke(text);
    }

    internal static void Reset()
    {
        lastText = null;
    }
}
