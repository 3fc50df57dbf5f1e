/*
 * Compares two ways of reading a string table: PlainStringTable.TryRead, the quick reader, and
 * LanguageReader.ReadXml, which uses the XML library. TryRead gives null for a document it leaves
 * to the library, and the LanguageReader constructor gives the final answer whichever of them took
 * it. The tests therefore check two things: which documents the quick reader accepts, and that the
 * final answer equals the library's. Outcome turns either answer, entries or refusal, into one
 * string so that they can be compared.
 */
using Xunit;
using Crestword.Localisation;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Localisation;

/// <summary>The quick read of the game's own tables must mean what the XML library makes of the
/// same text, and leave to it every document it is not sure of.</summary>
public sealed class PlainStringTableTests
{
    /// <summary>
    /// A shipped table has to stay within the plain form. An entry with inner tags, for instance,
    /// would still load through the XML library, but TryRead would give null and this test would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("English", "ENG")]
    [InlineData("Polish", "POL")]
    [InlineData("Espanol", "ESP")]
    [InlineData("Italian", "ITA")]
    public void The_shipped_tables_are_read_without_the_xml_library_to_the_same_entries(string language, string code)
    {
        var text = File.ReadAllText(Path.Combine(ShippedContent, "Lang", code + ".xml"));
        var plain = PlainStringTable.TryRead(text, language);
        Assert.NotNull(plain);
        // Calls the library's reader directly, as the constructor might answer from the quick
        // reader and so compare it with itself.
        Assert.Equal(LanguageReader.ReadXml(text, language, log: null), plain);
    }

    /// <summary>Documents at the edges of the plain form: each reads as the XML library reads it
    /// (the same entries, or refused), whichever of the two readers takes it (the
    /// plain reader those of the game's own form, and no others).</summary>
    [Theory]
    [InlineData("<languages><English><string name=\"k\">a &amp; b &lt;c&gt; &quot;d&quot; &apos;e&apos; &#160;&#x141;&#x1F600;</string></English></languages>", true)]
    [InlineData("<languages><English><string name=\"k\">&#X142;</string></English></languages>", false)]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<!-- note -->\n<languages>\n  <English>\n    <string name='k' >text</string >\n  </English>\n</languages>\n<!-- after -->\n", true)]
    [InlineData("<languages><English><string name = \"k\">x</string><string name=\"e\"></string></English></languages>", true)]
    [InlineData("<languages><Polish><string name=\"k\">other</string></Polish><!-- between --><English><string name=\"k\">mine</string></English><English><string name=\"k\">second</string></English></languages>", true)]
    [InlineData("<languages><English><string name=\"k\">line\r\nbreak</string></English></languages>", false)]
    [InlineData("<languages>\r\n<English>\r\n<string name=\"k\">x</string>\r\n</English>\r\n</languages>", true)]
    [InlineData("<languages><English><string name=\"k\">   </string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\"> padded </string></English></languages>", true)]
    [InlineData("<languages><English><string name=\"k\">&nbsp;</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">&#1;</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">&#xD800;</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">&#;</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">a ]]> b</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">\u0001</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">\uFFFE</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\"><![CDATA[x]]></string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">Tom <b>Jerry</b></string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\"/></English></languages>", false)]
    [InlineData("<languages><English><string name=\"a\tb\">x</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"a&amp;b\">x</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\" id=\"1\">x</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\" name=\"j\">x</string></English></languages>", false)]
    [InlineData("<languages><English><string>no name</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">x</string><string name=\"k\">y</string></English></languages>", false)]
    [InlineData("<languages><English><!-- out --><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages><English>stray<string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages><!-- a -- b --><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages><!-- a ---><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages><?pi x?><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<!DOCTYPE languages [<!ENTITY e \"x\">]><languages><English><string name=\"k\">&e;</string></English></languages>", false)]
    [InlineData("<?xml version=\"2.0\"?><languages><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData(" <?xml version=\"1.0\"?><languages><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("\uFEFF<languages><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages lang=\"x\"><English><string name=\"k\">x</string></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">x</string></English></languages>trailing", false)]
    [InlineData("<languages><English><string name=\"k\">x</string></English></languages><languages/>", false)]
    [InlineData("<languages><English><string name=\"k\">x</strin></English></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">x</string></English>", false)]
    [InlineData("<languages><English><string name=\"k\">x</string></Polish></languages>", false)]
    [InlineData("<languages><1English><string name=\"k\">x</string></1English></languages>", false)]
    [InlineData("<languages><Polish><string name=\"k\">x</string></Polish></languages>", false)]
    [InlineData("<languages><English><string name=\"k\">x&</string></English></languages>", false)]
    [InlineData("", false)]
    public void A_document_reads_as_the_xml_library_reads_it(string xml, bool plainForm)
    {
        // False does not mean that the document is bad. An entry with <b> inside or an empty
        // <string/> is good XML that is merely left to the library, while an unclosed element is
        // left to it and refused there. A true case that turned false would still read correctly,
        // but by the slower way; a false case that turned true could change the result, which the
        // next check would catch.
        Assert.Equal(plainForm, PlainStringTable.TryRead(xml, "English") is not null);
        // Both calls are passed as functions, so that an exception is thrown inside Outcome and
        // becomes a result. With two English elements both sides must give "k=mine", the entry of
        // the first one.
        Assert.Equal(Outcome(() => LanguageReader.ReadXml(xml, "English", log: null)), Outcome(() => new LanguageReader(xml, "English").XML_Strings));
    }

    /// <summary>Half a surrogate pair (which test data cannot carry intact) is left to the XML library.</summary>
    [Fact]
    public void Half_a_character_is_refused_as_the_xml_library_refuses_it()
    {
        // A high surrogate with no low one after it. It is joined on as a char, so the document is
        // put together at run time and does not pass through the test data.
        var xml = "<languages><English><string name=\"k\">a" + '\uD800' + "</string></English></languages>";
        Assert.Null(PlainStringTable.TryRead(xml, "English"));
        // Compared with the fixed word and not with the other reader, so the test also fails if
        // both were to accept the text.
        Assert.Equal("refused", Outcome(() => new LanguageReader(xml, "English").XML_Strings));
    }

    /// <summary>
    /// Gives the entries as one line in ordinal key order, so the order in which a reader stored
    /// them does not matter: the keys k and e with the texts "x" and "" become "e=|k=x". An empty
    /// table gives the empty string, which stays distinct from a refusal. Exceptions other than
    /// StringTableException are not caught and fail the test.
    /// </summary>
    private static string Outcome(Func<IReadOnlyDictionary<string, string>> read)
    {
        try
        {
            // The reading itself happens in read(), so the call has to stand inside the try.
            return string.Join("|", read().OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}"));
        }
        catch (StringTableException)
        {
            // Cannot be mistaken for a table, since a line made from entries contains an equals
            // sign.
            return "refused";
        }
    }
}
