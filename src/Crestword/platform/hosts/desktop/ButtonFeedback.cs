using System.Numerics;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Hover and press state of buttons under the real pointer: the hovered button lights up, a
/// pressed one sinks onto its edge while held and rises again over a short moment.
/// </summary>
internal sealed class ButtonFeedback
{
    private readonly Dictionary<Button, float> pressed = new();
    private Button? held;
    private readonly List<KeyValuePair<Button, float>> rising = new();

    public Button? Hovered { get; private set; }

    /// <summary>A press is still rising: the host keeps drawing until it settles.</summary>
    public bool Animating => pressed.Count > 0;

    /// <summary>How far the button's face has sunk, 0 (up) to 1 (fully down).</summary>
    public float PressOf(Button button) => pressed.TryGetValue(button, out var p) ? p : 0;

    /// <summary>The pointer went down over the canvas point: the button under it sinks now.</summary>
    public void PointerDown(Engine engine, Vector2 canvasPoint)
    {
        held = engine.HitTest(canvasPoint);
        if (held is not null) pressed[held] = 1;
    }

    /// <summary>Once per frame, after the game's frame: hover from the pointer, rising presses.</summary>
    public void Update(Engine engine, Vector2? pointerCanvas, bool pointerHeld, float dt)
    {
        // Let go (all fingers lifted, the mouse button up): the button rises from now on.
        if (!pointerHeld) held = null;
        var hovered = pointerCanvas is { } p ? engine.HitTest(p) : null;
        if (hovered != Hovered)
        {
            Hovered = hovered;
            engine.MarkDirty();
        }
        // Over a list kept for it: a copy made at every frame of a press would be garbage.
        rising.Clear();
        foreach (var entry in pressed) rising.Add(entry);
        foreach (var (button, amount) in rising)
        {
            if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy)
            {
                pressed.Remove(button);
                continue;
            }
            if (button == held && hovered == held) continue;
            var next = amount - dt / Theme.PressRelease;
            if (next <= 0) pressed.Remove(button);
            else pressed[button] = next;
            engine.MarkDirty();
        }
    }
}
