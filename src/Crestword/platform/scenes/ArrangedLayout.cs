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
