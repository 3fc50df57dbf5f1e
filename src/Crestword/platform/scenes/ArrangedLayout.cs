using System.Numerics;

namespace Crestword.Platform;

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
    /// <summary>The objects the wide arrangement touched, each with what it changed of them: only
    /// that goes back, so that what the screen's own code set since (a crest's size) stays.</summary>
    private readonly Dictionary<GameObject, Built> moved = new();

    [Flags]
    internal enum Touched { Position = 1, Size = 2, Scale = 4, Font = 8 }
    private Arrangement? applied;

    /// <summary>An object as built, and what the arrangement in use changed of it. A class: the
    /// framework's dictionaries over a value type are compiled by each process as the first
    /// screen is arranged, over a reference type their code is in the framework's image.</summary>
    internal sealed class Built(Vector3 position, Vector2 size, float scale, int? fontSize)
    {
        public readonly Vector3 Position = position;
        public readonly Vector2 Size = size;
        public readonly float Scale = scale;
        public readonly int? FontSize = fontSize;
        public Touched Touched;
    }

    internal void Apply(Arrangement arrangement)
    {
        // The first call comes straight after the screen is built, before anything has moved
        // its objects: what stands then is the upright arrangement.
        if (built is null)
        {
            built = new Dictionary<GameObject, Built>();
            foreach (var o in GameObject.SelfAndDescendants()) built.Add(o, Capture(o));
        }
        if (arrangement == applied) return;
        // Back to upright first: every arrangement is laid over the built one, not over another.
        foreach (var (o, b) in moved)
        {
            var touched = b.Touched;
            b.Touched = 0;
            if (o.IsDestroyed) continue;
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
        if (!built.TryGetValue(o, out var b)) built[o] = b = Capture(o);
        b.Touched |= what;
        moved[o] = b;
    }
}
