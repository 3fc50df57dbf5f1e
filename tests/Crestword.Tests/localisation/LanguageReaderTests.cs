/*
 * Checks how LanguageReader turns the text of a string table into entries and how getString
 * answers from them. Most tests build a small document with Table, construct a reader for one
 * language and compare the entries or the looked-up text. Problems show up in two ways: a missing
 * key or language is written to the log handed to the constructor, while a document that is no
 * table at all makes the constructor throw.
 */
using Xunit;
using Crestword.Localisation;
using Crestword.Platform;

namespace Crestword.Tests.Localisation;

public sealed class LanguageReaderTests
{
    /// <summary>
    /// The entries are inserted as markup without escaping, and the language becomes the element
    /// name, so it must be a valid one.
    /// </summary>
    private static string Table(string entries, string language = "English") =>
        $"<languages><{language}>{entries}</{language}></languages>";

    /// <summary>
    /// In the verbatim strings \n is two characters, a backslash and an n; on the right it is a
    /// real line break. Two in a row give two breaks, and a backslash before anything else stays.
    /// </summary>
    [Theory]
    [InlineData(@"Two\nlines", "Two\nlines")]
    [InlineData(@"\n", "\n")]
    [InlineData(@"One\n\nblank line between", "One\n\nblank line between")]
    [InlineData("No break here", "No break here")]
    [InlineData(@"A lone \ stays", @"A lone \ stays")]
    public void An_escaped_n_becomes_a_line_break(string written, string shown)
    {
        using var g = new HeadlessGame();
        var reader = new LanguageReader(Table($"<string name=\"k\">{written}</string>"), "English");
        Assert.Equal(shown, reader.getString("k"));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_a_missing_one_gives_the_empty_text_with_a_warning()
    {
        using var g = new HeadlessGame();
        var reader = new LanguageReader(Table("<string name=\"title\">lower</string><string name=\"Title\">upper</string>"), "English", g.Engine.Log);

        Assert.Equal("lower", reader.getString("title"));
        Assert.Equal("upper", reader.getString("Title"));
        // Checked before the failing lookup, so the one warning that follows can come from TITLE
        // alone.
        Assert.Empty(g.LogTexts(LogLevel.Warning));

        Assert.Equal("", reader.getString("TITLE"));
        Assert.Equal(new[] { "This string is not present in the XML file where you're reading: TITLE" }, g.LogTexts(LogLevel.Warning));
    }

    [Fact]
    public void Only_the_first_element_of_the_language_is_read_and_entries_are_taken_as_they_stand()
    {
        using var g = new HeadlessGame();
        const string xml = """
            <anything>
              <!-- notes between the languages are allowed -->
              <English><string name="greeting">Hello</string></English>
              <Polish>
                <string name="greeting">Cze&#347;&#263;</string>
                <entry name="any element name">counts</entry>
                <string>no name</string>
                <string name="markup">Tom &amp; <b>Jerry</b></string>
              </Polish>
              <Polish><string name="greeting">second Polish element</string></Polish>
            </anything>
            """;
        var reader = new LanguageReader(xml, "Polish");

        // The character references become letters (&#347; is ś), inner tags go while their text
        // stays, and an entry without a name gets the empty key. The greeting is from the first
        // Polish element, so the second one has not overwritten it.
        Assert.Equal(new Dictionary<string, string>
        {
            ["greeting"] = "Cześć",
            ["any element name"] = "counts",
            [""] = "no name",
            ["markup"] = "Tom & Jerry",
        }, reader.XML_Strings);
    }

    [Fact]
    public void A_document_without_the_language_gives_an_empty_table_and_the_error()
    {
        using var g = new HeadlessGame { AllowErrors = true };
        var reader = new LanguageReader(Table("<string name=\"k\">text</string>", "English"), "Polish", g.Engine.Log);

        Assert.Empty(reader.XML_Strings);
        // No lookup has been made, so the error comes from building the reader.
        Assert.Equal(new[] { "The specified language does not exist: Polish" }, g.LogTexts(LogLevel.Error));
    }

    [Theory]
    [InlineData("not markup at all")]
    [InlineData("<languages><English><string name=\"k\">cut")]
    [InlineData("<!DOCTYPE languages [<!ENTITY e \"x\">]><languages><English/></languages>")]
    // Found by fuzzing: the loader reported this declaration as a bad argument, which escaped.
    [InlineData("<?xml version=\"2.0\"?><languages><English/></languages>")]
    public void A_document_that_is_not_a_table_is_refused_with_the_readers_own_exception(string xml)
    {
        using var g = new HeadlessGame();
        // Assert.Throws accepts this exact type and no other, so an exception of the XML library
        // getting through would fail the test.
        Assert.Throws<StringTableException>(() => new LanguageReader(xml, "English"));
    }
}
