namespace Crestword.Platform;

/// <summary>A text drawn as a scene object rather than as a label widget.</summary>
public sealed class TextMesh : Widget
{
    private string text = "";

    public string Text
    {
        get => text;
        set { if (text == (value ?? "")) return; text = value ?? ""; Engine.CurrentOrNull?.MarkDirty(); }
    }

    public int FontSize { get; set; } = 40;
    public uint Color { get; set; }
}
