namespace Crestword.Platform;

/// <summary>
/// Shrinks a row of widgets that would run past the canvas's sides, keeping their own positions
/// and sizes: the answer slots of a long name (thirteen letters at a pitch of 70 need 910 units on
/// a 720-unit canvas). The object scales about the middle of its shown children, so short rows
/// stay exactly where they are and long rows stay on their line.
/// </summary>
public sealed class FitToCanvasWidth : Component, IArrangementListener
{
    /// <summary>Half the width the row may take, from the canvas centre.</summary>
    public float HalfWidth = WidgetFactory.CanvasWidth / 2 - 12;
    /// <summary>The column the row may take in the wide arrangement: its middle and half its width.</summary>
    public (float Centre, float HalfWidth) Wide = (0, 628);
    private float centre;
    private float halfWidth;

    private float baseX;
    private float baseY;

    /// <summary>A sideways offset that moves the row without refitting it (the wrong answer's shake).</summary>
    public float Sway
    {
        set => GameObject.LocalPosition = GameObject.LocalPosition with { X = baseX + value };
    }

    protected internal override void Start() => Arranged(Engine.Current.Arrangement);

    /// <summary>The layout has just put the row where the arrangement wants it: that is its place now.</summary>
    public void Arranged(Arrangement arrangement)
    {
        baseX = GameObject.LocalPosition.X;
        baseY = GameObject.LocalPosition.Y;
        (centre, halfWidth) = arrangement == Arrangement.Landscape ? Wide : (0, HalfWidth);
        Fit();
    }

    protected internal override void Update() => Fit();

    private void Fit()
    {
        float left = 0, right = 0, top = float.MinValue, bottom = float.MaxValue;
        var any = false;
        // By index: a foreach over the list's interface makes an enumerator every frame.
        var children = GameObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf) continue;
            var p = child.LocalPosition;
            left = Math.Min(left, p.X - child.Size.X / 2);
            right = Math.Max(right, p.X + child.Size.X / 2);
            top = Math.Max(top, p.Y + child.Size.Y / 2);
            bottom = Math.Min(bottom, p.Y - child.Size.Y / 2);
            any = true;
        }
        if (!any) return;
        var x = baseX;
        var reach = Math.Max(right + x - centre, centre - (left + x));
        var scale = reach > halfWidth ? halfWidth / reach : 1f;
        var pivotY = (top + bottom) / 2;
        GameObject.LocalScale = scale;
        GameObject.LocalPosition = GameObject.LocalPosition with { Y = baseY + (1 - scale) * pivotY };
    }
}
