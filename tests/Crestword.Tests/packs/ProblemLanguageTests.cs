/*
 * Breaks a picture, a pack or a pack file in one known way per case, takes the Reason given for
 * refusing it, and compares how that Reason reads in English and in three translated tables. Found
 * chooses how the case is made, Keys flattens the nested Reason into its table keys, and Said
 * renders it from one language's table. Two further tests compare placeholders between the tables
 * and check how an argument containing braces is rendered. Scratch files go below root, which
 * Dispose removes.
 */
using System.Text.RegularExpressions;
using Crestword.Packs;
using Crestword.Platform;
using SkiaSharp;
using Xunit;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Packs;

/// <summary>Why a picture or a pack is refused, as the pack check and the picture reader find it,
/// said in each of the game's languages; the command line keeps its English.</summary>
public sealed partial class ProblemLanguageTests : IDisposable
{
    /// <summary>
    /// Only a path is made here, no folder. xUnit builds a new instance of the class for each case,
    /// so the GUID gives every case a folder of its own.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "crestword-problem-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that only read the language tables never create root, and Directory.Delete
        // throws when the folder is missing.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static string EmbeddedPng(byte[] png) => "data:image/png;base64," + Convert.ToBase64String(png);

    /// <summary>The picture file each case writes, and the reason it must be refused for.</summary>
    private static (string Name, byte[] Bytes) Picture(string kind) => kind switch
    {
        "not a picture kind" => ("notes.txt", "hello"u8.ToArray()),
        "too many pixels" => ("huge.png", PackFixture.PngClaiming(20000, 20000)),
        "not a picture at all" => ("text.png", "not a picture"u8.ToArray()),
        "a JPEG named PNG" => ("photo.png", PackFixture.Jpeg(20, 20, SKColors.Red)),
        "a PNG cut short" => ("cut.png", PackFixture.Png(40, 40, SKColors.Olive)[..60]),
        "a DOCTYPE" => ("doctype.svg", "<?xml version=\"1.0\"?><!DOCTYPE svg [<!ENTITY a \"b\">]><svg xmlns=\"http://www.w3.org/2000/svg\"/>"u8.ToArray()),
        "a file outside" => ("outside.svg", Svg("""<image href="file:///etc/passwd" width="10" height="10"/>""")),
        "a huge blur" => ("blur.svg", Svg("""<filter id="f"><feGaussianBlur stdDeviation="5000"/></filter><rect width="10" height="10" filter="url(#f)"/>""")),
        "an imported style" => ("import.svg", Svg("""<style>@import "x.css";</style>""")),
        "bad base64" => ("base64.svg", Svg("""<image href="data:image/png;base64,@@@" width="10" height="10"/>""")),
        "an embedded huge picture" => ("embedded.svg", Svg($"""<image href="{EmbeddedPng(PackFixture.PngClaiming(20000, 20000))}" width="10" height="10"/>""")),
        "a loop of uses" => ("loop.svg", Svg("""<g id="a"><use href="#b"/></g><g id="b"><use href="#a"/></g>""")),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Wraps the body with the fixture's SVG helper and returns bytes, as the other picture cases
    /// do. The DOCTYPE case writes its whole document instead, because a DOCTYPE has to stand
    /// before the root element.
    /// </summary>
    private static byte[] Svg(string body) => System.Text.Encoding.UTF8.GetBytes(PackFixture.Svg(body));

    /// <summary>A pack broken one way, and the first problem its check names.</summary>
    private Reason PackProblem(string kind)
    {
        // The fixture is disposed on return; the Reason has been taken from the report by then.
        using var pack = new PackFixture(Path.Combine(root, kind.Replace(' ', '-')));
        switch (kind)
        {
            case "an absolute picture path": pack.SetPicture(2, "/etc/hostname"); break;
            case "a path out of the pack": pack.SetPicture(2, "../../x.png"); break;
            case "a missing picture": pack.SetPicture(2, "pictures/gone.png"); break;
            case "a bad picture in the pack":
                // The file has to exist, or the check would meet a missing picture before it could
                // judge the content.
                pack.Write("pictures/bad.png", "not a picture");
                pack.SetPicture(2, "pictures/bad.png");
                break;
            // A bare null is valid JSON, so this reaches the rule that the manifest must be an
            // object and not a parse error.
            case "pack.json not an object": pack.Write("pack.json", "null"); break;
            case "pack.json without a title": pack.Write("pack.json", """{"author":"Ada"}"""); break;
            case "a level missing":
                // Starts at 1 to pass over the heading. A row "2<tab>..." becomes "3<tab>...",
                // which leaves levels 1 and 3 with a gap at 2; the tab in the prefix keeps a
                // number such as 20 from matching.
                for (var i = 1; i < pack.Lines.Count; i++)
                    if (pack.Lines[i].StartsWith("2\t", StringComparison.Ordinal)) pack.Lines[i] = "3" + pack.Lines[i][1..];
                pack.WriteCatalogue();
                break;
            case "a name in small letters": pack.Lines[1] = pack.Lines[1].Replace("ROBIN", "robin", StringComparison.Ordinal); pack.WriteCatalogue(); break;
            // Row 1 already holds ROBIN, so giving row 2 the same name makes the clash.
            case "a name used twice": pack.Lines[2] = pack.Lines[2].Replace("WREN", "ROBIN", StringComparison.Ordinal); pack.WriteCatalogue(); break;
            case "a level too short":
                pack.Lines.RemoveRange(24, pack.Lines.Count - 24);
                pack.WriteCatalogue();
                break;
            case "no pack folder":
                // Checks a folder that was never created, so the fixture made above plays no part
                // in this case.
                return PackChecker.Check(Path.Combine(root, "nowhere")).Problems[0];
            default: throw new ArgumentException(kind);
        }
        var report = PackChecker.Check(pack.Dir);
        // If a case broke nothing, this fails plainly before the first problem is asked for.
        Assert.False(report.Passes);
        return report.Problems[0];
    }

    private Reason Found(string source, string kind)
    {
        if (source == "pack") return PackProblem(kind);
        // Nothing is written at this path, so Install meets a file that is not there. The Reason
        // wanted is the Cause inside the refusal.
        if (source == "pack file")
            return PackArchive.Install(Path.Combine(root, kind + PackArchive.Extension), Path.Combine(root, "packs"), replace: false).Refusal?.Cause
                ?? throw new Xunit.Sdk.XunitException($"{kind}: no cause given");
        // The bytes are made to fail for one reason each. The PNG cut short, for example, keeps 60
        // bytes: the 8 of the signature, the 25 of the header chunk and a little more.
        var (name, bytes) = Picture(kind);
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, name);
        File.WriteAllBytes(file, bytes);
        // Check answers null for a picture it accepts, which here means the case did not break
        // what it should.
        return PictureFiles.Check(file, out _) ?? throw new Xunit.Sdk.XunitException($"{kind}: the picture passes");
    }

    /// <summary>
    /// Walks depth first with the outer key in front: a Reason "a" whose argument is a Reason "b"
    /// gives a, then b. Arguments that are not Reasons are passed over.
    /// </summary>
    private static IEnumerable<string> Keys(Reason reason) =>
        reason.Args.OfType<Reason>().SelectMany(Keys).Prepend(reason.Key);

    private static string Said(Reason reason, string language)
    {
        var table = Shipped(language).XML_Strings;
        // A missing or empty table text falls back to the English, so a gap in a table does not
        // show as an error here; the test has to look for the keys itself.
        return reason.Render((key, english) => table.TryGetValue(key, out var text) && text.Length > 0 ? text : english);
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// The source picks the branch in Found, the kind names the case within it, and the key may sit
    /// at any depth of the Reason.
    /// </summary>
    [Theory]
    [InlineData("picture", "not a picture kind", "problems.picture.kind")]
    [InlineData("picture", "too many pixels", "problems.picture.tooManyPixels")]
    [InlineData("picture", "not a picture at all", "problems.picture.unknownFormat")]
    [InlineData("picture", "a JPEG named PNG", "problems.picture.wrongFormat")]
    [InlineData("picture", "a PNG cut short", "problems.png.cutShort")]
    [InlineData("picture", "a DOCTYPE", "problems.svg.doctype")]
    [InlineData("picture", "a file outside", "problems.svg.outside")]
    [InlineData("picture", "a huge blur", "problems.svg.blur")]
    [InlineData("picture", "an imported style", "problems.svg.import")]
    [InlineData("picture", "bad base64", "problems.svg.embeddedBase64")]
    [InlineData("picture", "an embedded huge picture", "problems.picture.tooManyPixels")]
    [InlineData("picture", "a loop of uses", "problems.svg.useLoop")]
    [InlineData("pack", "an absolute picture path", "problems.path.absolute")]
    [InlineData("pack", "a path out of the pack", "problems.path.leaves")]
    [InlineData("pack", "a missing picture", "problems.path.missing")]
    [InlineData("pack", "a bad picture in the pack", "problems.picture.unknownFormat")]
    [InlineData("pack", "pack.json not an object", "problems.manifest.notObject")]
    [InlineData("pack", "pack.json without a title", "problems.manifest.missing")]
    [InlineData("pack", "a level missing", "problems.catalogue.levelGap")]
    [InlineData("pack", "no pack folder", "problems.pack.noFolder")]
    [InlineData("pack", "a name in small letters", "problems.alphabet.english")]
    [InlineData("pack", "a name used twice", "problems.catalogue.nameTaken")]
    [InlineData("pack", "a level too short", "problems.catalogue.between")]
    [InlineData("pack file", "not there", "problems.archive.noFile")]
    public void A_reason_is_said_whole_in_every_language_and_in_the_commands_english(string source, string kind, string key)
    {
        var reason = Found(source, kind);
        var keys = Keys(reason).Where(k => k.Length > 0).ToArray();
        Assert.Contains(key, keys);

        var english = reason.ToString();
        // The English of the tables says the same as the command line's, with the tables' own quotes.
        Assert.Equal(Regex.Replace(english, "[\"“”]", "·"), Regex.Replace(Said(reason, "English"), "[\"“”]", "·"));
        // Every part of the reason has its words in each table, and no English run of words is left.
        var runs = keys.SelectMany(k => Placeholder().Split(Text("English", k)))
            .Select(r => r.Trim(' ', ':', ',', ';', '(', ')', '“', '”'))
            .Where(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length >= 3).ToArray();
        // The runs are the English between placeholders, trimmed, with three words or more. "is
        // too large to draw ({0} by {1})" would give "is too large to draw" and drop "by", since
        // so short a piece could turn up in a translation by chance.
        foreach (var language in new[] { "Polish", "Espanol", "Italian" })
        {
            // Comes before the rendering so that a missing key is named, and not hidden by the
            // fallback to English in Said.
            Assert.All(keys, k => Assert.True(Shipped(language).XML_Strings.ContainsKey(k), $"{language} has no {k}"));
            var said = Said(reason, language);
            Assert.NotEqual(english, said);
            Assert.DoesNotMatch(Placeholder(), said);
            Assert.All(runs, r => Assert.DoesNotContain(r, said));
        }
    }

    [Fact]
    public void Each_translation_of_a_reason_has_the_placeholders_of_its_english()
    {
        var english = Shipped("English").XML_Strings.Where(e => e.Key.StartsWith("problems.", StringComparison.Ordinal)).ToArray();
        // With no matching keys the loops below would pass without comparing anything.
        Assert.NotEmpty(english);
        foreach (var language in new[] { "Polish", "Espanol", "Italian" })
            foreach (var (key, text) in english)
            {
                // Sorted, because a translation may put its arguments in another order: {1} {0}
                // matches {0} {1}. Repeats still count, so {0} {0} does not match a single {0}.
                var wanted = Placeholder().Matches(text).Select(m => m.Value).Order().ToArray();
                var found = Placeholder().Matches(Text(language, key)).Select(m => m.Value).Order().ToArray();
                Assert.True(wanted.SequenceEqual(found), $"{language} {key}: {string.Join(" ", found)} for {string.Join(" ", wanted)}");
            }
    }

    [Fact]
    public void An_argument_is_put_in_its_place_once_so_braces_in_it_stay()
    {
        // The argument itself looks like a placeholder. Filling {0} and then scanning the result
        // again would stumble on the {1}, for which there is no argument.
        var reason = new Reason("problems.path.missing", "the picture \"{0}\" is missing", "pictures/{1}.png");
        Assert.Equal("the picture \"pictures/{1}.png\" is missing", reason.ToString());
        Assert.Equal("brakuje obrazka „pictures/{1}.png”", Said(reason, "Polish"));
    }
}
