namespace Crestword.Localisation;

/// <summary>
/// A quick read of a string table written the way the game's own are: a declaration, comments
/// and whitespace, one root holding language elements, and in them only
/// <c>&lt;string name="key"&gt;text&lt;/string&gt;</c> entries whose text uses the five named
/// character references and numeric ones. The XML library costs the start about ten
/// milliseconds (its assembly, its reader and its document loaded and built); this costs well
/// under one. Anything else the file holds, allowed or not, is left to the XML library: this
/// reader gives up on it (null) rather than decide, so what a file means and which files are
/// refused stay as that library has them.
/// </summary>
internal static class PlainStringTable
{
    /// <summary>The entries of the first element named <paramref name="language"/>, line breaks
    /// unescaped; null when the text is not in the plain form (or holds no such element).</summary>
    public static Dictionary<string, string>? TryRead(string text, string language)
    {
        if (text.Length > Platform.SafeXml.MaxCharacters) return null;
        var at = 0;
        if (!Declaration(text, ref at)) return null;
        if (!Misc(text, ref at)) return null;
        if (!OpenTag(text, ref at, out var root, out _) || root is null) return null;
        Dictionary<string, string>? found = null;
        while (true)
        {
            if (!Misc(text, ref at)) return null;
            if (At(text, at, "</")) break;
            if (!OpenTag(text, ref at, out var name, out _) || name is null) return null;
            var entries = Entries(text, ref at, name);
            if (entries is null) return null;
            if (name == language) found ??= entries;
        }
        if (!CloseTag(text, ref at, root)) return null;
        if (!Misc(text, ref at) || at != text.Length) return null;
        return found;
    }

    /// <summary>Entries up to the end tag of <paramref name="element"/>; null at anything but an entry.</summary>
    private static Dictionary<string, string>? Entries(string text, ref int at, string element)
    {
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            SkipSpace(text, ref at);
            if (At(text, at, "</")) return CloseTag(text, ref at, element) ? entries : null;
            if (!OpenTag(text, ref at, out var name, out var key) || name != "string" || key is null) return null;
            var value = Text(text, ref at);
            if (value is null || !CloseTag(text, ref at, "string")) return null;
            // Two entries of one key are refused by the full reader, with its message.
            if (!entries.TryAdd(key, value.Replace("\\n", LanguageReader.LineBreak, StringComparison.Ordinal))) return null;
        }
    }

    /// <summary>The optional declaration, only in the form the game writes.</summary>
    private static bool Declaration(string text, ref int at)
    {
        if (!At(text, at, "<?")) return true;
        foreach (var form in new[] { "<?xml version=\"1.0\" encoding=\"utf-8\"?>", "<?xml version=\"1.0\" encoding=\"UTF-8\"?>", "<?xml version=\"1.0\"?>" })
            if (At(text, at, form))
            {
                at += form.Length;
                return true;
            }
        return false;
    }

    /// <summary>Whitespace and comments; false at a comment the XML rules refuse or one left open.</summary>
    private static bool Misc(string text, ref int at)
    {
        while (true)
        {
            SkipSpace(text, ref at);
            if (!At(text, at, "<!--")) return true;
            var end = text.IndexOf("--", at + 4, StringComparison.Ordinal);
            if (end < 0 || !At(text, end, "-->")) return false;
            for (var i = at + 4; i < end; i++)
                if (!Allowed(text, ref i)) return false;
            at = end + 3;
        }
    }

    /// <summary>A start tag with no attribute but <c>name</c>, whose value comes out in <paramref name="key"/>.</summary>
    private static bool OpenTag(string text, ref int at, out string? name, out string? key)
    {
        key = null;
        name = null;
        if (!At(text, at, "<")) return false;
        at++;
        name = Name(text, ref at);
        if (name is null) return false;
        var spaced = SkipSpace(text, ref at);
        if (spaced && At(text, at, "name"))
        {
            at += 4;
            SkipSpace(text, ref at);
            if (!At(text, at, "=")) return false;
            at++;
            SkipSpace(text, ref at);
            if (at >= text.Length || text[at] is not ('"' or '\'')) return false;
            var quote = text[at];
            var end = text.IndexOf(quote, at + 1);
            if (end < 0) return false;
            for (var i = at + 1; i < end; i++)
                // The attribute rules turn whitespace into spaces and expand references: left to the full reader.
                if (text[i] is '<' or '&' or '\t' or '\n' or '\r' || !Allowed(text, ref i)) return false;
            key = text[(at + 1)..end];
            at = end + 1;
            SkipSpace(text, ref at);
        }
        if (!At(text, at, ">")) return false;
        at++;
        return true;
    }

    private static bool CloseTag(string text, ref int at, string name)
    {
        if (!At(text, at, "</") || !At(text, at + 2, name)) return false;
        at += 2 + name.Length;
        SkipSpace(text, ref at);
        if (!At(text, at, ">")) return false;
        at++;
        return true;
    }

    /// <summary>An entry's text up to the next tag, its references expanded; null at anything
    /// the full reader treats otherwise (markup inside, a line's end that it would normalise,
    /// text that is only whitespace, which it drops).</summary>
    private static string? Text(string text, ref int at)
    {
        var end = text.IndexOf('<', at);
        if (end < 0) return null;
        var raw = text.AsSpan(at, end - at);
        if (raw.Contains('\r') || raw.Contains("]]>", StringComparison.Ordinal)) return null;
        if (raw.Length > 0 && raw.IndexOfAnyExcept(" \t\n") < 0) return null;
        var value = new System.Text.StringBuilder(raw.Length);
        for (var i = at; i < end; i++)
        {
            if (text[i] != '&')
            {
                var start = i;
                if (!Allowed(text, ref i)) return null;
                value.Append(text, start, i - start + 1);
                continue;
            }
            var semicolon = text.IndexOf(';', i, end - i);
            if (semicolon < 0 || !Reference(text.AsSpan(i + 1, semicolon - i - 1), value)) return null;
            i = semicolon;
        }
        at = end;
        return value.ToString();
    }

    private static bool Reference(ReadOnlySpan<char> name, System.Text.StringBuilder value)
    {
        switch (name)
        {
            case "amp": value.Append('&'); return true;
            case "lt": value.Append('<'); return true;
            case "gt": value.Append('>'); return true;
            case "quot": value.Append('"'); return true;
            case "apos": value.Append('\''); return true;
        }
        if (name.Length < 2 || name[0] != '#') return false;
        var hex = name[1] == 'x';
        var digits = name[(hex ? 2 : 1)..];
        if (digits.Length is 0 or > 6) return false;
        var code = 0;
        foreach (var c in digits)
        {
            var digit = c is >= '0' and <= '9' ? c - '0'
                : hex && c is >= 'a' and <= 'f' ? c - 'a' + 10
                : hex && c is >= 'A' and <= 'F' ? c - 'A' + 10
                : -1;
            if (digit < 0) return false;
            code = code * (hex ? 16 : 10) + digit;
        }
        // The characters XML allows, and no more.
        if (!(code is 0x9 or 0xA or 0xD || code is >= 0x20 and <= 0xD7FF || code is >= 0xE000 and <= 0xFFFD || code is >= 0x10000 and <= 0x10FFFF)) return false;
        value.Append(char.ConvertFromUtf32(code));
        return true;
    }

    /// <summary>Whether the character at <paramref name="i"/> may stand in an XML document
    /// (a surrogate pair taken whole, <paramref name="i"/> then at its second half).</summary>
    private static bool Allowed(string text, ref int i)
    {
        var c = text[i];
        if (c < 0x20) return c is '\t' or '\n' or '\r';
        if (c is '\uFFFE' or '\uFFFF') return false;
        if (char.IsHighSurrogate(c))
        {
            if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
            i++;
            return true;
        }
        return !char.IsLowSurrogate(c);
    }

    /// <summary>An element's name in plain ASCII letters, digits, '_', '-' and '.'; null otherwise.</summary>
    private static string? Name(string text, ref int at)
    {
        var start = at;
        while (at < text.Length && (char.IsAsciiLetterOrDigit(text[at]) || text[at] is '_' or '-' or '.')) at++;
        if (at == start || !(char.IsAsciiLetter(text[start]) || text[start] == '_')) return null;
        return text[start..at];
    }

    private static bool SkipSpace(string text, ref int at)
    {
        var start = at;
        while (at < text.Length && text[at] is ' ' or '\t' or '\n' or '\r') at++;
        return at > start;
    }

    private static bool At(string text, int at, string what) => text.AsSpan(Math.Min(at, text.Length)).StartsWith(what, StringComparison.Ordinal);
}
