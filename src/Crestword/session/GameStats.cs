using System.Text.Json;
using Crestword.Levels;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Stats;

namespace Crestword;

/// <summary>The statistics of the game in play: one keeper per crest pack, made when first asked
/// for, with the run's calendar day and time played counted frame by frame. One per engine,
/// among its services.</summary>
public sealed class GameStats
{
    /// <summary>A gap between frames longer than this is a player away from a window left open.</summary>
    public const double AwaySeconds = 60;

    private readonly Engine engine;
    private StatsKeeper? keeper;
    /// <summary>A window run reads the statistics on a worker thread once its first frame is
    /// drawn (see <see cref="ReadAfterFirstFrame"/>); the time played until they are in waits here.</summary>
    private bool readLater;
    private Task<StatsKeeper>? reading;
    private double playedBeforeRead;

    private GameStats(Engine engine) => this.engine = engine;

    public static GameStats Of(Engine engine) => engine.Services.Get<GameStats>();

    private GameSession Session => GameSession.Of(engine);

    /// <summary>The calendar day given on the command line for this run, else the player's local day.</summary>
    public DateOnly? TodayOverride { get; set; }

    public DateOnly Today => TodayOverride ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Raised for each achievement earned, whichever pack's keeper earned it.</summary>
    public event Action<Achievement>? Unlocked;

    /// <summary>The keeper of the pack being played; a change of pack brings that pack's.</summary>
    public StatsKeeper Keeper
    {
        get
        {
            // Needed before the read ahead is in: it is waited for (or done now, if not started).
            readLater = false;
            AdoptRead();
            var (path, pack) = CurrentFile();
            if (keeper is null || keeper.Path != path)
            {
                keeper?.Save();
                Attach(new StatsKeeper(path, pack.Id, () => Today, () => ProgressOf(pack), engine.Saves, engine.Log));
            }
            return keeper!;
        }
    }

    private (string Path, PackInfo Pack) CurrentFile()
    {
        var packs = Session.Packs;
        var pack = packs.Current;
        return (Path.Combine(packs.ProgressFolderOf(pack), StatsFile.FileName), pack);
    }

    /// <summary>For a window run: the statistics are not read for the first frame (their reader's
    /// first use costs tens of milliseconds of CPU) but on a worker thread once it is drawn, and
    /// taken in on the main thread when read; a file found damaged is told then.</summary>
    public void ReadAfterFirstFrame()
    {
        readLater = true;
        var posted = false;
        engine.AddFrameEndHook(() =>
        {
            if (posted) return;
            posted = true;
            engine.MainThread.Post(ReadAhead);
        });
    }

    private void ReadAhead()
    {
        if (!readLater || keeper is not null || reading is not null) return;
        readLater = false;
        var (path, pack) = CurrentFile();
        reading = Task.Run(() => new StatsKeeper(path, pack.Id, () => Today, () => ProgressOf(pack), engine.Saves, engine.Log));
        var queue = engine.MainThread;
        reading.ContinueWith(_ => queue.Post(AdoptRead), TaskScheduler.Default);
    }

    /// <summary>Takes in the keeper read ahead, with the time played meanwhile, unless the pack
    /// changed while it was read (the pack's own keeper is then made as it is needed).</summary>
    private void AdoptRead()
    {
        if (reading is not { } read) return;
        reading = null;
        var ahead = read.GetAwaiter().GetResult();
        if (keeper is null && ahead.Path == CurrentFile().Path) Attach(ahead);
    }

    /// <summary>The keeper from now on, with the time played before there was one.</summary>
    private void Attach(StatsKeeper made)
    {
        keeper = made;
        made.Unlocked += a => Unlocked?.Invoke(a);
        if (playedBeforeRead > 0) made.PlayTime(playedBeforeRead);
        playedBeforeRead = 0;
    }

    public static GameStats Install(Engine engine)
    {
        var stats = new GameStats(engine);
        engine.Services.Set(stats);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        engine.AddFrameEndHook(() =>
        {
            // A still window draws no frames while the player thinks, so its time is the clock's;
            // a headless run's frames are its time.
            var now = clock.Elapsed;
            var gap = engine.Options.Headless ? engine.DeltaTime : (now - last).TotalSeconds;
            last = now;
            if (engine.ActiveScene is null || gap > AwaySeconds) return;
            if (stats.keeper is null && (stats.readLater || stats.reading is not null))
            {
                stats.playedBeforeRead += gap;
                return;
            }
            (stats.keeper ?? stats.Keeper).PlayTime(gap);
        });
        engine.AddShutdownHook(() =>
        {
            // A run that ends before the read ahead was taken in still keeps its time played.
            if (stats.keeper is null && stats.playedBeforeRead > 0) _ = stats.Keeper;
            stats.keeper?.SaveIfChanged();
        });
        stats.Session.Progress.WasReset += () => stats.Keeper.ProgressReset();
        return stats;
    }

    /// <summary>The solved flags and open levels of the progress store, for the levels the pack has.</summary>
    public ProgressView ProgressOf(PackInfo pack)
    {
        var session = Session;
        IReadOnlyList<int> sizes = session.Catalogue.OfChosenPackOrNone().Select(l => Math.Min(l.Count, LevelProgress.Crests)).Take(ProgressStore.LevelCount).ToArray();
        var store = session.Progress;
        var alive = store.IsAlive();
        var solved = new List<IReadOnlyList<bool>>();
        var open = new List<bool>();
        for (var level = 1; level <= sizes.Count; level++)
        {
            var flags = alive ? store.LevelOrNull(level)?.Solved : null;
            solved.Add(Enumerable.Range(0, sizes[level - 1]).Select(i => flags is not null && i < flags.Length && flags[i]).ToArray());
            open.Add(alive ? LevelButton.IsOpen(store, level) : level == 1);
        }
        return new ProgressView(solved, open, !pack.BuiltIn);
    }

    public void WriteScriptLine(Utf8JsonWriter w)
    {
        // The figures of the saved progress, whatever the screen's store has read so far.
        if (Session.Progress.IsAlive()) Session.Progress.Load();
        w.WriteStartObject();
        w.WritePropertyName("stats");
        Keeper.WriteJson(w);
        w.WriteEndObject();
    }
}
