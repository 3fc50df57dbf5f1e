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
            var packs = Session.Packs;
            var pack = packs.Current;
            var path = Path.Combine(packs.ProgressFolderOf(pack), StatsFile.FileName);
            if (keeper is null || keeper.Path != path)
            {
                keeper?.Save();
                keeper = new StatsKeeper(path, pack.Id, () => Today, () => ProgressOf(pack), engine.Saves, engine.Log);
                keeper.Unlocked += a => Unlocked?.Invoke(a);
            }
            return keeper;
        }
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
            (stats.keeper ?? stats.Keeper).PlayTime(gap);
        });
        engine.AddShutdownHook(() => stats.keeper?.SaveIfChanged());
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
