using System.Text.Json;

namespace Crestword.Stats;

/// <summary>
/// The statistics of the pack being played, for one run: takes the game's events (a wrong answer,
/// a hint bought, a crest named, stars and points changing hands, time passing, a daily answer),
/// keeps the book, saves it after each and tells of achievements as they are earned.
/// </summary>
public sealed class StatsKeeper
{
    /// <summary>Time played is saved with the next event, or after this much of it without one.</summary>
    public const double PlaySaveInterval = 30;

    private readonly Func<DateOnly> today;
    private readonly Func<ProgressView> progress;
    private readonly Platform.SaveGuard saves;
    private readonly Platform.GameLog? log;
    private double unsavedSeconds;

    /// <param name="path">The pack's stats.json.</param>
    /// <param name="packId">The pack, for the daily five's seed.</param>
    /// <param name="today">The player's calendar day.</param>
    /// <param name="progress">The pack's progress as it stands.</param>
    /// <param name="saves">The run's watch over failed saves; without one, a watch of its own.</param>
    /// <param name="log">Where an unreadable file is reported (without one, standard error).</param>
    public StatsKeeper(string path, string packId, Func<DateOnly> today, Func<ProgressView> progress,
        Platform.SaveGuard? saves = null, Platform.GameLog? log = null)
    {
        this.saves = saves ?? new Platform.SaveGuard { Log = log };
        this.log = log;
        Path = path;
        PackId = packId;
        this.today = today;
        this.progress = progress;
        Book = StatsFile.Load(path, this.saves, log) ?? new StatsBook();
    }

    public string Path { get; }
    public string PackId { get; }
    public StatsBook Book { get; private set; }
    public DateOnly Today => today();
    public ProgressView Progress => progress();

    /// <summary>Raised once for each achievement, as it is earned.</summary>
    public event Action<Achievement>? Unlocked;

    /// <summary>Reads the file again (a new screen), unless a failed save means memory is newer.</summary>
    public void Reload()
    {
        if (StatsFile.Load(Path, saves, log) is { } book) Book = book;
    }

    public void WrongAnswer(CrestRef crest)
    {
        Book.RecordWrongAnswer(crest);
        Changed();
    }

    public void HintBought(CrestRef crest, HintKind kind, long stars)
    {
        Book.RecordHint(crest, kind, stars);
        Changed();
    }

    /// <summary>A crest named in the quiz (by the player or by the solve hint), after the progress has it.</summary>
    public void Solved(CrestRef crest, long points)
    {
        Book.RecordSolve(crest, points, Today);
        Changed();
    }

    public void StarsEarned(long stars)
    {
        Book.RecordStarsEarned(stars);
        Changed();
    }

    public void Exchanged(long points, long stars)
    {
        Book.RecordExchange(points, stars);
        Changed();
    }

    /// <summary>Progress was started over: what the statistics knew of each crest goes with it
    /// (a crest named again is named afresh); the totals, days, daily results and achievements stay.</summary>
    public void ProgressReset()
    {
        Book.Crests.Clear();
        Book.FirstTryRun = 0;
        Save();
    }

    public void PlayTime(double seconds)
    {
        Book.AddPlayTime(seconds);
        unsavedSeconds += Math.Max(0, seconds);
        // While the file refuses writes, time waits for the next answer rather than logging a
        // failure every half minute.
        if (unsavedSeconds >= PlaySaveInterval && !saves.IsHeld(Path)) Save();
    }

    /// <summary>Today's five as the player opens them: kept from now on, so that a level opened
    /// later in the day does not change the day's crests.</summary>
    public DailyDay OpenTodaysFive()
    {
        var key = StatsBook.DayKey(Today);
        if (Book.Daily.TryGetValue(key, out var kept)) return kept;
        var day = TodaysFive();
        Book.Daily[key] = day;
        Save();
        return day;
    }

    /// <summary>Today's five: the kept ones, else those the day would give now.</summary>
    public DailyDay TodaysFive()
    {
        var key = StatsBook.DayKey(Today);
        if (Book.Daily.TryGetValue(key, out var day)) return day;
        var view = Progress;
        var chosen = DailyFive.Choose(Today, PackId, view.Solved.Select(l => l.Count).ToArray(), view.IsOpen);
        day = new DailyDay { Crests = chosen.Select(c => new DailyCrest { Level = c.Level, Index = c.Index }).ToList() };
        return day;
    }

    /// <summary>An answer to crest <paramref name="slot"/> of today's five; a crest already done
    /// and a day already finished take none. Returns whether it counted.</summary>
    public bool DailyAnswer(int slot, bool right)
    {
        var day = TodaysFive();
        if (slot < 0 || slot >= day.Crests.Count || day.Crests[slot].Done) return false;
        Book.Daily[StatsBook.DayKey(Today)] = day;
        var crest = day.Crests[slot];
        if (right) crest.Right = true;
        else crest.Wrong++;
        if (day.Finished) Book.FinishDaily(Today);
        Changed();
        return true;
    }

    public void Save()
    {
        unsavedSeconds = 0;
        StatsFile.Save(Path, Book, saves);
    }

    /// <summary>At the end of a run: time played since the last save, if any.</summary>
    public void SaveIfChanged()
    {
        if (unsavedSeconds > 0) Save();
    }

    private void Changed()
    {
        var earned = Achievements.Unlock(Book, Progress, Today);
        Save();
        foreach (var a in earned)
        {
            Platform.GameLog.Write(log, Platform.LogLevel.Info, $"Achievement earned: {a.Id}");
            Unlocked?.Invoke(a);
        }
    }

    /// <summary>The crests named at the first try once <paramref name="crest"/>, being named now,
    /// is counted: its solve reaches the book a frame after the screen has scored it.</summary>
    public long FirstTryWith(CrestRef crest) =>
        Book.FirstTry + (Book.Known(crest) is not { } r || (!r.Solved && r.Wrong == 0 && !r.Hinted) ? 1 : 0);

    /// <summary>The crests named with the most wrong answers, most first.</summary>
    public IReadOnlyList<(CrestRef Crest, int Wrong)> Hardest(int count)
    {
        var view = Progress;
        return Book.Crests
            .Select(c => (Crest: CrestRef.Parse(c.Key), c.Value.Wrong))
            .Where(c => c.Crest is { } crest && c.Wrong > 0 && view.IsSolved(crest))
            .Select(c => (c.Crest!.Value, c.Wrong))
            .OrderByDescending(c => c.Wrong).ThenBy(c => c.Value.Level).ThenBy(c => c.Value.Index)
            .Take(count).ToArray();
    }

    /// <summary>The <c>stats</c> script command's object.</summary>
    public void WriteJson(Utf8JsonWriter w)
    {
        var view = Progress;
        var book = Book;
        w.WriteStartObject();
        w.WriteString("pack", PackId);
        w.WriteString("today", StatsBook.DayKey(Today));
        w.WriteNumber("solved", view.SolvedCount);
        w.WriteNumber("total", view.CrestCount);
        w.WriteNumber("firstTry", book.FirstTry);
        w.WriteNumber("wrongAnswers", book.WrongAnswers);
        w.WriteStartObject("hintsBought");
        foreach (var kind in Enum.GetValues<HintKind>()) w.WriteNumber(StatsBook.HintName(kind), book.Hints(kind));
        w.WriteEndObject();
        w.WriteNumber("starsEarned", book.StarsEarned);
        w.WriteNumber("starsSpent", book.StarsSpent);
        w.WriteNumber("pointsEarned", book.PointsEarned);
        w.WriteNumber("pointsSpent", book.PointsSpent);
        w.WriteNumber("playSeconds", Math.Round(book.PlaySeconds, 1));
        w.WriteNumber("firstTryRun", book.FirstTryRun);
        w.WriteNumber("dailyStreak", book.StreakOn(Today));
        w.WriteNumber("bestDailyStreak", book.BestDailyStreak);
        w.WriteStartArray("achievements");
        foreach (var a in Achievements.All.Where(a => book.Achievements.ContainsKey(a.Id))) w.WriteStringValue(a.Id);
        w.WriteEndArray();
        w.WriteStartArray("levels");
        foreach (var level in view.Solved) w.WriteNumberValue(level.Count(s => s));
        w.WriteEndArray();
        w.WriteStartArray("lastDays");
        foreach (var n in book.LastDays(Today)) w.WriteNumberValue(n);
        w.WriteEndArray();
        w.WriteStartArray("hardest");
        foreach (var (crest, wrong) in Hardest(5))
        {
            w.WriteStartObject();
            w.WriteNumber("level", crest.Level);
            w.WriteNumber("index", crest.Index);
            w.WriteNumber("wrong", wrong);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        var daily = TodaysFive();
        w.WriteStartObject("daily");
        w.WriteString("date", StatsBook.DayKey(Today));
        w.WriteStartArray("crests");
        foreach (var c in daily.Crests)
        {
            w.WriteStartObject();
            w.WriteNumber("level", c.Level);
            w.WriteNumber("index", c.Index);
            w.WriteBoolean("done", c.Done);
            w.WriteBoolean("right", c.Right);
            w.WriteNumber("try", c.NamedAtTry);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteNumber("done", daily.DoneCount);
        w.WriteNumber("right", daily.RightCount);
        w.WriteBoolean("finished", daily.Finished);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
