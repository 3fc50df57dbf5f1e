using System.Text.Json;
using Crestword.Levels;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Stats;

/// <summary>The statistics of the pack being played, for the run: one keeper per pack, made when
/// first asked for, with the run's calendar day and time played counted frame by frame.</summary>
public static class GameStats
{
    /// <summary>The calendar day given on the command line for this run, else the player's local day.</summary>
    public static DateOnly? TodayOverride { get; set; }

    private static StatsKeeper? keeper;

    public static DateOnly Today => TodayOverride ?? DateOnly.FromDateTime(DateTime.Now);

    /// <summary>Raised for each achievement earned, whichever pack's keeper earned it.</summary>
    public static event Action<Achievement>? Unlocked;

    public static StatsKeeper Keeper
    {
        get
        {
            var pack = CrestPacks.Current;
            var path = Path.Combine(CrestPacks.ProgressFolderOf(pack), StatsFile.FileName);
            if (keeper is null || keeper.Path != path)
            {
                keeper?.Save();
                keeper = new StatsKeeper(path, pack.Id, () => Today, () => ProgressOf(pack));
                keeper.Unlocked += a => Unlocked?.Invoke(a);
            }
            return keeper;
        }
    }

    /// <summary>A gap between frames longer than this is a player away from a window left open.</summary>
    public const double AwaySeconds = 60;

    public static void Install(Engine engine)
    {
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
            (keeper ?? Keeper).PlayTime(gap);
        });
        engine.AddShutdownHook(() => keeper?.SaveIfChanged());
    }

    public static void Forget()
    {
        keeper = null;
        TodayOverride = null;
        Unlocked = null;
    }

    /// <summary>The solved flags and open levels of the progress store, for the levels the pack has.</summary>
    public static ProgressView ProgressOf(PackInfo pack)
    {
        IReadOnlyList<int> sizes;
        try
        {
            sizes = Catalogue.OfChosenPack().Select(l => Math.Min(l.Count, PlayerData.LogosPerLevel)).Take(PlayerData.LevelCount).ToArray();
        }
        catch (CatalogueException)
        {
            sizes = [];
        }
        var store = GameControl.control;
        var solved = new List<IReadOnlyList<bool>>();
        var open = new List<bool>();
        for (var level = 1; level <= sizes.Count; level++)
        {
            var flags = store.IsAlive() ? store!.LevelFlags(level)?.Correct : null;
            solved.Add(Enumerable.Range(0, sizes[level - 1]).Select(i => flags is not null && i < flags.Length && flags[i]).ToArray());
            open.Add(store.IsAlive() ? LevelButton.IsOpen(store!, level) : level == 1);
        }
        return new ProgressView(solved, open, !pack.BuiltIn);
    }

    public static void WriteScriptLine(Utf8JsonWriter w)
    {
        // The figures of the saved progress, whatever the screen's store has read so far.
        if (GameControl.control.IsAlive()) GameControl.control!.Load();
        w.WriteStartObject();
        w.WritePropertyName("stats");
        Keeper.WriteJson(w);
        w.WriteEndObject();
    }
}
