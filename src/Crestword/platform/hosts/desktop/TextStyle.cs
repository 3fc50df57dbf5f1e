/*
 * Immutable look of a text, shared between boxes and labels; variants are copied using "with".
 */
namespace Crestword.Platform.Desktop;

public sealed record TextStyle
{
    public required Rgba Color { get; init; }
    public Rgba Shadow { get; init; }
    public float ShadowOffset { get; init; }
    public Rgba Outline { get; init; }
    public float OutlineWidth { get; init; }
}
