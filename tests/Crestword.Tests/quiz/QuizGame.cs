using System.Numerics;
using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Shell;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Quiz;

/// <summary>Opens the quiz the way the logo grid leaves it: the level's catalogue published and the
/// chosen logo's name, picture, index and size in the shared statics. Helpers read the pool back
/// from the tiles, since no test may rely on a particular shuffle.</summary>
internal static class QuizGame
{
    public static readonly string[] LevelNames =
    [
        "BRAZIL", "GERMANY", "ARGENTINA", "FRANCE", "SPAIN",
        "ITALY", "ENGLAND", "PORTUGAL", "NETHERLANDS", "BELGIUM",
        "URUGUAY", "CROATIA", "MEXICO", "IVORY COAST", "JAPAN",
        "SENEGAL", "UNITED ARAB EMIRATES", "COLOMBIA", "USA", "CHILE",
    ];

    public static readonly Vector2 GridSize = new(104, 138);

    /// <summary>A quiz on logo <paramref name="team"/> of the level; by default one whose name is taken
    /// from <see cref="LevelNames"/>, else <paramref name="name"/> in that place.</summary>
    public static HeadlessGame Open(int team = 0, int level = 1, string? name = null, Action<ProgressStore>? progress = null,
        (int Width, int Height)? window = null)
    {
        var g = new HeadlessGame(window: window);
        Arrive(g, team, level, name, progress);
        return g;
    }

    /// <summary>Publishes the level and loads the quiz for the logo. <paramref name="progress"/> is
    /// saved first, as if earlier play had left it in the file, over a level opened already.</summary>
    public static void Arrive(HeadlessGame g, int team, int level = 1, string? name = null, Action<ProgressStore>? progress = null)
    {
        var names = LevelNames.ToArray();
        if (name is not null && team is >= 0 and < 20) names[team] = name;
        Run.Session.PublishedTeams[level] = names
            .Select(n => new Team { NameOfTeam = n, Image = Pictures.Get($"crests/{n.ToLowerInvariant().Replace(' ', '_')}.svg") })
            .ToList();
        Run.Session.Level = level;
        Run.Session.Crest = team;
        if (team is >= 0 and < 20)
        {
            Run.Session.CrestName = names[team];
            Run.Session.CrestPicture = Run.Session.PublishedTeams[level]![team].Image;
            Run.Session.CrestSizes[team] = GridSize;
        }
        // The quiz opens only on an open level: the one before it stands at the unlock percent.
        if (progress is not null || level is >= 2 and <= 9)
        {
            var store = StoreOf(g);
            if (level is >= 2 and <= 9) store.Level(level - 1).Percent = Math.Max(store.Level(level - 1).Percent, LevelButton.UnlockPercent);
            progress?.Invoke(store);
            store.Save();
        }
        g.Engine.LoadNow("QandAScene");
    }

    /// <summary>The game's store.</summary>
    private static ProgressStore StoreOf(HeadlessGame g) => GameSession.Of(g.Engine).Progress;

    public static ProgressStore Store => Run.Store!;
    public static QuizView Quiz(this HeadlessGame g) => g.Controller<QuizView>();

    public static string Tile(this HeadlessGame g, int i) => g.LabelText(i.ToString());
    public static string Slot(this HeadlessGame g, int i) => g.LabelText("aButton" + i);
    public static bool TileShown(this HeadlessGame g, int i) => g.Shown(i.ToString());

    /// <summary>The labels of slots 0 to count - 1, blanks as '_'.</summary>
    public static string Slots(this HeadlessGame g, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(i => g.Slot(i) is "" ? "_" : g.Slot(i)));

    public static int[] ShownTiles(this HeadlessGame g) => Enumerable.Range(0, 20).Where(g.TileShown).ToArray();

    /// <summary>The shown tiles that carry the letter, lowest first.</summary>
    public static int[] TilesWith(this HeadlessGame g, char letter) =>
        Enumerable.Range(0, 20).Where(i => g.TileShown(i) && g.Tile(i) == letter.ToString()).ToArray();

    /// <summary>Taps the lowest shown tile carrying the letter and returns its index.</summary>
    public static int TapLetter(this HeadlessGame g, char letter)
    {
        var tiles = g.TilesWith(letter);
        if (tiles.Length == 0) throw new InvalidOperationException($"No shown tile carries {letter}.");
        g.Tap(tiles[0].ToString());
        return tiles[0];
    }

    /// <summary>The headless frames that cover an animation of that many seconds, and one more.</summary>
    public static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / HeadlessHost.FrameSeconds) + 1;

    /// <summary>Runs the frames of the crest's celebration, after which the winner panel shows.</summary>
    public static HeadlessGame AfterCelebration(this HeadlessGame g) => g.Frames(FramesFor(QuizView.CelebrationSeconds));

    public static void TapLetters(this HeadlessGame g, string letters)
    {
        foreach (var c in letters) g.TapLetter(c);
    }

    /// <summary>A letter of the shown pool that is not in the name being guessed (the pool is shuffled).</summary>
    public static string WrongLetter(this HeadlessGame g) =>
        g.ShownTiles().Select(g.Tile).First(l => l != "" && !Run.Session.AnswerNoSpace.Contains(l, StringComparison.Ordinal));

    /// <summary>A letter of A to Z that is not in the text.</summary>
    public static char LetterNotIn(string text) => Enumerable.Range('A', 26).Select(c => (char)c).First(c => !text.Contains(c));

    /// <summary>The progress file as it stands on disk.</summary>
    public static PlayerData SavedProgress()
    {
        Assert.True(File.Exists(Run.Store.FilePath), "The progress file was not written.");
        var read = SaveFileReader.ReadPlayerData(File.ReadAllBytes(Run.Store.FilePath));
        Assert.True(read.Succeeded, read.Error);
        return read.Value!;
    }
}
