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
