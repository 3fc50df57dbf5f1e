/*
 * Checks what the language manager keeps and what it drops when a string table cannot be built, is
 * broken as the game starts, or lacks the language asked for. A test takes its own copy of the
 * content folder, spoils a table in it, starts a game on the options screen and taps a language
 * button, then looks at Run.Language, the labels and the log. The spoiling must come before the
 * load that reads the table: before the tap for Polish, but before Game for English, the language
 * these games start in.
 */
using Xunit;
using System.Text;
using Crestword.Localisation;
using Crestword.Platform;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Localisation;

public sealed class FailedTableLoadTests
{
    private static readonly Encoding Utf8 = new UTF8Encoding(false);

    /// <summary>
    /// The inner text goes in unescaped, so a case can upset the markup around it: the one that is
    /// not well formed closes Polish while its string is still open. In the oversized case the
    /// inner text already holds SafeXml.MaxCharacters letters, so the tags take the document past
    /// that number.
    /// </summary>
    private static string Polish(string inner) => $"<languages><Polish>{inner}</Polish></languages>";

    /// <summary>The Polish table as each case breaks it; null removes the file.</summary>
    private static byte[]? BrokenTable(string kind) => kind switch
    {
        "missing" => null,
        "not UTF-8 text" => [0x3C, 0x6C, 0xFF, 0xFE, 0x00, 0x3E],
        "not well formed" => Utf8.GetBytes(Polish("<string name=\"a\">unclosed</Polish>")),
        "no document element" => Utf8.GetBytes("<?xml version=\"1.0\"?>"),
        "a document type with an external entity" => Utf8.GetBytes(
            "<?xml version=\"1.0\"?><!DOCTYPE languages [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]>"
            + Polish("<string name=\"a\">&secret;</string>")),
        "larger than the limit" => Utf8.GetBytes(Polish($"<string name=\"a\">{new string('x', (int)SafeXml.MaxCharacters)}</string>")),
        "a comment between entries" => Utf8.GetBytes(Polish("<string name=\"a\">x</string><!-- <string name=\"b\">y</string> -->")),
        "loose text between entries" => Utf8.GetBytes(Polish("stray<string name=\"a\">x</string>")),
        "a processing instruction" => Utf8.GetBytes(Polish("<string name=\"a\">x</string><?note x?>")),
        "a CDATA section" => Utf8.GetBytes(Polish("<![CDATA[x]]><string name=\"a\">x</string>")),
        "two entries with one key" => Utf8.GetBytes(Polish("<string name=\"a\">x</string><string name=\"a\">y</string>")),
        "two entries without a name" => Utf8.GetBytes(Polish("<string>x</string><string>y</string>")),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("missing")]
    [InlineData("not UTF-8 text")]
    [InlineData("not well formed")]
    [InlineData("no document element")]
    [InlineData("a document type with an external entity")]
    [InlineData("larger than the limit")]
    [InlineData("a comment between entries")]
    [InlineData("loose text between entries")]
    [InlineData("a processing instruction")]
    [InlineData("a CDATA section")]
    [InlineData("two entries with one key")]
    [InlineData("two entries without a name")]
    public void A_table_that_cannot_be_built_leaves_no_table_and_no_current_language_and_tells_nobody(string kind)
    {
        // Declared before the game and so disposed after it, which keeps the folder in place for
        // as long as the game may read from it.
        using var content = new ContentCopy();
        using var g = Game("OptionsScene", contentDir: content.Dir);
        g.AllowErrors = true;
        var bytes = BrokenTable(kind);
        if (bytes is null) File.Delete(content.Table("POL"));
        else File.WriteAllBytes(content.Table("POL"), bytes);
        // The list is built here, so the later comparison is with the English texts and not with
        // whatever the labels show by then.
        var before = TranslatedLabels(g);
        var calls = 0;
        Run.Language.OnLanguageChange += () => calls++;

        g.Tap("LangPolish");

        var manager = Run.Language!;
        // There is no falling back to the English table that was in use: the reader is null and
        // the current language empty, while jezyk keeps the choice and the labels keep their old
        // texts.
        Assert.Null(manager.langReader);
        Assert.Equal("", Run.Language.currentLanguage);
        Assert.Equal(0, calls);
        Assert.Equal(before, TranslatedLabels(g));
        Assert.Equal("Polish", manager.jezyk);
        Assert.Contains(g.LogTexts(LogLevel.Error), e => e.Contains("Lang/POL"));
    }

    [Fact]
    public void A_failed_table_at_start_leaves_the_manager_registered_and_the_labels_follow_the_next_good_load()
    {
        using var content = new ContentCopy();
        var good = File.ReadAllText(content.Table("ENG"));
        File.WriteAllText(content.Table("ENG"), "<languages><English>");
        using var g = Game("OptionsScene", contentDir: content.Dir);
        g.AllowErrors = true;

        Assert.True(Run.Language.IsAlive());
        Assert.Null(Run.Language.langReader);
        Assert.Equal("", Run.Language.currentLanguage);
        Assert.Equal("Options", g.LabelText("Title")); // as the screen was built

        // The new word differs from the text the screen was built with, so seeing Settings proves
        // that the repaired table was read.
        File.WriteAllText(content.Table("ENG"), good.Replace(">Options<", ">Settings<"));
        g.Tap("LangEnglish");

        Assert.Equal("English", Run.Language.currentLanguage);
        Assert.Equal("Settings", g.LabelText("Title"));
    }

    [Fact]
    public void A_table_without_the_language_is_installed_empty_and_every_label_shows_the_empty_text()
    {
        using var content = new ContentCopy();
        File.WriteAllText(content.Table("POL"), "<languages><English><string name=\"options.title\">Options</string></English></languages>");
        using var g = Game("OptionsScene", contentDir: content.Dir);
        g.AllowErrors = true;
        var calls = 0;
        Run.Language.OnLanguageChange += () => calls++;

        g.Tap("LangPolish");

        Assert.Equal(new[] { "The specified language does not exist: Polish" }, g.LogTexts(LogLevel.Error));
        // A well-formed table without the language counts as a load, unlike one that cannot be
        // built: the reader exists with no entries, the language changes and the listener is
        // called once.
        Assert.Empty(Run.Language!.langReader!.XML_Strings);
        Assert.Equal("Polish", Run.Language.currentLanguage);
        Assert.Equal(1, calls);
        Assert.All(TranslatedLabels(g), l => Assert.Equal("", l.Text));
        Assert.Contains("This string is not present in the XML file where you're reading: options.title", g.LogTexts(LogLevel.Warning));
    }
}
