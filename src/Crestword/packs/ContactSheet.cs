using Crestword.Levels;
using Crestword.Platform;
using SkiaSharp;

namespace Crestword.Packs;

/// <summary>Every picture of a pack with its name, level and index on one sheet, four to a row
/// as on the grid, for checking a pack by eye. A picture that is refused shows why in its place.</summary>
public static class ContactSheet
{
    private const int Columns = 4;
    private const int Cell = 200;
    private const int Box = 150;
    private const int CellHeight = 236;
    private const int Margin = 24;
    private const int TitleHeight = 70;
    private const int LevelHeight = 44;

    /// <summary>The sheet as PNG bytes and the number of pictures drawn on it. Throws
    /// <see cref="InvalidOperationException"/> when the catalogue cannot be read at all.</summary>
    public static (byte[] Png, int Drawn) Draw(PackReport report)
    {
        var dir = report.Dir;
        // The check's own reading of the catalogue: the sheet shows what the check saw.
        if (report.Entries is null)
            throw new InvalidOperationException(report.Problems.Select(p => p.ToString()).FirstOrDefault(p => p.StartsWith(Catalogue.FileName, StringComparison.Ordinal))
                ?? $"{Catalogue.FileName} cannot be read");
        var entries = report.Entries.OrderBy(e => e.Entry.Level).ThenBy(e => e.Entry.Index).ToArray();
        if (entries.Length == 0) throw new InvalidOperationException($"{Catalogue.FileName} has no entries to draw");

        var levels = entries.GroupBy(e => e.Entry.Level).ToArray();
        var rows = levels.Sum(g => (g.Count() + Columns - 1) / Columns);
        var width = Margin * 2 + Columns * Cell;
        var height = Margin * 2 + TitleHeight + levels.Length * LevelHeight + rows * CellHeight;

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEA));
        using var typeface = SKTypeface.FromFamilyName("DejaVu Sans") ?? SKTypeface.Default;
        using var titleFont = new SKFont(typeface, 26) { Embolden = true };
        using var nameFont = new SKFont(typeface, 15) { Embolden = true };
        using var smallFont = new SKFont(typeface, 12);
        using var ink = new SKPaint { Color = new SKColor(0x22, 0x2B, 0x38), IsAntialias = true };
        using var muted = new SKPaint { Color = new SKColor(0x6B, 0x72, 0x80), IsAntialias = true };
        using var error = new SKPaint { Color = new SKColor(0xB0, 0x26, 0x1E), IsAntialias = true };
        using var card = new SKPaint { Color = SKColors.White, IsAntialias = true };

        var m = report.Manifest;
        var title = m is null ? Path.GetFileName(Path.TrimEndingDirectorySeparator(dir)) : $"{m.Title} by {m.Author}";
        // A long title and author shrink to the sheet's width rather than run off its edge.
        var room = width - 2 * Margin;
        while (titleFont.MeasureText(title) > room && titleFont.Size > 12) titleFont.Size -= 1;
        canvas.DrawText(title, Margin, Margin + 34, SKTextAlign.Left, titleFont, ink);
        var problems = report.Problems.Count == 1 ? "1 problem" : $"{report.Problems.Count} problems";
        canvas.DrawText(report.Passes ? $"{entries.Length} crests, no problems" : $"{problems}: see crestword pack check",
            Margin, Margin + 58, SKTextAlign.Left, smallFont, report.Passes ? muted : error);

        var drawn = 0;
        var y = Margin + TitleHeight;
        foreach (var level in levels)
        {
            canvas.DrawText($"Level {level.Key}", Margin, y + 30, SKTextAlign.Left, nameFont, ink);
            y += LevelHeight;
            var list = level.ToArray();
            for (var i = 0; i < list.Length; i++)
            {
                var (e, shown, problem) = list[i];
                var x = Margin + (i % Columns) * Cell;
                var top = y + (i / Columns) * CellHeight;
                canvas.DrawRoundRect(new SKRect(x + 6, top + 4, x + Cell - 6, top + CellHeight - 8), 12, 12, card);

                // Read for this cell only and let go after it: the sheet holds one picture at a
                // time, and the game's cache of pack pictures is left out of a command's run.
                // Decoded straight to the cell's size: a sheet of large photographs never holds one whole.
                Reason? loadProblem = null;
                var picture = shown is null ? null : PictureFiles.Draw(shown.File, Box, Box, out loadProblem);
                var boxLeft = x + (Cell - Box) / 2f;
                var boxTop = top + 14f;
                if (picture is not null)
                {
                    var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                    using var pixels = SKImage.FromPixelCopy(info, picture.Rgba);
                    canvas.DrawImage(pixels, boxLeft, boxTop, SKSamplingOptions.Default);
                    drawn++;
                }
                else
                {
                    Wrap(canvas, (problem ?? loadProblem ?? shown?.Problem)?.ToString() ?? "cannot be read", boxLeft, boxTop + 20, Box, smallFont, error);
                }
                canvas.DrawText(e.Name, x + Cell / 2f, top + Box + 44, SKTextAlign.Center, nameFont, ink);
                canvas.DrawText($"level {e.Level}, index {e.Index}, line {e.Line}", x + Cell / 2f, top + Box + 64, SKTextAlign.Center, smallFont, muted);
            }
            y += (list.Length + Columns - 1) / Columns * CellHeight;
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return (data.ToArray(), drawn);
    }

    /// <summary>The reason a picture is refused, in lines that fit its box.</summary>
    private static void Wrap(SKCanvas canvas, string text, float x, float y, float width, SKFont font, SKPaint paint)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (font.MeasureText(next) > width && line.Length > 0)
            {
                canvas.DrawText(line, x, y, SKTextAlign.Left, font, paint);
                y += font.Size * 1.3f;
                line = word;
            }
            else
            {
                line = next;
            }
        }
        if (line.Length > 0) canvas.DrawText(line, x, y, SKTextAlign.Left, font, paint);
    }
}
