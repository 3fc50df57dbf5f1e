/*
 * Holds the fixed table of achievements and finds which ones a player has newly earned. Each entry
 * carries a test over the statistics book and the pack's progress, and Unlock runs the tests of
 * those not yet held. StatsKeeper calls it once an event is in the book and saves afterwards, as
 * nothing here writes the file. A held achievement is not tested again, so it stays when progress
 * is reset.
 */
namespace Crestword.Stats;

public static class Achievements
{
    /// <summary>
    /// Ids are the keys in stats.json, so a renamed one would be earned afresh. The Count &gt; 0
    /// checks matter because All is true of an empty list and 0 == 0, which would reward an empty
    /// pack.
    /// </summary>
    public static IReadOnlyList<Achievement> All { get; } =
    [
        new("first-crest", "First crest", "Name your first crest.", (_, p) => p.SolvedCount >= 1),
        new("ten-crests", "Ten named", "Name 10 crests.", (_, p) => p.SolvedCount >= 10),
        new("fifty-crests", "Fifty named", "Name 50 crests.", (_, p) => p.SolvedCount >= 50),
        new("level-complete", "Level cleared", "Name every crest of a level.", (_, p) => p.CompleteLevels().Any()),
        new("clean-level", "Clean sheet", "Clear a level with no wrong answer and no hint.", (s, p) => p.CompleteLevels().Any(l => IsClean(s, p, l))),
        new("every-level-open", "All doors open", "Open every level.", (_, p) => p.Open.Count > 0 && p.Open.All(o => o)),
        new("all-crests", "Full collection", "Name every crest of the pack.", (_, p) => p.CrestCount > 0 && p.SolvedCount == p.CrestCount),
        new("first-try-ten", "On a roll", "Name 10 crests in a row at the first try.", (s, _) => s.BestFirstTryRun >= 10),
        new("daily-first", "Daily player", "Finish a daily five.", (s, _) => s.Daily.Values.Any(d => d.Finished)),
        new("daily-perfect", "Perfect day", "Name all five crests of a daily five.", (s, _) => s.Daily.Values.Any(d => d.Finished && d.RightCount == d.Crests.Count)),
        new("daily-week", "Week in a row", "Finish the daily five seven days in a row.", (s, _) => s.BestDailyStreak >= 7),
        new("own-pack", "Home ground", "Name a crest in a pack of your own.", (_, p) => p.OwnPack && p.SolvedCount >= 1),
    ];

    /// <summary>
    /// Matches case exactly; null for an id not in the list.
    /// </summary>
    public static Achievement? ById(string id) => All.FirstOrDefault(a => a.Id == id);

    /// <summary>Every crest of the level was seen solved with no wrong answer and no hint; one solved
    /// before the statistics were kept may have had either, so it does not count.</summary>
    private static bool IsClean(StatsBook stats, ProgressView progress, int level) =>
        Enumerable.Range(0, progress.Solved[level - 1].Count).All(i =>
            stats.Known(new CrestRef(level, i)) is { Solved: true, Wrong: 0, Hinted: false });

    /// <summary>Marks the achievements now earned and not yet held; returns them in list order.</summary>
    public static IReadOnlyList<Achievement> Unlock(StatsBook stats, ProgressView progress, DateOnly today)
    {
        // ToArray fixes the result before the loop below adds these ids; a lazy query would come
        // back empty when the caller enumerates it.
        var earned = All.Where(a => !stats.Achievements.ContainsKey(a.Id) && a.Earned(stats, progress)).ToArray();
        foreach (var a in earned) stats.Achievements[a.Id] = StatsBook.DayKey(today);
        return earned;
    }
}
