using System.Globalization;
using System.Numerics;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Saves;

namespace Crestword.Tests.Reliability;

/// <summary>
/// Seeded random play in the headless host: taps on what is shown, taps anywhere, keys, waits,
/// and now and then the right answer typed on a crest. Every step is a line of the game's own
/// script language, run through the same script runner as <c>--script</c>, so a failing run can
/// be printed as a script that anyone can replay. After every step the invariants are checked.
/// </summary>
public sealed class Monkey
{
    /// <summary>Adverts that load and end quickly, so a run watches some to the end.</summary>
    public const string Ads = "fill=1,latency=100,length=1";
    public const int GameSeed = 1234;

    private static readonly string[] Keys =
        [.. Enumerable.Range('a', 26).Select(c => ((char)c).ToString()), "backspace", "backspace", "enter", "enter", "escape", "escape", "space"];

    public sealed record Failure(int Step, string Problem);

    public sealed record Outcome(IReadOnlyList<string> Steps, Failure? Failure, IReadOnlySet<string> Scenes, int Saves, int MostSolved);

    /// <summary>Plays <paramref name="steps"/> random steps drawn from <paramref name="seed"/>;
    /// stops at the first broken invariant.</summary>
    public static Outcome Play(int seed, int steps)
    {
        var random = new Random(seed);
        return Run(game => Next(game, random), steps);
    }

    /// <summary>Plays the given steps again; the failure, if any, is the first broken invariant.</summary>
    public static Failure? Replay(IReadOnlyList<string> steps) =>
        Run(game => null, steps.Count, steps).Failure;

    private static Outcome Run(Func<HeadlessGame, string?> choose, int count, IReadOnlyList<string>? given = null)
    {
        var played = new List<string>();
        var scenes = new HashSet<string>();
        using var game = new HeadlessGame(firstScene: Game.FirstScene, seed: GameSeed, ads: Ads) { AllowErrors = true };
        var runner = new ScriptRunner(game.Engine, TextWriter.Null, w => GameState.Write(game.Engine, w));
        PlatformServices.AddScriptCommands(runner);
        var check = new Invariants(game);
        for (var i = 0; i < count; i++)
        {
            var line = given is not null ? given[i] : choose(game)!;
            played.Add(line);
            string? problem;
            try
            {
                foreach (var _ in runner.Run([line])) game.Frames();
                AwaitPreparation(game);
                problem = check.After();
            }
            catch (Exception ex)
            {
                problem = $"{ex.GetType().Name}: {ex.Message}";
            }
            scenes.Add(game.SceneName);
            if (problem is not null) return new Outcome(played, new Failure(i, problem), scenes, check.Saves, check.MostSolved);
        }
        return new Outcome(played, null, scenes, check.Saves, check.MostSolved);
    }

    /// <summary>Headless frames outrun a load's background work (drawing the crests takes real
    /// time), so without this the steps that land on a loading screen would depend on the speed of
    /// the machine, and a seed would not play the same twice.</summary>
    private static void AwaitPreparation(HeadlessGame game)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.Engine.IsPreparing && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(1);
    }

    private static string Next(HeadlessGame game, Random random)
    {
        var roll = random.Next(100);
        if (roll < 60)
        {
            var targets = Tappable(game).ToArray();
            if (targets.Length > 0)
            {
                var target = targets[random.Next(targets.Length)];
                return $"tapat {F(target.X)} {F(target.Y)}";
            }
        }
        if (roll < 70) return $"tapat {random.Next(-360, 361)} {random.Next(-640, 641)}";
        if (roll < 88) return "key " + Keys[random.Next(Keys.Length)];
        if (roll < 93 && game.SceneName == "QandAScene" && Tests.Run.Session.AnswerNoSpace.Length > 0)
            return "type " + Tests.Run.Session.AnswerNoSpace.ToLowerInvariant();
        return "frames " + random.Next(1, 90);
    }

    /// <summary>The centres of the buttons a tap would reach now, the Quit button aside: a run
    /// that quit would cover one screen.</summary>
    private static IEnumerable<Vector2> Tappable(HeadlessGame game)
    {
        foreach (var o in game.Engine.AllObjects())
        {
            if (!o.ActiveInHierarchy || o.Name == "QuitGame" || o.GetComponent<Button>() is not { Interactable: true } button) continue;
            var centre = o.WorldCenter;
            if (game.Engine.HitTest(centre) == button) yield return centre;
        }
    }

    private static string F(float value) => MathF.Round(value, 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest script found that still breaks an invariant: the steps up to the
    /// failure, then chunks and single steps left out while the failure stays.</summary>
    public static IReadOnlyList<string> Shrink(IReadOnlyList<string> steps, int failedAt, int maxReplays = 400)
    {
        var current = steps.Take(failedAt + 1).ToList();
        var replays = 0;
        for (var chunk = Math.Max(1, current.Count / 2); chunk >= 1 && replays < maxReplays; chunk /= 2)
        {
            for (var start = 0; start < current.Count && replays < maxReplays;)
            {
                var candidate = current.Take(start).Concat(current.Skip(start + chunk)).ToList();
                replays++;
                if (candidate.Count > 0 && Replay(candidate) is { } failure)
                    current = candidate.Take(failure.Step + 1).ToList();
                else
                    start += chunk;
            }
        }
        return current;
    }

    /// <summary>The script a player of the command line replays the failure with.</summary>
    public static string AsScript(IReadOnlyList<string> steps, int seed, string problem) =>
        string.Join("\n", new[]
        {
            $"# Monkey seed {seed}: {problem}",
            $"# Replay: LANGUAGE=en Crestword --headless --seed {GameSeed} --ads {Ads} --data-dir EMPTY_FOLDER --script THIS_FILE",
        }.Concat(steps)) + "\n";

    /// <summary>What must hold after every step.</summary>
    private sealed class Invariants(HeadlessGame game)
    {
        private int errorsSeen;
        private byte[]? lastFile;

        public int Saves { get; private set; }
        public int MostSolved { get; private set; }

        public string? After()
        {
            var errors = game.LogTexts(LogLevel.Error).ToArray();
            if (errors.Length > errorsSeen) return "error line: " + errors[errorsSeen];
            errorsSeen = errors.Length;

            if (Tests.Run.Store is not { IsDestroyed: false } store) return null;
            if (store.starsPoint < 0 || float.IsNaN(store.starsPoint)) return $"stars are {store.starsPoint}";
            if (store.points < 0 || float.IsNaN(store.points)) return $"points are {store.points}";
            var solvedInAll = 0;
            for (var level = 1; level <= 9; level++)
            {
                var solved = store.Level(level).Solved.Count(c => c);
                solvedInAll += solved;
                if (store.Level(level).Percent != 5 * solved)
                    return $"level {level} shows {store.Level(level).Percent} % with {solved} crests solved";
            }

            MostSolved = Math.Max(MostSolved, solvedInAll);

            var path = Path.Combine(game.DataDir, "playerInfo.dat");
            var file = File.Exists(path) ? File.ReadAllBytes(path) : null;
            if (file is not null && (lastFile is null || !file.AsSpan().SequenceEqual(lastFile)))
            {
                // A save just happened: the file must hold exactly what the game holds.
                Saves++;
                var stored = SaveFileWriter.Write(ProgressFile.ToRecord(store));
                if (!stored.AsSpan().SequenceEqual(file)) return "the save file differs from the progress in the game after a save";
            }
            lastFile = file;
            return null;
        }
    }
}
