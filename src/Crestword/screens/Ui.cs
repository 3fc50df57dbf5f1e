using System.Numerics;
using Crestword.Localisation;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>Small builders for screen content: every screen builds its objects through these,
/// so sizes, positions and styles are set the same way everywhere.</summary>
public static class Ui
{
    public const float CanvasWidth = 720;
    public const float CanvasHeight = 1280;

    public static GameObject Node(GameObject parent, string name, float x = 0, float y = 0, float w = 0, float h = 0) =>
        WidgetFactory.Node(parent, name, x, y, w, h);

    /// <summary>The root canvas of a screen with its backdrop: built 720 by 1280, as the upright
    /// window shows it, and as large as the canvas in use.</summary>
    public static GameObject Canvas(Scene scene, string look = Looks.Background)
    {
        var canvas = scene.CreateRoot("Canvas");
        canvas.Size = new Vector2(CanvasWidth, CanvasHeight);
        canvas.AddComponent<Panel>().Look = look;
        canvas.AddComponent<FillsCanvas>();
        return canvas;
    }

    /// <summary>Gives the screen its wide arrangement: changes to what the screen built, applied
    /// whenever the window is wider than tall.</summary>
    public static void Landscape(GameObject canvas, Action<Placer> arrange) =>
        canvas.AddComponent<ArrangedLayout>().Landscape = arrange;

    public static Panel Panel(GameObject parent, string name, float x, float y, float w, float h, string look = Looks.Card, bool modal = false) =>
        WidgetFactory.Panel(parent, name, x, y, w, h, look, modal);

    /// <summary>A modal dialog: a full-screen dimmer (the object returned, shown and hidden as one)
    /// holding a dialog box named <paramref name="name"/> + "Box".</summary>
    public static Panel Dialog(GameObject parent, string name, float w, float h, float y = 0)
    {
        var dim = Panel(parent, name, 0, 0, CanvasWidth, CanvasHeight, Looks.Dim, modal: true);
        dim.GameObject.AddComponent<FillsCanvas>();
        Panel(dim.GameObject, name + "Box", 0, y, w, h, Looks.Dialog);
        return dim;
    }

    /// <summary>The box inside a dialog made by <see cref="Dialog"/>, where its content goes.</summary>
    public static GameObject DialogBox(Panel dialog) => dialog.GameObject.Find(dialog.GameObject.Name + "Box")!;

    public static Label Label(GameObject parent, string name, string text, float x, float y, float w, float h,
        int fontSize = 28, bool bold = false, string look = Looks.Body) =>
        WidgetFactory.Label(parent, name, text, x, y, w, h, fontSize, bold, look);

    /// <summary>A button with a child text label named "Text".</summary>
    public static Button Button(GameObject parent, string name, string text, float x, float y, float w, float h,
        string look = Looks.Primary, int fontSize = 32, bool bold = true) =>
        WidgetFactory.Button(parent, name, text, x, y, w, h, look, fontSize, bold);

    /// <summary>Gives the label the string table's text for <paramref name="key"/>, now and after
    /// every language change. The label's own text stands until a table is loaded.</summary>
    public static T Translate<T>(T widget, string key) where T : Component
    {
        var go = widget is Button b ? b.Label?.GameObject ?? b.GameObject : widget.GameObject;
        go.AddComponent<TranslatedText>().param = key;
        return widget;
    }

    public static Image Image(GameObject parent, string name, Picture? picture, float x, float y, float w, float h, string look = Looks.Icon)
    {
        var image = Node(parent, name, x, y, w, h).AddComponent<Image>();
        image.Picture = picture;
        image.Look = look;
        return image;
    }

    public static Slider Slider(GameObject parent, string name, float x, float y, float w, float h, float max = 100)
    {
        var slider = Node(parent, name, x, y, w, h).AddComponent<Slider>();
        slider.MaxValue = max;
        slider.Look = Looks.Progress;
        return slider;
    }
}
