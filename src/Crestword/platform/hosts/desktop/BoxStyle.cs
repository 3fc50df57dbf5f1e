namespace Crestword.Platform.Desktop;

/// <summary>How a button or a panel is drawn: a face with a vertical gradient, an optional lip
/// beneath it (the "3D" edge that the face presses down onto) and a soft drop shadow.</summary>
public sealed record BoxStyle
{
    public required Rgba Top { get; init; }
    public required Rgba Bottom { get; init; }
    /// <summary>The edge under the face, shown as a darker band; none when LipDepth is 0.</summary>
    public Rgba Lip { get; init; }
    public float LipDepth { get; init; }
    /// <summary>Corner radius in canvas units; a value past half the height draws a pill.</summary>
    public float Radius { get; init; } = 24;
    public Rgba Border { get; init; }
    public float BorderWidth { get; init; }
    /// <summary>Strength of the light band over the upper half of the face, 0..1.</summary>
    public float Gloss { get; init; }
    public Rgba Shadow { get; init; } = 0x0000005Au;
    public float ShadowBlur { get; init; } = 10;
    public float ShadowOffset { get; init; } = 6;
    /// <summary>Darkens the face's upper edge from inside, for slots and tracks set into the surface.</summary>
    public bool Inset { get; init; }
    /// <summary>Faint diagonal stripes over the face (frosted covers).</summary>
    public bool Stripes { get; init; }
    public required TextStyle Text { get; init; }
}
