/*
 * Runs the pack tool's `make` command in-process on folders of small generated pictures and judges
 * the result by exit code, message and files on disk. A typical test fills a folder under the
 * temporary root, calls Run with a destination beside it, then hands that destination to
 * PackChecker, so a made pack must pass the same check as any other. Refusals are tested from both
 * ends: too many or too few pictures, and a destination already in use. The naming rule is also
 * tested alone through PackMaker.NameFrom, which needs no files.
 */
using Crestword.Packs;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>A pack made from a folder of pictures on the command line, as the maker in the game makes it.</summary>
public sealed class PackMakerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case works in a folder of its own
    /// and cases cannot meet on disk. The folder itself is only made when a test first writes below
    /// it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "crestword-maker-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The naming cases never create the root, and Directory.Delete throws on a missing folder.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = PackTool.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A folder of <paramref name="count"/> pictures named in letters, PNG, JPEG
    /// and SVG in turn, with a file that is no picture among them.</summary>
    private string Pictures(int count)
    {
        var dir = Path.Combine(root, "pictures");
        Directory.CreateDirectory(dir);
        var png = PackFixture.Png(16, 16, SKColors.Teal);
        var jpeg = PackFixture.Jpeg(16, 16, SKColors.Orange);
        for (var i = 1; i <= count; i++)
        {
            // Two letters count in base 26: 1 gives "ab", 26 gives "ba", 181 gives "gz". Digits
            // would not do, since NameFrom drops them and all the crests would then share one
            // name.
            var stem = $"bird-{(char)('a' + i / 26)}{(char)('a' + i % 26)}";
            // The first picture is a JPEG, the second an SVG, the third a PNG. The capitals in
            // ".JPG" make the maker recognise an extension whatever its case.
            switch (i % 3)
            {
                case 0: File.WriteAllBytes(Path.Combine(dir, stem + ".png"), png); break;
                case 1: File.WriteAllBytes(Path.Combine(dir, stem + ".JPG"), jpeg); break;
                default: File.WriteAllText(Path.Combine(dir, stem + ".svg"), PackFixture.Svg("""<circle cx="50" cy="50" r="40"/>""")); break;
            }
        }
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a picture");
        return dir;
    }

    /// <summary>
    /// The level count is the pictures divided by twenty, rounded up, and the earlier levels take
    /// the remainder: 41 needs three levels, so 14, 14 and 13 rather than 20, 20 and 1. 180 fills
    /// all nine levels.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { 12 })]
    [InlineData(20, new[] { 20 })]
    [InlineData(37, new[] { 19, 18 })]
    [InlineData(41, new[] { 14, 14, 13 })]
    [InlineData(180, new[] { 20, 20, 20, 20, 20, 20, 20, 20, 20 })]
    public void A_folder_becomes_a_pack_of_even_levels_of_at_most_twenty_that_passes_its_check(int count, int[] sizes)
    {
        var pictures = Pictures(count);
        var pack = Path.Combine(root, "pack");
        var (exit, output, err) = Run("pack", "make", pictures, pack);
        Assert.True(exit == PackTool.ExitOk, err);
        // Stopping at "level" lets the text match both the singular and the plural.
        Assert.Contains($"{count} crests in {sizes.Length} level", output);

        var report = PackChecker.Check(pack);
        Assert.True(report.Passes, string.Join("\n", report.Problems));
        Assert.Equal(sizes, report.Levels!.Select(l => l.Count));
        // In the order of the file names, each crest named from its own.
        var names = Directory.GetFiles(pictures).Where(f => !f.EndsWith(".txt")).Select(Path.GetFileName).Order(StringComparer.OrdinalIgnoreCase)
            .Select(f => PackMaker.NameFrom(f!));
        // Flattening the levels checks the order across level borders as well as inside each
        // level.
        Assert.Equal(names, report.Levels!.SelectMany(l => l).Select(t => t.NameOfTeam));
        // An equal count shows that notes.txt was not copied along with the pictures.
        Assert.Equal(count, Directory.GetFiles(Path.Combine(pack, "pictures")).Length);
    }

    /// <summary>
    /// Each case is one step outside the range: 181 needs a tenth level, and 3 is one short of the
    /// least.
    /// </summary>
    [Theory]
    [InlineData(181, "181 pictures make 10 levels; a pack has at most 9")]
    [InlineData(3, "3 pictures: a pack needs at least 4")]
    public void Too_many_or_too_few_pictures_are_refused_with_the_count_and_nothing_is_written(int count, string message)
    {
        var pack = Path.Combine(root, "pack");
        var (exit, _, err) = Run("pack", "make", Pictures(count), pack);
        Assert.Equal(PackTool.ExitFailed, exit);
        Assert.Contains(message, err);
        // The count has to be judged before the destination is created, or a refusal would leave
        // an empty folder behind.
        Assert.False(Directory.Exists(pack));
    }

    /// <summary>
    /// Accents go unless the language has the letter: Spanish keeps Ñ but turns Ó into O. Names
    /// hold at most twenty characters. GREAT SPOTTED WOODPECKER has 24, so its last word is dropped
    /// whole, while a single long word is cut at the twentieth letter. A letter with no Latin base,
    /// such as Ω, is left out, and a name with no letters comes back empty.
    /// </summary>
    [Theory]
    [InlineData("blue-tit.jpg", "English", "BLUE TIT")]
    [InlineData("great_spotted  woodpecker.png", "English", "GREAT SPOTTED")]
    [InlineData("Crème brûlée.svg", "English", "CREME BRULEE")]
    [InlineData("Łódź Kaliska.png", "English", "LODZ KALISKA")]
    [InlineData("Łódź Kaliska.png", "Polish", "ŁÓDŹ KALISKA")]
    [InlineData("Peñarol.png", "Spanish", "PEÑAROL")]
    [InlineData("Peñarol.png", "Italian", "PENAROL")]
    [InlineData("Gorrión común.png", "Spanish", "GORRION COMUN")]
    [InlineData("Straße.png", "English", "STRASSE")]
    [InlineData("04 - Robin (2).jpeg", "English", "ROBIN")]
    [InlineData("st.pauli.png", "English", "ST PAULI")]
    [InlineData("Ωmega wren.png", "English", "MEGA WREN")]
    [InlineData("supercalifragilisticexpialidocious.png", "English", "SUPERCALIFRAGILISTIC")]
    [InlineData("2024.png", "English", "")]
    [InlineData(".png", "English", "")]
    public void A_name_comes_from_the_file_name_in_the_letters_of_the_packs_language(string file, string language, string name)
    {
        Assert.Equal(name, PackMaker.NameFrom(file, Crestword.Levels.Alphabet.Of(language)));
    }

    [Fact]
    public void A_pack_made_in_a_language_keeps_its_letters_and_says_its_language()
    {
        var dir = Path.Combine(root, "ptaki");
        Directory.CreateDirectory(dir);
        foreach (var file in new[] { "łabędź.png", "sójka.png", "wróbel.png", "żuraw.png" })
            File.WriteAllBytes(Path.Combine(dir, file), PackFixture.Png(8, 8, SKColors.Red));
        var pack = Path.Combine(root, "pack");
        var (exit, _, err) = Run("pack", "make", dir, pack, "--language", "pl");
        Assert.True(exit == PackTool.ExitOk, err);
        var report = PackChecker.Check(pack);
        Assert.Equal("Polish", report.Manifest!.Language);
        // Sorting by code point puts S and W before Ł and Ż, and frees the test from the order in
        // which the maker lists the files.
        Assert.Equal(new[] { "SÓJKA", "WRÓBEL", "ŁABĘDŹ", "ŻURAW" }, report.Levels![0].Select(t => t.NameOfTeam).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Pictures_with_no_letters_in_their_names_get_names_of_their_own()
    {
        var dir = Path.Combine(root, "pictures");
        Directory.CreateDirectory(dir);
        foreach (var file in new[] { "1.png", "2.png", "robin.png", "___.png" })
            File.WriteAllBytes(Path.Combine(dir, file), PackFixture.Png(8, 8, SKColors.Red));
        var pack = Path.Combine(root, "pack");
        var (exit, _, err) = Run("pack", "make", dir, pack);
        Assert.True(exit == PackTool.ExitOk, err);
        // The number counts the nameless pictures, not the position, so the fourth file is THREE.
        // The underscore file comes after robin because a comparison that ignores case uses
        // capitals, and R sorts before the underscore.
        Assert.Equal(new[] { "CREST ONE", "CREST TWO", "ROBIN", "CREST THREE" },
            PackChecker.Check(pack).Levels![0].Select(t => t.NameOfTeam));
    }

    [Fact]
    public void Two_pictures_that_give_one_name_are_named_by_the_check_and_the_pack_is_kept_to_mend()
    {
        var dir = Path.Combine(root, "pictures");
        Directory.CreateDirectory(dir);
        // The first two differ in extension as well as case, so both can exist where file names
        // ignore case. Both give ROBIN.
        foreach (var file in new[] { "robin.png", "Robin.jpg", "wren.png", "owl.png" })
            File.WriteAllBytes(Path.Combine(dir, file), file.EndsWith(".jpg") ? PackFixture.Jpeg(8, 8, SKColors.Red) : PackFixture.Png(8, 8, SKColors.Red));
        var pack = Path.Combine(root, "pack");
        var (exit, _, err) = Run("pack", "make", dir, pack);
        Assert.Equal(PackTool.ExitFailed, exit);
        Assert.Contains("the name is already used on line", err);
        // The check runs on the written pack, so a failing exit code here does not mean that
        // nothing was made.
        Assert.True(File.Exists(Path.Combine(pack, "catalogue.tsv")));
    }

    [Fact]
    public void A_folder_in_use_is_never_written_over()
    {
        var pack = Path.Combine(root, "pack");
        Directory.CreateDirectory(pack);
        File.WriteAllText(Path.Combine(pack, "mine.txt"), "keep");
        // Five pictures are a valid number, which leaves the occupied destination as the only
        // ground for refusal.
        var (exit, _, err) = Run("pack", "make", Pictures(5), pack);
        Assert.Equal(PackTool.ExitFailed, exit);
        Assert.Contains("is not empty", err);
        Assert.Equal(new[] { "mine.txt" }, Directory.GetFiles(pack).Select(Path.GetFileName));
    }
}
