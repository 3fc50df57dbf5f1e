using System.Xml;

namespace Crestword.Platform;

/// <summary>XML parsing that never processes a DTD, never resolves anything outside the text,
/// and refuses oversized documents.</summary>
public static class SafeXml
{
    public const long MaxCharacters = 4_000_000;

    /// <summary>Parses the text; throws <see cref="XmlException"/> when it is not well formed or breaks the rules.</summary>
    public static XmlDocument Parse(string text)
    {
        if (text.Length > MaxCharacters) throw new XmlException($"The document is larger than {MaxCharacters} characters.");
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxCharacters,
            MaxCharactersFromEntities = 0,
            IgnoreWhitespace = true,
            IgnoreComments = false,
            IgnoreProcessingInstructions = false,
        };
        var doc = new XmlDocument { XmlResolver = null, PreserveWhitespace = false };
        using var sr = new StringReader(text);
        using var reader = XmlReader.Create(sr, settings);
        try
        {
            doc.Load(reader);
        }
        catch (ArgumentException ex)
        {
            // The loader checks some declarations (an XML version other than 1.x) only as it
            // builds the node, and reports them as a bad argument rather than a bad document.
            throw new XmlException(ex.Message, ex);
        }
        return doc;
    }
}
