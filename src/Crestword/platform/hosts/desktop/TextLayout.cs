namespace Crestword.Platform.Desktop;

/// <summary>Breaks a label's text into lines that fit its width, and finds the size at which it
/// fits its rectangle. Measuring is passed in, so the rules do not depend on a font.</summary>
public static class TextLayout
{
    /// <summary>Lines of the text: "\n" breaks a line, words wrap at spaces to the width, a word
    /// wider than the width stands on a line of its own. A width of 0 or less never wraps.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>A line as the font draws it: a non-breaking space (which only keeps a number with
    /// its word, since lines break at plain spaces) is drawn as a plain one, which every font has.</summary>
    public static string AsDrawn(string line) => line.Replace('\u00A0', ' ');

    /// <summary>The font size (at most <paramref name="size"/>, at least <paramref name="minShare"/>
    /// of it) at which the wrapped text fits the box, with its lines. A box side of 0 is no limit.</summary>
    public static (float Size, List<string> Lines) Fit(string text, float size, float boxWidth, float boxHeight,
        float lineHeight, float minShare, Func<string, float, float> measure)
    {
        var current = size;
        while (true)
        {
            var s = current;
            var lines = Wrap(text, boxWidth, t => measure(t, s));
            var fitsWidth = boxWidth <= 0 || lines.All(l => measure(l, s) <= boxWidth + 0.5f);
            var fitsHeight = boxHeight <= 0 || lines.Count <= 1 || lines.Count * s * lineHeight <= boxHeight + 0.5f;
            if ((fitsWidth && fitsHeight) || current <= size * minShare) return (s, lines);
            current = Math.Max(size * minShare, current * 0.92f);
        }
    }
}
