/*
 * Drives the pack commands in process: a test hands PackTool.Run its arguments through the local
 * Run helper, then judges the exit code, the text on the two writers and the files on disk. All
 * but the usage test start from a PackFixture. Problems that check finds are looked for on the
 * output writer, while refusals by new and sheet, and the usage text, are looked for on the error
 * writer. Storage.Fault is shared static state, so the test that sets it also clears it.
 */
using Crestword.Packs;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>The commands a pack author runs: check, new and sheet.</summary>
public sealed class PackToolTests
{
    /// <summary>
    /// New writers for every call keep two commands in one test apart, so an assertion on the
    /// second cannot match what the first printed.
    /// </summary>
    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = PackTool.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_good_pack_checks_with_a_one_line_summary()
    {
        using var pack = new PackFixture();
        var (exit, output, _) = Run("pack", "check", pack.Dir);
        Assert.Equal(PackTool.ExitOk, exit);
        Assert.Equal($"\"{PackFixture.Title}\" by {PackFixture.Author}: 2 levels, 40 crests, no problems", output.Trim());
    }

    [Theory]
    [InlineData("Polish", "ŁABĘDŹ", "DZIĘCIOŁ ŻÓŁTY")]
    [InlineData("polski", "ŚPIEWAK", "GĄSIOR")]
    [InlineData("Español", "ÑANDU", "PATO CUCHARA")]
    [InlineData("Italiano", "PETTIROSSO", "CINCIALLEGRA")]
    public void A_packs_names_may_use_the_letters_of_its_language(string language, string first, string second)
    {
        using var pack = new PackFixture();
        pack.Write("pack.json", $$"""{"title":"{{PackFixture.Title}}","author":"{{PackFixture.Author}}","language":"{{language}}"}""");
        // Replace changes the row in memory only; the catalogue on disk has the new names once
        // WriteCatalogue has run.
        pack.Lines[1] = pack.Lines[1].Replace("ROBIN", first);
        pack.Lines[2] = pack.Lines[2].Replace("WREN", second);
        pack.WriteCatalogue();

        var (exit, output, _) = Run("pack", "check", pack.Dir);

        Assert.Equal(PackTool.ExitOk, exit);
        Assert.EndsWith("no problems", output.Trim());
        var report = PackChecker.Check(pack.Dir);
        // A passing exit code does not show that the letters were read correctly, so the names
        // themselves are compared in catalogue order.
        Assert.Equal([first, second], report.Levels![0].Take(2).Select(t => t.NameOfTeam));
    }

    [Theory]
    [InlineData("pack.json", "pack.json: cannot be read (the disk failed)")]
    [InlineData("catalogue.tsv", "catalogue.tsv: cannot be read (the disk failed)")]
    [InlineData("wide.png", "the picture \"pictures/wide.png\" cannot be read (the disk failed)")]
    public void A_pack_file_the_disk_fails_to_give_is_reported_by_name(string file, string reason)
    {
        using var pack = new PackFixture();
        try
        {
            // The hook returns the exception a read is to fail with, or null to let it go on. It
            // compares the bare file name, so wide.png matches although the report names it as
            // pictures/wide.png.
            Crestword.Platform.Storage.Fault = (op, path) =>
                op == "read" && Path.GetFileName(path) == file ? new IOException("the disk failed") : null;
            var (exit, output, _) = Run("pack", "check", pack.Dir);
            Assert.Equal(PackTool.ExitFailed, exit);
            Assert.Contains(reason, output);
        }
        finally
        {
            // A failed assertion throws, so the hook is cleared in a finally block; left set, it
            // would fail later reads of a file with this name.
            Crestword.Platform.Storage.Fault = null;
        }
    }

    [Fact]
    public void A_pack_saved_with_a_byte_order_mark_checks_as_without_one()
    {
        using var pack = new PackFixture();
        foreach (var file in new[] { "pack.json", "catalogue.tsv" })
        {
            var path = Path.Combine(pack.Dir, file);
            // The argument is evaluated first, so the old bytes are read in full before the same
            // path is overwritten.
            File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(path)]);
        }
        var (exit, output, _) = Run("pack", "check", pack.Dir);
        Assert.Equal(PackTool.ExitOk, exit);
        Assert.Contains("2 levels, 40 crests, no problems", output);
    }

    [Fact]
    public void A_new_pack_passes_its_check_as_it_stands_and_a_folder_in_use_is_never_written_over()
    {
        using var scratch = new PackFixture();
        var dir = Path.Combine(scratch.Parent, "new-pack");
        Assert.Equal(PackTool.ExitOk, Run("pack", "new", dir).Exit);
        Assert.True(File.Exists(Path.Combine(dir, "README.txt")));
        Assert.Equal(21, File.ReadAllLines(Path.Combine(dir, "catalogue.tsv")).Length);
        var (exit, output, _) = Run("pack", "check", dir);
        Assert.Equal(PackTool.ExitOk, exit);
        Assert.Contains("1 level, 20 crests, no problems", output);

        // Read before the refused command, so the comparison at the end shows that the catalogue
        // kept its content.
        var before = File.ReadAllText(Path.Combine(scratch.Dir, "catalogue.tsv"));
        var refused = Run("pack", "new", scratch.Dir);
        Assert.Equal(PackTool.ExitFailed, refused.Exit);
        Assert.Contains("is not empty", refused.Err);
        Assert.Equal(before, File.ReadAllText(Path.Combine(scratch.Dir, "catalogue.tsv")));
    }

    [Fact]
    public void The_sheet_draws_every_picture_with_its_name_and_shows_a_refused_one_in_its_place()
    {
        using var pack = new PackFixture();
        var sheet = Path.Combine(pack.Parent, "sheet.png");
        var (exit, output, _) = Run("pack", "sheet", pack.Dir, sheet);
        Assert.Equal(PackTool.ExitOk, exit);
        Assert.Contains("40 crests drawn", output);
        using (var image = SKBitmap.Decode(sheet))
        {
            // Four to a row: two levels of five rows.
            Assert.Equal(848, image.Width);
            Assert.True(image.Height > 10 * 200);
        }

        pack.Write("pictures/huge.png", PackFixture.PngClaiming(100_000, 100_000));
        // One refused picture leaves 40 - 1 = 39 drawn. The command exits as failed, yet a
        // readable sheet is still expected at the path.
        pack.SetPicture(3, "pictures/huge.png");
        var broken = Run("pack", "sheet", pack.Dir, sheet);
        Assert.Equal(PackTool.ExitFailed, broken.Exit);
        Assert.Contains("39 crests drawn", broken.Out);
        Assert.Contains("too large to decode safely", broken.Err);
        Assert.NotNull(SKBitmap.Decode(sheet));
    }

    [Fact]
    public void The_sheets_heading_stays_on_the_sheet_however_long_the_title_and_author()
    {
        using var pack = new PackFixture();
        File.WriteAllText(Path.Combine(pack.Dir, "pack.json"),
            """{"title":"Ptaki ogrodowe z całej Europy Środkowej","author":"Klasa 4B, Szkoła Podstawowa nr 12 Gdańsk"}""");
        var sheet = Path.Combine(pack.Parent, "sheet.png");
        Assert.Equal(PackTool.ExitOk, Run("pack", "sheet", pack.Dir, sheet).Exit);
        using var image = SKBitmap.Decode(sheet);
        // The right-hand margin beside the heading is the sheet's own colour throughout.
        var background = image.GetPixel(image.Width - 2, 2);
        // Compares 20 columns by 70 rows, 1400 pixels, exactly. The reference pixel lies inside
        // this strip, two pixels from the right edge.
        for (var x = image.Width - 20; x < image.Width; x++)
            for (var y = 0; y < 70; y++)
                Assert.True(image.GetPixel(x, y) == background, $"ink at ({x}, {y})");
    }

    /// <summary>
    /// The cases are no verb, check without its folder, sheet without its output file, and an
    /// unknown verb.
    /// </summary>
    [Theory]
    [InlineData("pack")]
    [InlineData("pack", "check")]
    [InlineData("pack", "sheet", "dir")]
    [InlineData("pack", "remove", "dir")]
    public void A_wrong_command_line_shows_the_usage(params string[] args)
    {
        var (exit, _, err) = Run(args);
        Assert.Equal(PackTool.ExitUsage, exit);
        Assert.Contains("usage: pack check DIR", err);
    }
}
