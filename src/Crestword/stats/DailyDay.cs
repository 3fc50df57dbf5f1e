using System.Text.Json.Serialization;

namespace Crestword.Stats;

/// <summary>A calendar day's five, chosen the first time the day is opened and kept with the answers.</summary>
public sealed class DailyDay
{
    public List<DailyCrest> Crests { get; set; } = new();

    [JsonIgnore]
    public int DoneCount => Crests.Count(c => c.Done);

    [JsonIgnore]
    public int RightCount => Crests.Count(c => c.Right);

    [JsonIgnore]
    public bool Finished => Crests.Count > 0 && Crests.All(c => c.Done);
}
