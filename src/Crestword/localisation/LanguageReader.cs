using System.Xml;
using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>One language's string table: key to text, read from that language's element of a
/// string table document.</summary>
public sealed class LanguageReader
{
    /// <summary>Labels break lines at a line feed on every platform, so that is what an escaped
    /// line break in a table becomes.</summary>
    public const string LineBreak = "\n";

    public const string MissingLanguageError = "The specified language does not exist: ";
    public const string MissingKeyWarning = "This string is not present in the XML file where you're reading: ";

    private static readonly IReadOnlyDictionary<string, string> NoEntries = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The entries of one language. Keys are compared ordinally: case and every character count.</summary>
    public IReadOnlyDictionary<string, string> XML_Strings { get; private set; } = NoEntries;

    /// <summary>Where a missing language or key is reported; without one, on standard error.</summary>
    private readonly GameLog? log;

    /// <summary>Builds the table from a text resource's content; throws <see cref="StringTableException"/>
    /// when the table cannot be built.</summary>
    public LanguageReader(string xmlFile, string language, GameLog? log = null)
    {
        this.log = log;
        SetLocalLanguage(xmlFile, language);
    }


    /// <summary>Fills the table from the element named <paramref name="language"/>. A document
    /// without that element gives an empty table (and an error line in the log); a document that
    /// cannot be read as a table throws <see cref="StringTableException"/>.</summary>
    public void SetLocalLanguage(string xmlContent, string language)
    {
        XmlDocument doc;
        try
        {
            doc = SafeXml.Parse(xmlContent);
        }
        catch (XmlException ex)
        {
            throw new StringTableException($"it is not a readable XML document ({ex.Message})", ex);
        }

        XML_Strings = NoEntries;
        var element = doc.DocumentElement?.ChildNodes.OfType<XmlElement>().FirstOrDefault(e => e.Name == language);
        if (element is null)
        {
            GameLog.Write(log, LogLevel.Error, MissingLanguageError + language);
            return;
        }

        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (XmlNode node in element.ChildNodes)
        {
            // Anything but an entry here is an editing slip (a commented-out line, stray text);
            // refusing the table shows it at once instead of leaving some labels silently blank.
            if (node is not XmlElement entry)
                throw new StringTableException($"the {language} element holds a {Describe(node)}, where only entries may stand");
            var key = entry.GetAttribute("name");
            var text = entry.InnerText.Replace("\\n", LineBreak, StringComparison.Ordinal);
            if (!entries.TryAdd(key, text))
                throw new StringTableException($"the {language} element has two entries named \"{key}\"");
        }
        XML_Strings = entries;
    }

    /// <summary>The text for the key, or "" with a warning in the log when the table lacks it.</summary>
    public string getString(string _name)
    {
        if (XML_Strings.TryGetValue(_name, out var text)) return text;
        GameLog.Write(log, LogLevel.Warning, MissingKeyWarning + _name);
        return "";
    }

    private static string Describe(XmlNode node) => node.NodeType switch
    {
        XmlNodeType.Comment => "comment",
        XmlNodeType.Text or XmlNodeType.CDATA or XmlNodeType.SignificantWhitespace => $"text \"{Shorten(node.Value)}\"",
        XmlNodeType.ProcessingInstruction => "processing instruction",
        _ => node.NodeType.ToString(),
    };

    private static string Shorten(string? text)
    {
        text = (text ?? "").Trim();
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
