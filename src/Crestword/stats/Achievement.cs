namespace Crestword.Stats;

/// <summary>A milestone: its id (kept in stats.json and printed by the script), its texts' keys
/// with their English words, its badge, and when it is earned.</summary>
public sealed record Achievement(string Id, string TitleEnglish, string ConditionEnglish, Func<StatsBook, ProgressView, bool> Earned)
{
    public string TitleKey => $"achievement.{Id}.title";
    public string ConditionKey => $"achievement.{Id}.condition";
    public string Badge => $"ui/badges/{Id}.svg";
}
