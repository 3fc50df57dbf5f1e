using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Shows the current string table's text for its key on its object's label.</summary>
public sealed partial class TranslatedText : Component
{
    public LanguageManager? lang;
    public Label? myText;
    /// <summary>The string name (Index) in the XML field.</summary>
    public string param = "";
}
