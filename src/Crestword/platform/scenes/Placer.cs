using System.Numerics;

namespace Crestword.Platform;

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
