using System.Numerics;

namespace Crestword.Platform;

/// <summary>How the screens stand: upright on the 720 by 1280 canvas, or wide on the 1280 by 720
/// one. The window's shape picks it; a square counts as upright.</summary>
public enum Arrangement { Portrait, Landscape }

public static class Arrangements
{
    public static readonly Vector2 PortraitCanvas = new(720, 1280);
    public static readonly Vector2 LandscapeCanvas = new(1280, 720);

    public static Arrangement ForWindow(int width, int height) => width > height ? Arrangement.Landscape : Arrangement.Portrait;

    public static Vector2 CanvasOf(Arrangement arrangement) => arrangement == Arrangement.Landscape ? LandscapeCanvas : PortraitCanvas;

    public static string Name(Arrangement arrangement) => arrangement == Arrangement.Landscape ? "landscape" : "portrait";
}

/// <summary>Something that places objects of its own from code (the quiz's tiles, the grid's
/// crests, a notice that follows a place): told after every change of arrangement, once the
/// built objects stand where the new arrangement puts them.</summary>
public interface IArrangementListener
{
    void Arranged(Arrangement arrangement);
}

/// <summary>Marks an object that covers the whole canvas (a screen's backdrop, a dialog's
/// dimmer): its size follows the canvas in use.</summary>
public sealed class FillsCanvas : Component { }

/// <summary>
/// A screen's second arrangement. The screen is built once, in its upright arrangement; this
/// holds the wide one as changes to what was built, so that a switch moves and resizes the
/// same objects, which keep every piece of their state (texts, shown or hidden, the answer
/// being spelt, the focus). What a change touches is noted as built, so that going back upright
/// puts exactly that back.
/// </summary>
public sealed class ArrangedLayout : Component
{
    /// <summary>Moves the objects below this one into the wide arrangement.</summary>
    public Action<Placer>? Landscape;

    private Dictionary<GameObject, Built>? built;
    /// <summary>What the wide arrangement changed of each object it touched: only that goes back,
    /// so that what the screen's own code set since (a crest's size) stays.</summary>
    private readonly Dictionary<GameObject, Touched> moved = new();

    [Flags]
    internal enum Touched { Position = 1, Size = 2, Scale = 4, Font = 8 }
    private Arrangement? applied;

    internal readonly record struct Built(Vector3 Position, Vector2 Size, float Scale, int? FontSize);

    internal void Apply(Arrangement arrangement)
    {
        // The first call comes straight after the screen is built, before anything has moved
        // its objects: what stands then is the upright arrangement.
        built ??= GameObject.SelfAndDescendants().ToDictionary(o => o, Capture);
        if (arrangement == applied) return;
        // Back to upright first: every arrangement is laid over the built one, not over another.
        foreach (var (o, touched) in moved)
        {
            if (o.IsDestroyed || !built.TryGetValue(o, out var b)) continue;
            if (touched.HasFlag(Touched.Position)) o.LocalPosition = b.Position;
            if (touched.HasFlag(Touched.Size)) o.Size = b.Size;
            if (touched.HasFlag(Touched.Scale)) o.LocalScale = b.Scale;
            if (touched.HasFlag(Touched.Font) && b.FontSize is int size && o.GetComponent<Label>() is { } label) label.FontSize = size;
        }
        moved.Clear();
        applied = arrangement;
        if (arrangement == Arrangement.Landscape) Landscape?.Invoke(new Placer(GameObject, this));
    }

    private static Built Capture(GameObject o) => new(o.LocalPosition, o.Size, o.LocalScale, o.GetComponent<Label>()?.FontSize);

    internal void Note(GameObject o, Touched what)
    {
        built ??= new();
        // Made after the screen was built: where it stood when first moved is its upright place.
        built.TryAdd(o, Capture(o));
        moved[o] = moved.GetValueOrDefault(o) | what;
    }
}

/// <summary>Moves built objects into an arrangement, found by name (or a path of names) below
/// the layout's own object.</summary>
public sealed class Placer
{
    private readonly GameObject root;
    private readonly ArrangedLayout layout;

    internal Placer(GameObject root, ArrangedLayout layout)
    {
        this.root = root;
        this.layout = layout;
    }

    public GameObject Root => root;

    /// <summary>The object at the path below the root; a layout that names one missing is a
    /// mistake in the screen, reported with the name.</summary>
    public GameObject this[string path] => Find(path) ?? throw new InvalidOperationException($"The layout names \"{path}\", which {root.Path} does not have.");

    public GameObject? Find(string path) => root.Find(path) ?? root.SelfAndDescendants().FirstOrDefault(o => o.Name == path);

    public Placer At(string path, float x, float y) => At(this[path], x, y);

    public Placer At(GameObject o, float x, float y)
    {
        layout.Note(o, ArrangedLayout.Touched.Position);
        o.LocalPosition = new Vector3(x, y, o.LocalPosition.Z);
        return this;
    }

    public Placer Box(string path, float x, float y, float w, float h) => Box(this[path], x, y, w, h);

    public Placer Box(GameObject o, float x, float y, float w, float h)
    {
        layout.Note(o, ArrangedLayout.Touched.Position);
        o.LocalPosition = new Vector3(x, y, o.LocalPosition.Z);
        return Size(o, w, h);
    }

    public Placer Size(string path, float w, float h) => Size(this[path], w, h);

    public Placer Size(GameObject o, float w, float h)
    {
        layout.Note(o, ArrangedLayout.Touched.Size);
        // A button's caption fills the button: it keeps doing so.
        if (o.GetComponent<Button>() is not null && o.Find("Text") is { } text && text.Size == o.Size)
        {
            layout.Note(text, ArrangedLayout.Touched.Size);
            text.Size = new Vector2(w, h);
        }
        o.Size = new Vector2(w, h);
        return this;
    }

    public Placer Scale(string path, float scale) => Scale(this[path], scale);

    public Placer Scale(GameObject o, float scale)
    {
        layout.Note(o, ArrangedLayout.Touched.Scale);
        o.LocalScale = scale;
        return this;
    }

    public Placer Font(string path, int size) => Font(this[path], size);

    public Placer Font(GameObject o, int size)
    {
        if (o.GetComponentInChildren<Label>() is { } label)
        {
            layout.Note(label.GameObject, ArrangedLayout.Touched.Font);
            label.FontSize = size;
        }
        return this;
    }

    /// <summary>Moves the object by the offset from where it was built.</summary>
    public Placer Shift(string path, float dx, float dy) => Shift(this[path], dx, dy);

    public Placer Shift(GameObject o, float dx, float dy)
    {
        layout.Note(o, ArrangedLayout.Touched.Position);
        o.LocalPosition += new Vector3(dx, dy, 0);
        return this;
    }
}
