namespace Crestword.Platform;

/// <summary>A text label. Drawn centred in its object's rectangle, wrapped to its width.</summary>
public sealed class Label : Widget
{
    private string text = "";
    private int fontSize = 28;
    private bool bold;

    public string Text
    {
        get => text;
        set { if (text == (value ?? "")) return; text = value ?? ""; Engine.CurrentOrNull?.MarkDirty(); }
    }

    public int FontSize
    {
        get => fontSize;
        set { if (fontSize == value) return; fontSize = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    public bool Bold
    {
        get => bold;
        set { if (bold == value) return; bold = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    public TextAlign Align { get; set; } = TextAlign.Center;
    /// <summary>Colour as 0xRRGGBBAA; 0 takes the theme's colour for the look.</summary>
    public uint Color { get; set; }
}
