/*
 * Builds a player's pack of two twelve-crest levels on disk and plays it through a headless game
 * by script, from picking the pack to returning to the level list. `MakePack` writes the pictures,
 * drafts the pack from them, writes it into the game's data folder and checks it. The test needs
 * that done before it opens the pack list, since it picks the pack there by button. It then
 * follows one run through grid, questions, save file and level list, each step starting where the
 * last one ended.
 */
using Crestword.Packs;
using Crestword.Progress;
using Crestword.Saves;
using Crestword.Tests.Quiz;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>A player's pack of levels shorter than twenty, played as a script plays it.</summary>
public sealed class ShortLevelTests
{
    /// <summary>
    /// Twenty-four names make two levels of twelve. The order matters: the test types `Birds[i]` as
    /// the answer to crest i of the first level.
    /// </summary>
    private static readonly string[] Birds =
    {
        "ROBIN", "WREN", "JAY", "ROOK", "CROW", "RAVEN", "OWL", "KITE", "HERON", "SWAN", "GOOSE", "DUCK",
        "TEAL", "SWIFT", "SWALLOW", "MARTIN", "MAGPIE", "STARLING", "SPARROW", "FINCH", "EGRET", "STORK", "CRANE", "IBIS",
    };

    /// <summary>A pack of two levels of twelve, made as the maker makes one.</summary>
    private static string MakePack(string dataDir)
    {
        var pictures = Path.Combine(dataDir, "pictures");
        Directory.CreateDirectory(pictures);
        // The two-digit prefix keeps the files in array order when sorted by name; without it
        // "crow" would come before "robin".
        for (var i = 0; i < Birds.Length; i++)
            File.WriteAllBytes(Path.Combine(pictures, $"{i:00}-{Birds[i].ToLowerInvariant()}.png"), PackFixture.Png(30, 30, SKColors.SteelBlue));
        var draft = PackMaker.FromFolder(pictures, "Tester") with { Title = "Twelve Birds" };
        var dir = Path.Combine(dataDir, CrestPacks.FolderName, "twelve-birds");
        PackMaker.Write(draft, dir);
        Assert.True(PackChecker.Check(dir).Passes);
        return dir;
    }

    [Fact]
    public void Ten_of_twelve_open_the_next_level_the_grid_shows_twelve_and_next_from_the_last_goes_to_the_grid()
    {
        using var g = new HeadlessGame();
        MakePack(g.DataDir);
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked().Tap("Pack1").Frames(1);
        Assert.Equal("Twelve Birds", g.LabelText("packTitleTXT"));
        // Two levels of twelve: the pack's total is its own crests, not twenty a level.
        Assert.Equal("0 / 24", g.LabelText("SolvedTXT"));

        g.Run("tap GuessLogo", "wait-scene LevelScene 900", "tap lvl_Button0", "wait-scene GuessLogoScene");
        // Cards count from zero, so `LogoCard11` is the twelfth and last, and a `LogoCard12` would
        // belong to a longer level.
        Assert.True(g.Shown("LogoCard11"));
        Assert.False(g.Shown("LogoCard12"));
        Assert.False(g.Shown("Button12"));

        g.Run("tap LogoCard0", "wait-scene QandAScene");
        Assert.Equal("1 / 12", g.LabelText("TeamCounterText"));
        // Each right answer, once its celebration is closed, moves on one crest: ten answers from
        // crest 1 end on crest 11.
        for (var i = 0; i < 10; i++)
            {
            g.Run($"type {Birds[i]}", "frames 2");
            g.AfterCelebration().Run("tap WinnerOK", "frames 2");
        }
        Assert.Equal("11 / 12", g.LabelText("TeamCounterText"));
        g.Run("tap NextBTN", "frames 2");
        Assert.Equal("12 / 12", g.LabelText("TeamCounterText"));
        g.Run("tap NextBTN", "wait-scene GuessLogoScene", "frames 1");
        // Ten of twelve is 83.3 %, shown without decimals; out of twenty it would be 50 %.
        Assert.Equal("83 %", g.LabelText("percentTXT"));

        var saved = SaveFileReader.ReadPlayerData(File.ReadAllBytes(Path.Combine(g.DataDir, "progress", "twelve-birds", "playerInfo.dat"))).Value!;
        // The saved array keeps twenty slots even for a level of twelve: the first ten are true,
        // and the two unsolved crests and the eight unused slots are false.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i < 10), saved.arrayOfCorrectAns1!);
        Assert.Equal(1000f / 12, saved.lvlProcentArray![0], 3);

        g.Run("tap BackBTN", "wait-scene LevelScene", "frames 2");
        Assert.False(g.Shown("LockBTN1"));
        Assert.Equal("83 %", g.LabelText("Level1/PercentText"));

        // Previous from the first crest goes back to the grid too.
        g.Run("tap lvl_Button1", "wait-scene GuessLogoScene", "tap LogoCard0", "wait-scene QandAScene", "tap PrevBTN", "wait-scene GuessLogoScene");
    }
}
