using System.Globalization;

namespace Crestword.Platform;

public static class NumberText
{
    /// <summary>A float in its default (shortest round-trip) text form, the same on every machine.</summary>
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>A level's share, whole: a level of twelve goes by eighths and thirds.</summary>
    public static string Percent(float value) => Of((int)MathF.Round(value, MidpointRounding.AwayFromZero)) + " %";
}
