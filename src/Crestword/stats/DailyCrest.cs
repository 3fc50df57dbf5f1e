using System.Text.Json.Serialization;

namespace Crestword.Stats;

/// <summary>One crest of a day's five and how it went.</summary>
public sealed class DailyCrest
{
    public int Level { get; set; }
    public int Index { get; set; }
    public int Wrong { get; set; }
    public bool Right { get; set; }

    /// <summary>Named, or out of tries.</summary>
    [JsonIgnore]
    public bool Done => Right || Wrong >= DailyFive.TriesPerCrest;

    /// <summary>The try it was named at (1 to <see cref="DailyFive.TriesPerCrest"/>), 0 when it was not.</summary>
    [JsonIgnore]
    public int NamedAtTry => Right ? Wrong + 1 : 0;

    [JsonIgnore]
    public CrestRef Crest => new(Level, Index);
}
