namespace Crestword.Platform.Desktop;

/// <summary>A colour as 0xRRGGBBAA, the same form as <see cref="Label.Color"/>.</summary>
public readonly record struct Rgba(uint Value)
{
    public byte R => (byte)(Value >> 24);
    public byte G => (byte)(Value >> 16);
    public byte B => (byte)(Value >> 8);
    public byte A => (byte)Value;

    public Rgba WithAlpha(byte a) => new((Value & 0xFFFFFF00u) | a);

    /// <summary>Mixes towards another colour; t = 0 keeps this one, 1 gives the other.</summary>
    public Rgba Mix(Rgba other, float t)
    {
        static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
        return new(((uint)Lerp(R, other.R, t) << 24) | ((uint)Lerp(G, other.G, t) << 16) | ((uint)Lerp(B, other.B, t) << 8) | Lerp(A, other.A, t));
    }

    public Rgba Lighter(float t) => Mix(new Rgba(0xFFFFFF00u | A), t);
    public Rgba Darker(float t) => Mix(new Rgba(A), t);

    public static implicit operator Rgba(uint value) => new(value);
}
