/*
 * Builds scene objects that carry one widget each, so callers place and style a widget in one
 * call. Every builder goes through Node for the object and its rectangle, then adds the component
 * and sets its properties. Nothing is cached or kept here; the returned widget is the caller's
 * handle for later changes.
 */
using System.Numerics;

namespace Crestword.Platform;

/// <summary>Builders of screen objects with their widgets: the game's screen content builds
/// through these (screens/Ui.cs), and so do the platform's own overlays (adverts, share sheet).</summary>
public static class WidgetFactory
{
    public const float CanvasWidth = 720;
    public const float CanvasHeight = 1280;

    /// <summary>
    /// The position is local to the parent, so moving the parent carries the new object along.
    /// </summary>
    public static GameObject Node(GameObject parent, string name, float x, float y, float w, float h) =>
        new(name, parent) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(w, h) };

    public static Panel Panel(GameObject parent, string name, float x, float y, float w, float h, string look, bool modal = false)
    {
        var panel = Node(parent, name, x, y, w, h).AddComponent<Panel>();
        panel.Look = look;
        panel.Modal = modal;
        return panel;
    }

    public static Label Label(GameObject parent, string name, string text, float x, float y, float w, float h,
        int fontSize, bool bold, string look)
    {
        var label = Node(parent, name, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = bold;
        label.Look = look;
        return label;
    }

    /// <summary>A button with a child text label named "Text".</summary>
    public static Button Button(GameObject parent, string name, string text, float x, float y, float w, float h,
        string look, int fontSize = 32, bool bold = true)
    {
        var go = Node(parent, name, x, y, w, h);
        var button = go.AddComponent<Button>();
        button.Look = look;
        // The child sits at offset 0,0 with the button's own size and look name, so a button look
        // also styles a label. Button.Label finds this child by component, not by its name.
        Label(go, "Text", text, 0, 0, w, h, fontSize, bold, look);
        return button;
    }

    public static Image Image(GameObject parent, string name, string picture, float x, float y, float w, float h)
    {
        var image = Node(parent, name, x, y, w, h).AddComponent<Image>();
        image.Picture = Pictures.Get(picture);
        image.PreserveAspect = true;
        image.Look = Looks.Icon;
        return image;
    }

    /// <summary>
    /// The range stays at the widget's default 0 to 100. Set MaxValue before Value for a larger
    /// range, since Value clamps on assignment: 150 would be stored as 100.
    /// </summary>
    public static Slider Slider(GameObject parent, string name, float x, float y, float w, float h)
    {
        var slider = Node(parent, name, x, y, w, h).AddComponent<Slider>();
        slider.Look = Looks.Progress;
        return slider;
    }
}
