namespace Crestword.Platform;

/// <summary>The platform's share sheet: given a title, a subject and a text; nothing is read back.</summary>
public static class ShareSheet
{
    public static void Open(string title, string subject, string text)
    {
        DebugLog.Log($"{title}: {subject}: {text}");
    }
}
