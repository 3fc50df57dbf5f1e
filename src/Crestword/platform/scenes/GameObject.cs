using System.Numerics;

namespace Crestword.Platform;

/// <summary>
/// A screen object: a named node of the scene tree with components. Positions are local to the
/// parent's centre in canvas units, y growing upwards; the third coordinate is kept as given.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<GameObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public GameObject(string name, GameObject? parent = null)
    {
        Name = name;
        if (parent is not null) SetParent(parent);
    }

    public string Name { get; set; }
    // A move or a resize has to reach the window, which only redraws when something changed.
    private Vector3 localPosition;
    private Vector2 size;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value) return;
            localPosition = value;
            Engine.CurrentOrNull?.MarkDirty();
        }
    }

    /// <summary>Width and height of the object's rectangle, in canvas units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            Engine.CurrentOrNull?.MarkDirty();
        }
    }
    private float localScale = 1;

    /// <summary>Uniform scale of this object and everything below it, about its own centre.
    /// Local positions and sizes stay as set; only how large they stand on the canvas changes.</summary>
    public float LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value) return;
            localScale = value;
            Engine.CurrentOrNull?.MarkDirty();
        }
    }

    /// <summary>The product of this object's and its parents' scales.</summary>
    public float WorldScale
    {
        get
        {
            var scale = 1f;
            for (var o = this; o is not null; o = o.Parent) scale *= o.localScale;
            return scale;
        }
    }

    /// <summary>The rectangle's size as it stands on the canvas.</summary>
    public Vector2 WorldSize => Size * WorldScale;

    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => children;
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>Shown in the hierarchy: this object and every parent are shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public float RectWidth => Size.X;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        Engine.CurrentOrNull?.MarkDirty();
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    public void SetParent(GameObject? newParent)
    {
        Parent?.children.Remove(this);
        Parent = newParent;
        newParent?.children.Add(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T { GameObject = this };
        components.Add(c);
        Engine.CurrentOrNull?.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : Component
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : Component
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, or by a path of names "A/B/C" below this object.</summary>
    public GameObject? Find(string path)
    {
        // Step by step along the path's parts, without splitting it: a frame's hooks look objects up.
        GameObject? current = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            GameObject? next = null;
            foreach (var c in current.children)
                if (!c.IsDestroyed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>This object and all its descendants, parents before children, in child order.</summary>
    /// <summary>This object and every one below it, parents first, added to the list: what
    /// <see cref="SelfAndDescendants"/> gives, without an enumerator for every object.</summary>
    public void CollectSelfAndDescendants(List<GameObject> into)
    {
        into.Add(this);
        // Children added while the list is made (by no one, during a frame's walk) would be
        // walked too; the enumerator's copy of the children is not needed for that.
        for (var i = 0; i < children.Count; i++) children[i].CollectSelfAndDescendants(into);
    }

    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in children.ToArray())
            foreach (var d in child.SelfAndDescendants())
                yield return d;
    }

    public GameObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null) o = o.Parent;
            return o;
        }
    }

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>The centre of the object in canvas coordinates (origin at the canvas centre, y up).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            if (Parent is null) return new Vector2(LocalPosition.X, LocalPosition.Y);
            return Parent.WorldCenter + Parent.WorldScale * new Vector2(LocalPosition.X, LocalPosition.Y);
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var c = WorldCenter;
        var half = WorldSize / 2;
        return half.X > 0 && half.Y > 0
            && canvasPoint.X >= c.X - half.X && canvasPoint.X <= c.X + half.X
            && canvasPoint.Y >= c.Y - half.Y && canvasPoint.Y <= c.Y + half.Y;
    }

    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Path;
}
