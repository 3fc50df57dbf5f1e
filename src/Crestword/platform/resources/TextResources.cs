using System.Text;

namespace Crestword.Platform;

/// <summary>Text files shipped with the game under the content folder, loaded by path ("Lang/ENG").</summary>
public static class TextResources
{
    private static readonly string[] Extensions = { ".xml", ".txt", "" };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The resource's text under the content folder, or null when it is missing or is not UTF-8 text.</summary>
    public static string? Load(string contentDir, string path)
    {
        var file = Resolve(contentDir, path);
        if (file is null) return null;
        try
        {
            var bytes = File.ReadAllBytes(file);
            if (Array.IndexOf(bytes, (byte)0) >= 0) return null;
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The file behind a resource path; null when missing or outside the content folder.</summary>
    public static string? Resolve(string contentDir, string path)
    {
        var root = Path.GetFullPath(contentDir);
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + ext));
            if (!IsInside(root, full)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static bool IsInside(string root, string fullPath)
    {
        var r = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        return fullPath.StartsWith(r, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
