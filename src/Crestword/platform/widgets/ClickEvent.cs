/*
 * Keeps listeners in the order they were added and calls them in that order on Invoke.
 */
namespace Crestword.Platform;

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
        // Iterates over a copy, so a listener may add or remove listeners during the click.
        foreach (var l in listeners.ToArray()) l();
    }
}
