using System.Globalization;

namespace Crestword.Stats;

/// <summary>A crest of a pack: its level (from 1) and its place in the level (from 0).</summary>
public readonly record struct CrestRef(int Level, int Index)
{
    /// <summary>"3-14": the key of a crest in the statistics file.</summary>
    public string Key => string.Create(CultureInfo.InvariantCulture, $"{Level}-{Index}");

    public static CrestRef? Parse(string key)
    {
        var dash = key.IndexOf('-');
        if (dash <= 0) return null;
        return int.TryParse(key.AsSpan(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && int.TryParse(key.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            && level is >= 1 and <= StatsBook.MaxLevels && index is >= 0 and < StatsBook.MaxCrestsPerLevel
            ? new CrestRef(level, index) : null;
    }
}
