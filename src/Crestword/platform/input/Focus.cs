using System.Numerics;

namespace Crestword.Platform;

/// <summary>
/// Keyboard and gamepad focus over the buttons of the front-most layer: the open dialog if there
/// is one, else the screen. Tab and Shift+Tab go through them in reading order, the arrows to the
/// nearest one in that direction, Enter and Space press the focused one (with no ring yet, the one
/// it would start on). The ring shows only for a player using keys or a pad: a tap puts it away.
/// </summary>
public static class Focus
{
    public const string RingName = "FocusRing";
    /// <summary>How far the ring stands outside the button, and its thickness, in canvas units.</summary>
    public const float Margin = 9;
    public const float Thickness = 6;

    private static readonly Key[] SteeringKeys =
    {
        Key.Tab, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Space, Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3,
    };

    /// <summary>The focus of one engine's run.</summary>
    private sealed class State
    {
        public bool Keyboard;
        public GameObject? Layer;
        public Button? BaseFocus;
        public GameObject? Ring;
        public Button? Current;
        /// <summary>The ring stands where the screen starts it and the player has not moved it:
        /// it follows the start when that changes (the shop's video becoming ready).</summary>
        public bool AtStart;
        public bool BaseAtStart;
    }

    private static State S => Engine.CurrentServices.GetOrAdd<State>();

    /// <summary>The button with the ring, if any.</summary>
    public static Button? Current
    {
        get => S.Current;
        private set => S.Current = value;
    }

    public static void Install(Engine engine)
    {
        engine.AddInputHook(() => OnInput(engine));
        // After the frame's loads and changes, so a new screen or a dialog opened this frame
        // already has its ring when the window draws.
        engine.AddFrameEndHook(() =>
        {
            if (S.Keyboard) Refresh(engine);
            PlaceRing(engine);
        });
    }

    /// <summary>A loop, not Any: this runs every frame, and a delegate and an enumerator each frame are garbage.</summary>
    private static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var key in keys)
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    private static void OnInput(Engine engine)
    {
        var input = engine.Input;
        // Keys that steer or answer (not the letters that spell) mean a player at the keyboard.
        var steering = input.PadPresses.Count > 0 || AnyDown(input, SteeringKeys);
        // With no keyboard or pad player there is no ring and nowhere to give it back to (a tap
        // clears both), so a mouse player's frames need not walk every object twice for nothing.
        if (!S.Keyboard && input.Taps.Count == 0 && !steering) return;
        if (input.Taps.Count > 0)
        {
            S.Keyboard = false;
            Current = null;
            // The ring stays away after a tap even when the tap closes a dialog that a key opened.
            S.BaseFocus = null;
        }
        var rules = Rules(engine);
        var candidates = Refresh(engine, rules);
        if (steering) S.Keyboard = true;

        var tab = input.GetKeyDown(Key.Tab);
        Key? arrow = null;
        foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            if (input.GetKeyDown(k)) arrow = k;
        // On a screen that spells, Left and Right with no ring belong to the screen (previous and next).
        if (arrow is Key.Left or Key.Right && Current is null && rules?.TypesLetters == true) arrow = null;

        if (tab || arrow is not null)
        {
            if (tab) input.Consume(Key.Tab);
            if (arrow is { } a) input.Consume(a);
            // The first key only brings the ring out, on the screen's first button; later ones move it.
            if (Current is null) Start(candidates, rules);
            else
            {
                Current = tab ? Step(candidates, Current, input.Shift ? -1 : +1) : Toward(candidates, Current, arrow!.Value) ?? Current;
                S.AtStart = false;
            }
        }

        // A screen taking typed text (a name, a path) keeps Enter and Space for itself.
        var press = rules?.TakesText?.Invoke() != true && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space));
        // Enter with the ring still hidden means the button the ring would start on: a player who
        // presses it on the menu means Start, not "show me where I am". On a screen whose keys are
        // its own until the ring is asked for, Enter stays the screen's.
        if (press && Current is null && (S.Layer is not null || rules?.AutoFocus != false)) Start(candidates, rules);
        if (Current is not null && press)
        {
            input.Consume(Key.Enter);
            input.Consume(Key.Space);
            engine.Press(Current);
        }
    }

    private static List<Button> Refresh(Engine engine) => Refresh(engine, Rules(engine));

    /// <summary>Follows the front-most layer and keeps the focus on a button that can take it.</summary>
    private static List<Button> Refresh(Engine engine, FocusRules? rules)
    {
        var (front, candidates) = Candidates(engine, rules);
        // A new screen: its own first button, not whatever lies where the old one's focus was.
        if (Current is { IsDestroyed: true }) Current = null;
        if (front != S.Layer)
        {
            if (S.Layer is null) (S.BaseFocus, S.BaseAtStart) = (Current, S.AtStart);
            Current = null;
            S.AtStart = false;
            // Back on the screen from a dialog: where the player was before it opened.
            if (front is null && S.BaseFocus is not null && candidates.Contains(S.BaseFocus)) (Current, S.AtStart) = (S.BaseFocus, S.BaseAtStart);
            S.Layer = front;
        }
        // A button that turned itself off while pressed (Play, while the levels load) keeps the
        // ring, so a second Enter finds nothing to press instead of the button next to it.
        var parked = Current is { Interactable: false } && Current.GameObject.ActiveInHierarchy;
        if (Current is not null && !parked && !candidates.Contains(Current))
        {
            // The ring moves to the button nearest the one that can no longer take it.
            var was = Current.GameObject.WorldCenter;
            Current = candidates.Count == 0 ? null : candidates.MinBy(b => Vector2.DistanceSquared(b.GameObject.WorldCenter, was));
        }
        if (Current is null && S.Keyboard && (S.Layer is not null || rules?.AutoFocus != false))
            Start(candidates, rules);
        else if (S.AtStart && !parked && S.Keyboard && S.Layer is null && Current is not null && First(candidates, rules) is { } start)
            Current = start;
        return candidates;
    }

    /// <summary>The ring on the layer's first button, where it follows the start until moved.</summary>
    private static void Start(List<Button> candidates, FocusRules? rules)
    {
        Current = First(candidates, rules);
        S.AtStart = Current is not null;
    }

    /// <summary>The active screen's focus rules, if it has any. Asked every frame once a key has
    /// been used, so it walks the tree without allocating.</summary>
    public static FocusRules? Rules(Engine engine)
    {
        if (engine.ActiveScene?.Roots is not { } roots) return null;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<FocusRules>() is { } rules) return rules;
        return null;
    }

    /// <summary>The front-most shown modal panel (null for the screen itself) and the buttons in it
    /// that can take the focus, in reading order: top to bottom, then left to right. A button lying
    /// inside another candidate (a crest on its card) leaves the focus to the larger one.</summary>
    internal static (GameObject? Layer, List<Button> Buttons) Candidates(Engine engine, FocusRules? rules)
    {
        var shown = engine.ShownObjects().ToList();
        var from = Engine.FrontModalIndex(shown);
        var front = from < 0 ? null : shown[from];
        var buttons = new List<Button>();
        for (var i = Math.Max(from, 0); i < shown.Count; i++)
        {
            var o = shown[i];
            if (front is not null && !IsWithin(o, front)) continue;
            if (o.GetComponent<Button>() is not { Interactable: true } b) continue;
            if (o.WorldSize.X <= 0 || o.WorldSize.Y <= 0) continue;
            if (rules?.Skip?.Invoke(b) == true) continue;
            buttons.Add(b);
        }
        var rects = buttons.Select(b => (Centre: b.GameObject.WorldCenter, Half: b.GameObject.WorldSize / 2)).ToArray();
        var kept = new List<Button>(buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var covered = false;
            for (var j = 0; j < buttons.Count && !covered; j++)
                covered = j != i && Covers(rects[j], rects[i], j > i);
            if (!covered) kept.Add(buttons[i]);
        }
        kept.Sort(ReadingOrder);
        return (front, kept);
    }

    private static bool IsWithin(GameObject o, GameObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>Whether <paramref name="outer"/>'s rectangle holds <paramref name="inner"/>'s; of two
    /// equal ones, the one drawn later (in front) is the one kept.</summary>
    private static bool Covers((Vector2 Centre, Vector2 Half) outer, (Vector2 Centre, Vector2 Half) inner, bool outerInFront)
    {
        var (oc, os) = outer;
        var (ic, isz) = inner;
        var holds = ic.X - isz.X >= oc.X - os.X - 0.5f && ic.X + isz.X <= oc.X + os.X + 0.5f
            && ic.Y - isz.Y >= oc.Y - os.Y - 0.5f && ic.Y + isz.Y <= oc.Y + os.Y + 0.5f;
        if (!holds) return false;
        var equal = Vector2.Distance(oc, ic) < 0.5f && Vector2.Distance(os, isz) < 0.5f;
        return !equal || outerInFront;
    }

    private static int ReadingOrder(Button a, Button b)
    {
        var pa = a.GameObject.WorldCenter;
        var pb = b.GameObject.WorldCenter;
        // Within a few units counts as one row: rows of tiles and cards are not all exactly level.
        if (MathF.Abs(pa.Y - pb.Y) > 8) return pb.Y.CompareTo(pa.Y);
        return pa.X.CompareTo(pb.X);
    }

    private static Button? First(List<Button> candidates, FocusRules? rules)
    {
        if (S.Layer is null && rules?.First?.Invoke() is { } chosen && candidates.Contains(chosen)) return chosen;
        return candidates.FirstOrDefault(b => b.GetComponent<FocusFirst>() is not null) ?? candidates.FirstOrDefault();
    }

    private static Button? Step(List<Button> candidates, Button from, int step)
    {
        if (candidates.Count == 0) return null;
        var i = candidates.IndexOf(from);
        if (i < 0) return candidates[0];
        return candidates[((i + step) % candidates.Count + candidates.Count) % candidates.Count];
    }

    /// <summary>The nearest button in the arrow's direction on the same row (or column, for Up and
    /// Down), else the nearest that way favouring those straight ahead; null when there is none
    /// that way (the focus stays put at an edge).</summary>
    private static Button? Toward(List<Button> candidates, Button from, Key arrow) =>
        Nearest(candidates.Where(b => InLine(from, b, arrow)), from, arrow) ?? Nearest(candidates, from, arrow);

    /// <summary>Whether the two buttons overlap across the arrow's direction: side by side in one
    /// row for Left and Right, one above the other for Up and Down.</summary>
    private static bool InLine(Button from, Button to, Key arrow)
    {
        var a = from.GameObject;
        var b = to.GameObject;
        return arrow is Key.Left or Key.Right
            ? MathF.Abs(a.WorldCenter.Y - b.WorldCenter.Y) < (a.WorldSize.Y + b.WorldSize.Y) / 2
            : MathF.Abs(a.WorldCenter.X - b.WorldCenter.X) < (a.WorldSize.X + b.WorldSize.X) / 2;
    }

    private static Button? Nearest(IEnumerable<Button> candidates, Button from, Key arrow)
    {
        var dir = arrow switch
        {
            Key.Up => new Vector2(0, 1),
            Key.Down => new Vector2(0, -1),
            Key.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = from.GameObject.WorldCenter;
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (b == from) continue;
            var d = b.GameObject.WorldCenter - origin;
            var ahead = Vector2.Dot(d, dir);
            if (ahead <= 1) continue;
            var aside = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = ahead + 2.5f * aside;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    // ---- the ring ---------------------------------------------------------------------------

    /// <summary>The ring is one box on the overlay, painted at its exact size by the theme, laid
    /// over the focused button after everything else so it is drawn on top.</summary>
    private static void PlaceRing(Engine engine)
    {
        var target = Current is { IsDestroyed: false } c && c.GameObject.ActiveInHierarchy ? c.GameObject : null;
        if (target is null)
        {
            if (S.Ring is { IsDestroyed: false } && S.Ring.ActiveSelf) S.Ring.Hide();
            return;
        }
        if (S.Ring is null || S.Ring.IsDestroyed) S.Ring = WidgetFactory.Panel(engine.Overlay, RingName, 0, 0, 0, 0, Looks.FocusRing).GameObject;
        // Anything the overlay gained later (an advert) must not cover the ring.
        if (engine.Overlay.Children[^1] != S.Ring) S.Ring.SetParent(engine.Overlay);
        S.Ring.Show();
        S.Ring.LocalPosition = new Vector3(target.WorldCenter, 0);
        S.Ring.Size = target.WorldSize + new Vector2(2 * Margin, 2 * Margin);
    }
}
