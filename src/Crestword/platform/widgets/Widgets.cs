namespace Crestword.Platform;

/// <summary>A component the host draws. <see cref="Look"/> names its style in the theme.</summary>
public abstract class Widget : Component
{
    private string look = "";

    /// <summary>The theme style to draw this widget with ("" for the kind's default).</summary>
    public string Look
    {
        get => look;
        set { if (look == value) return; look = value; Engine.CurrentOrNull?.MarkDirty(); }
    }
}

public enum TextAlign { Center, Left, Right }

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

/// <summary>Shows a picture scaled to its object's rectangle.</summary>
public sealed class Image : Widget
{
    private Picture? picture;

    public Picture? Picture
    {
        get => picture;
        set { if (picture == value) return; picture = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    /// <summary>Keep the picture's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}

public sealed class Slider : Widget
{
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 100;

    public float Value
    {
        get => value;
        set
        {
            var clamped = Math.Clamp(value, MinValue, MaxValue);
            if (this.value == clamped) return;
            this.value = clamped;
            Engine.CurrentOrNull?.MarkDirty();
        }
    }
}

/// <summary>A shown/hidden panel. A modal panel takes every tap aimed beneath it.</summary>
public sealed class Panel : Widget
{
    public bool Modal { get; set; }

    /// <summary>On a dialog: the button the back key (Escape, the pad's B) presses while this
    /// dialog is the front-most one, its cancel or its only button.</summary>
    public Button? CancelButton { get; set; }
}

/// <summary>The click listener list of a button.</summary>
public sealed class ClickEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}

public sealed class Button : Widget
{
    private bool interactable = true;

    public ClickEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { if (interactable == value) return; interactable = value; Engine.CurrentOrNull?.MarkDirty(); }
    }

    /// <summary>The text label carried by the button's own object or its first child with one.</summary>
    public Label? Label => GameObject.GetComponentInChildren<Label>();
}
