using System.Globalization;

namespace Crestword.Stats;

/// <summary>
/// Everything stats.json keeps for one crest pack: the counters, per-crest wrong answers, the
/// crests named per day, the daily fives and the achievements. Plain data with its rules; the
/// file, the clock and the game's events are elsewhere.
/// </summary>
public sealed class StatsBook
{
    public const int CurrentVersion = 1;
    /// <summary>Days of crests named kept for the chart.</summary>
    public const int DaysKept = 30;
    /// <summary>Daily results kept: enough for any streak worth showing without letting the file grow for ever.</summary>
    public const int DailyDaysKept = 400;
    public const int MaxLevels = 99;
    public const int MaxCrestsPerLevel = 999;
    /// <summary>Far above what a player reaches (a counter a second for thirty years): larger values are damage.</summary>
    public const long MaxCount = 1_000_000_000;
    public const double MaxPlaySeconds = 100.0 * 365 * 24 * 3600;

    public int Version { get; set; } = CurrentVersion;
    public long FirstTry { get; set; }
    public long WrongAnswers { get; set; }
    public Dictionary<string, long> HintsBought { get; set; } = NewHints();
    public long StarsEarned { get; set; }
    public long StarsSpent { get; set; }
    public long PointsEarned { get; set; }
    public long PointsSpent { get; set; }
    public double PlaySeconds { get; set; }
    /// <summary>Crests named at the first try one after another, up to now.</summary>
    public long FirstTryRun { get; set; }
    public long BestFirstTryRun { get; set; }
    /// <summary>Crests named per calendar day ("2027-01-02"), the last <see cref="DaysKept"/> days.</summary>
    public Dictionary<string, long> Days { get; set; } = new();
    /// <summary>Per crest ("level-index"), only those with something to tell.</summary>
    public Dictionary<string, CrestRecord> Crests { get; set; } = new();
    public Dictionary<string, DailyDay> Daily { get; set; } = new();
    public int DailyStreak { get; set; }
    public int BestDailyStreak { get; set; }
    /// <summary>The last day whose five were finished ("2027-01-02"), or null.</summary>
    public string? LastDailyDay { get; set; }
    /// <summary>Achievement id to the day it was earned.</summary>
    public Dictionary<string, string> Achievements { get; set; } = new();

    public static string DayKey(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static DateOnly? ParseDay(string? key) =>
        DateOnly.TryParseExact(key, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;

    public static string HintName(HintKind kind) => kind switch
    {
        HintKind.RemoveLetters => "removeLetters",
        HintKind.HalfAnswer => "halfAnswer",
        _ => "solve",
    };

    private static Dictionary<string, long> NewHints() =>
        Enum.GetValues<HintKind>().ToDictionary(HintName, _ => 0L);

    public long Hints(HintKind kind) => HintsBought.GetValueOrDefault(HintName(kind));

    public CrestRecord Crest(CrestRef crest)
    {
        if (!Crests.TryGetValue(crest.Key, out var record)) Crests[crest.Key] = record = new CrestRecord();
        return record;
    }

    public CrestRecord? Known(CrestRef crest) => Crests.GetValueOrDefault(crest.Key);

    public void RecordWrongAnswer(CrestRef crest)
    {
        WrongAnswers = Bump(WrongAnswers);
        var record = Crest(crest);
        record.Wrong = (int)Math.Min(int.MaxValue, record.Wrong + 1L);
        FirstTryRun = 0;
    }

    public void RecordHint(CrestRef crest, HintKind kind, long stars)
    {
        HintsBought[HintName(kind)] = Bump(Hints(kind));
        StarsSpent = Bump(StarsSpent, stars);
        Crest(crest).Hinted = true;
        FirstTryRun = 0;
    }

    /// <summary>A crest named in the quiz; returns whether it was at the first try.</summary>
    public bool RecordSolve(CrestRef crest, long points, DateOnly today)
    {
        var record = Crest(crest);
        record.Solved = true;
        PointsEarned = Bump(PointsEarned, points);
        var key = DayKey(today);
        Days[key] = Bump(Days.GetValueOrDefault(key));
        TrimDays(today);
        var first = record.Wrong == 0 && !record.Hinted;
        if (first)
        {
            FirstTry = Bump(FirstTry);
            FirstTryRun = Bump(FirstTryRun);
            BestFirstTryRun = Math.Max(BestFirstTryRun, FirstTryRun);
        }
        else
        {
            FirstTryRun = 0;
        }
        return first;
    }

    public void RecordStarsEarned(long stars) => StarsEarned = Bump(StarsEarned, stars);

    public void RecordExchange(long points, long stars)
    {
        PointsSpent = Bump(PointsSpent, points);
        StarsEarned = Bump(StarsEarned, stars);
    }

    public void AddPlayTime(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return;
        PlaySeconds = Math.Min(MaxPlaySeconds, PlaySeconds + seconds);
    }

    /// <summary>Crests named on each of the <see cref="DaysKept"/> days up to <paramref name="today"/>, oldest first.</summary>
    public long[] LastDays(DateOnly today) =>
        Enumerable.Range(0, DaysKept).Select(i => Days.GetValueOrDefault(DayKey(today.AddDays(i - DaysKept + 1)))).ToArray();

    /// <summary>The streak as it stands on <paramref name="today"/>: a day missed since the last
    /// finished five ends it. A clock set back to before that day leaves it as it was.</summary>
    public int StreakOn(DateOnly today) =>
        ParseDay(LastDailyDay) is { } last && last.AddDays(1) < today ? 0 : DailyStreak;

    /// <summary>Counts a finished five towards the streak: the day after the last one grows it, a
    /// later day starts again at one, the same day or an earlier one (a clock set back) changes nothing.</summary>
    public void FinishDaily(DateOnly day)
    {
        var last = ParseDay(LastDailyDay);
        if (last is { } l && day <= l) return;
        DailyStreak = last is { } before && before.AddDays(1) == day ? DailyStreak + 1 : 1;
        BestDailyStreak = Math.Max(BestDailyStreak, DailyStreak);
        LastDailyDay = DayKey(day);
        TrimDaily(day);
    }

    /// <summary>Keeps the chart's days, counted back from the latest day known so that a clock set
    /// back does not throw away days it has already counted.</summary>
    private void TrimDays(DateOnly today)
    {
        var latest = Days.Keys.Select(ParseDay).OfType<DateOnly>().Append(today).Max();
        var oldest = latest.AddDays(-(DaysKept - 1));
        foreach (var key in Days.Keys.ToArray())
            if (ParseDay(key) is not { } d || d < oldest) Days.Remove(key);
    }

    private void TrimDaily(DateOnly today)
    {
        var latest = Daily.Keys.Select(ParseDay).OfType<DateOnly>().Append(today).Max();
        var oldest = latest.AddDays(-(DailyDaysKept - 1));
        foreach (var key in Daily.Keys.ToArray())
            if (ParseDay(key) is not { } d || d < oldest) Daily.Remove(key);
    }

    private static long Bump(long value, long by = 1) => Math.Clamp(value + Math.Max(0, by), 0, MaxCount);

    /// <summary>A file from before a hint kind existed, or written by hand, lists only some.</summary>
    public void FillMissingHints()
    {
        foreach (var kind in Enum.GetValues<HintKind>()) HintsBought.TryAdd(HintName(kind), 0);
    }

    /// <summary>Why the book as read cannot be the player's statistics, or null when it can be.
    /// A reader that fails here sets the file aside rather than trusting half of it.</summary>
    public string? Problem()
    {
        static bool Count(long v) => v is >= 0 and <= MaxCount;
        if (Version is < 1 or > CurrentVersion) return $"its version {Version} is not one this game knows";
        if (!Count(FirstTry) || !Count(WrongAnswers) || !Count(StarsEarned) || !Count(StarsSpent)
            || !Count(PointsEarned) || !Count(PointsSpent) || !Count(FirstTryRun) || !Count(BestFirstTryRun))
            return "a counter is out of range";
        if (!double.IsFinite(PlaySeconds) || PlaySeconds < 0 || PlaySeconds > MaxPlaySeconds) return "the time played is out of range";
        if (HintsBought is null || Days is null || Crests is null || Daily is null || Achievements is null) return "a part is missing";
        if (HintsBought.Any(h => !Count(h.Value) || !NewHints().ContainsKey(h.Key))) return "a hint count is out of range";
        if (Days.Any(d => ParseDay(d.Key) is null || !Count(d.Value))) return "a day's count is out of range";
        if (Crests.Any(c => CrestRef.Parse(c.Key) is null || c.Value is null || c.Value.Wrong < 0)) return "a crest's entry is out of range";
        if (Daily.Any(d => ParseDay(d.Key) is null || d.Value?.Crests is null || d.Value.Crests.Count > DailyFive.Count
                || d.Value.Crests.Any(c => c is null || c.Level is < 1 or > MaxLevels || c.Index is < 0 or >= MaxCrestsPerLevel
                    || c.Wrong < 0 || c.Wrong > DailyFive.TriesPerCrest)))
            return "a daily result is out of range";
        if (DailyStreak < 0 || BestDailyStreak < DailyStreak || BestDailyStreak > MaxCount) return "the streak is out of range";
        if (LastDailyDay is not null && ParseDay(LastDailyDay) is null) return "the last daily day is not a date";
        if (Achievements.Any(a => string.IsNullOrEmpty(a.Key) || a.Key.Length > 64 || ParseDay(a.Value) is null)) return "an achievement entry is out of range";
        return null;
    }
}
