using System.Numerics;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Hover and press state of buttons under the real pointer: the hovered button lights up, a
/// pressed one sinks onto its edge while held and rises again over a short moment.
/// </summary>
internal sealed class ButtonFeedback
{
    // How far each pressed button has sunk, in a box of its own: collections of reference types
    // run the framework's compiled code, where over a float theirs is compiled as the window starts.
    private readonly Dictionary<Button, Sunk> pressed = new();
    private Button? held;
    private readonly List<Button> rising = new();

    private sealed class Sunk(float amount)
    {
        public float Amount = amount;
    }

    public Button? Hovered { get; private set; }

    /// <summary>A press is still rising: the host keeps drawing until it settles.</summary>
    public bool Animating => pressed.Count > 0;

    /// <summary>How far the button's face has sunk, 0 (up) to 1 (fully down).</summary>
    public float PressOf(Button button) => pressed.TryGetValue(button, out var p) ? p.Amount : 0;

    /// <summary>The pointer went down over the canvas point: the button under it sinks now.</summary>
    public void PointerDown(Engine engine, Vector2 canvasPoint)
    {
        held = engine.HitTest(canvasPoint);
        if (held is null) return;
        if (pressed.TryGetValue(held, out var sunk)) sunk.Amount = 1;
        else pressed[held] = new Sunk(1);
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
        foreach (var button in pressed.Keys) rising.Add(button);
        foreach (var button in rising)
        {
            var sunk = pressed[button];
            if (button.IsDestroyed || !button.GameObject.ActiveInHierarchy)
            {
                pressed.Remove(button);
                continue;
            }
            if (button == held && hovered == held) continue;
            var next = sunk.Amount - dt / Theme.PressRelease;
            if (next <= 0) pressed.Remove(button);
            else sunk.Amount = next;
            engine.MarkDirty();
        }
    }
}
