using Crestword.Platform;

namespace Crestword.Localisation;

/// <summary>Set-up, language changes and tear-down of a translated label.</summary>
public sealed partial class TranslatedText
{
    protected internal override void Start()
    {
        lang = Engine.Services.Find<LanguageManager>();
        lang?.OnLanguageChange += OnLanguageChange;
        myText = GetComponent<Label>();
        if (lang.IsAlive() && lang.langReader is not null) UpdateText();
        // Otherwise the label keeps the text it was built with.
    }

    /// <summary>Fetches the text again from the table now in place.</summary>
    public void OnLanguageChange()
    {
        if (lang.IsAlive() && lang.langReader is not null) UpdateText();
    }

    /// <summary>Writes the current table's text for <see cref="param"/> into the label, or into
    /// the object's text mesh when it has no label.</summary>
    public void UpdateText()
    {
        if (lang?.langReader is not { } table) return;
        if (myText.IsAlive())
            myText.Text = table.getString(param);
        else if (GetComponent<TextMesh>() is { } mesh)
            mesh.Text = table.getString(param);
    }

    protected internal override void OnDestroy()
    {
        lang?.OnLanguageChange -= OnLanguageChange;
    }
}
