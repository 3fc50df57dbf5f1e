using System.Collections;
using System.Numerics;

namespace Crestword.Platform;

// A frame's input is kept in the game's own small collections rather than the framework's:
// the framework's over a key, a pad button or a point (value types) have no code in any image
// compiled ahead of time, so each process compiled theirs as its first frame ran. The two lists
// are two types, not one generic list: the game's own generic type over the framework's point
// is not compiled ahead of time either.

/// <summary>A set of keys, one bit each.</summary>
internal sealed class KeySet
{
    private ulong bits;

    private static ulong Bit(Key key) => (uint)key < 64 ? 1UL << (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "A key set holds the first 64 keys.");

    public int Count => BitOperations.PopCount(bits);

    public void Add(Key key) => bits |= Bit(key);

    public bool Remove(Key key)
    {
        var had = (bits & Bit(key)) != 0;
        bits &= ~Bit(key);
        return had;
    }

    public bool Contains(Key key) => (bits & Bit(key)) != 0;

    public void Clear() => bits = 0;

    /// <summary>Makes this set hold the keys of <paramref name="other"/>, and no others.</summary>
    public void CopyFrom(KeySet other) => bits = other.bits;

    /// <summary>Adds the keys of <paramref name="other"/>.</summary>
    public void AddFrom(KeySet other) => bits |= other.bits;
}

/// <summary>The taps of a frame, in order.</summary>
internal sealed class TapList : IReadOnlyList<Vector2>
{
    private Vector2[] items = new Vector2[4];

    public int Count { get; private set; }

    public Vector2 this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(Vector2 tap)
    {
        if (Count == items.Length)
        {
            var larger = new Vector2[Count * 2];
            Array.Copy(items, larger, Count);
            items = larger;
        }
        items[Count++] = tap;
    }

    public void AddFrom(TapList other)
    {
        for (var i = 0; i < other.Count; i++) Add(other.items[i]);
    }

    public void Clear() => Count = 0;

    public IEnumerator<Vector2> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>The gamepad buttons that went down in a frame, in order.</summary>
internal sealed class PadList : IReadOnlyList<PadButton>
{
    private PadButton[] items = new PadButton[4];

    public int Count { get; private set; }

    public PadButton this[int index] => (uint)index < (uint)Count ? items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(PadButton button)
    {
        if (Count == items.Length)
        {
            var larger = new PadButton[Count * 2];
            Array.Copy(items, larger, Count);
            items = larger;
        }
        items[Count++] = button;
    }

    public void AddFrom(PadList other)
    {
        for (var i = 0; i < other.Count; i++) Add(other.items[i]);
    }

    public bool Contains(PadButton button)
    {
        for (var i = 0; i < Count; i++)
            if (items[i] == button) return true;
        return false;
    }

    public void Clear() => Count = 0;

    public IEnumerator<PadButton> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return items[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
