namespace Crestword.Platform;

/// <summary>The system clipboard. The desktop host connects the real one; without a window the
/// text is only kept, for the run.</summary>
public static class Clipboard
{
    private sealed class State
    {
        public string? LastText;
        public Action<string>? Backend;
    }

    private static State S => Engine.CurrentServices.GetOrAdd<State>();

    /// <summary>Set by the desktop host.</summary>
    public static Action<string>? Backend
    {
        get => S.Backend;
        set => S.Backend = value;
    }

    public static string? LastText => S.LastText;

    public static void SetText(string text)
    {
        var s = S;
        s.LastText = text;
        s.Backend?.Invoke(text);
    }
}
