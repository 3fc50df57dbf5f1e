namespace Crestword.Platform.Desktop;

/// <summary>
/// A label as the window draws it, worked out without a window: the size its text comes out at
/// once fitted to its box, in canvas units, and whether it fits there at all. Scripts read it
/// (`dump`), and the layout checks hold every screen to it.
/// </summary>
public static class DrawnText
{
    private static readonly Lazy<Fonts> Faces = new(() => Fonts.Load(Fonts.Find(null), new GameLog((string?)null, false)));
    // One set of faces for the process, measured from any thread (a script's dump, layout checks
    // side by side); its font cache is a plain dictionary, so measurements take turns.
    private static readonly Lock Measuring = new();

    /// <param name="Size">The font's size as drawn (the height of a line, the game's measure of a font).</param>
    /// <param name="CapHeight">How tall its capitals and digits stand: what a player sees, and
    /// what a ruler held to the screen measures.</param>
    public readonly record struct Fit(float Size, float CapHeight, int Lines, bool Fits);

    /// <summary>A capital's height as a share of the font's size, for the regular and the bold face.</summary>
    public static float CapShare(bool bold)
    {
        lock (Measuring) return Faces.Value.CapShare(bold);
    }

    /// <summary>The width of a line of text at a font size (a line's height), as the window measures it.</summary>
    public static float Width(string line, float size, bool bold)
    {
        var drawn = TextLayout.AsDrawn(line);
        lock (Measuring) return Faces.Value.Measure(drawn, size, bold, size * Theme.Spacing);
    }

    /// <summary>A label's text fitted to its box as the window fits it; null for no text.</summary>
    private sealed record Fitted(float Size, List<string> Lines, float BoxW, float BoxH, float PadX, float LiftY, float Scale, bool Bold)
    {
        public float Measure(string line, float size) => Width(line, size, Bold);
    }

    private static Fitted? FitOf(Label label)
    {
        var o = label.GameObject;
        var scale = o.WorldScale;
        var fontSize = label.FontSize * scale;
        if (string.IsNullOrEmpty(label.Text) || fontSize <= 0) return null;
        var (padX, liftY) = CanvasPainter.TextMargins(o, label);
        var boxW = Math.Max(0, o.Size.X * scale - 2 * padX);
        var boxH = Math.Max(0, o.Size.Y * scale - 2 * liftY);
        var bold = CanvasPainter.IsBold(label);
        var (size, lines) = TextLayout.Fit(label.Text, fontSize, boxW, boxH, Theme.LineHeight, Theme.MinTextShrink, (t, s) => Width(t, s, bold));
        return new Fitted(size, lines, boxW, boxH, padX, liftY, scale, bold);
    }

    /// <summary>Where each line of a label's text stands on the canvas as the window draws it,
    /// as wide as its letters and a line tall: what the text covers of whatever stands beside it.</summary>
    public static IReadOnlyList<(System.Numerics.Vector2 Min, System.Numerics.Vector2 Max)> LineBoxes(Label label)
    {
        if (FitOf(label) is not { } fit) return [];
        var o = label.GameObject;
        var (size, lines) = (fit.Size, fit.Lines);
        var lineH = size * Theme.LineHeight;
        var centre = o.WorldCenter + new System.Numerics.Vector2(0, fit.LiftY);
        var left = centre.X - o.Size.X * fit.Scale / 2 + fit.PadX;
        var right = centre.X + o.Size.X * fit.Scale / 2 - fit.PadX;
        var boxes = new List<(System.Numerics.Vector2, System.Numerics.Vector2)>(lines.Count);
        for (var i = 0; i < lines.Count; i++)
        {
            var w = fit.Measure(lines[i], size);
            var x0 = label.Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => right - w,
                _ => centre.X - w / 2,
            };
            var top = centre.Y + lines.Count * lineH / 2 - i * lineH;
            boxes.Add((new(x0, top - lineH), new(x0 + w, top)));
        }
        return boxes;
    }

    public static Fit Of(Label label)
    {
        if (FitOf(label) is not { } fit) return new Fit(label.FontSize * label.GameObject.WorldScale, 0, 0, true);
        var (size, lines, boxW, boxH) = (fit.Size, fit.Lines, fit.BoxW, fit.BoxH);
        var fits = (boxW <= 0 || lines.All(l => fit.Measure(l, size) <= boxW + 0.5f))
            && (boxH <= 0 || lines.Count * size * Theme.LineHeight <= boxH + 0.5f || lines.Count == 1 && size <= boxH + 0.5f);
        return new Fit(size, size * CapShare(fit.Bold), lines.Count, fits);
    }
}
