using System.Numerics;
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword;

/// <summary>
/// The game in play, one per engine: the long-lived objects every screen uses (the progress
/// store, the language, the crest packs and their catalogue, the screen stack) and what moves
/// from screen to screen (the chosen level, the crest on show, its answer). Screens and their
/// components reach it through their engine's services, never through statics, so two games
/// in one process never share anything.
/// </summary>
public sealed class GameSession
{
    public GameSession(Engine engine, string? packDir)
    {
        Engine = engine;
        Packs = new Packs.CrestPacks(engine, packDir);
        engine.Services.Set(Packs);
        Catalogue = new Catalogue(() => Packs.Current is { BuiltIn: false } pack
            ? new CatalogueSource(false, pack.Report?.Levels, pack.Report?.Problems.Select(p => p.ToString()).ToArray())
            : CatalogueSource.Shipped, engine.Options.ContentDir);
        Screens = new ScreenStack(engine);
    }

    public Engine Engine { get; }
    /// <summary>The player's settings ("settings.json").</summary>
    public Settings.SettingsStore Settings => global::Crestword.Settings.SettingsStore.Of(Engine);
    public Packs.CrestPacks Packs { get; }
    public Catalogue Catalogue { get; }
    public ScreenStack Screens { get; }

    /// <summary>The progress store, on an object of its own that lives as long as the game.</summary>
    public ProgressStore Progress { get; internal set; } = null!;
    /// <summary>The language in use and its string table, on an object of its own.</summary>
    public LanguageManager Language { get; internal set; } = null!;

    /// <summary>The level chosen on the level select (1 to 9; 0 before one is chosen).</summary>
    public int Level;
    /// <summary>The index of the crest on show in the quiz, or last shown.</summary>
    public int Crest;
    /// <summary>The name of the crest on show, as it is asked: in the language of <see cref="AnswerAlphabet"/>.</summary>
    public string? CrestName;
    public Picture? CrestPicture;
    /// <summary>The current level's crest sizes, (width, height) in canvas units.</summary>
    public Vector2[] CrestSizes = new Vector2[20];

    /// <summary>The answer of the crest on show, with its spaces and without them, and its pool of letters.</summary>
    public string Answer
    {
        get => answer;
        set
        {
            answer = value;
            AnswerNoSpace = value.Replace(" ", "");
        }
    }
    private string answer = "";
    /// <summary>Follows <see cref="Answer"/>, so the two can never tell of different crests.</summary>
    public string AnswerNoSpace { get; private set; } = "";
    public char[] Pool = [];

    /// <summary>The teams of each level as the level select last published them (entry N is
    /// level N; entry 0 is unused): the grid and the quiz read them after that screen is gone.</summary>
    public readonly List<Team>?[] PublishedTeams = new List<Team>?[10];

    /// <summary>The published list of level 1..9, or null for any other number or before it is published.</summary>
    public List<Team>? TeamsOf(int level) => level is >= 1 and <= 9 ? PublishedTeams[level] : null;

    /// <summary>How many crests the level has: twenty, or fewer in a player's own pack.</summary>
    public int LevelSize(int level) => Math.Min(TeamsOf(level)?.Count ?? Levels.CatalogueReader.TeamsPerLevel, Levels.CatalogueReader.TeamsPerLevel);

    /// <summary>The alphabet the crests are asked in as the game stands: a crest pack's own
    /// language, else the interface's, or English where the player chose English answers.</summary>
    public Alphabet AnswerAlphabet =>
        AskedName.AlphabetFor(Packs.Current.BuiltIn, Language?.currentLanguage ?? "", Settings.Current.AnswersInEnglish, Packs.Current.Language);

    public static GameSession Of(Engine engine) => engine.Services.Get<GameSession>();
}
