using Crestword.Platform.Audio;
using Crestword.Progress;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;

namespace Crestword.Tests.Audio;

/// <summary>Which cue each event plays, read back with the script's `sounds` command: one cue per
/// thing that happened, and none for things that did not.</summary>
public sealed class CueTests
{
    [Fact]
    public void Spelling_plays_a_cue_per_letter_the_wrong_cue_for_a_full_wrong_row_and_the_correct_cue_for_the_name()
    {
        using var g = QuizGame.Open(team: 0); // BRAZIL
        var wrong = g.WrongLetter();

        Assert.Equal(["letter-placed", "letter-placed", "letter-placed", "letter-placed", "letter-placed"], g.Sounds("type brazi"));
        Assert.Equal(["wrong"], g.Sounds("type " + wrong.ToLowerInvariant()));
        Assert.Equal(["letter-returned"], g.Sounds("key backspace"));
        Assert.Equal(["correct"], g.Sounds("type l"));
    }

    [Fact]
    public void A_letter_key_with_no_tile_for_it_and_an_empty_slot_make_no_letter_cues()
    {
        using var g = QuizGame.Open(team: 0);
        var missing = QuizGame.LetterNotIn(string.Concat(g.ShownTiles().Select(g.Tile)));

        Assert.Empty(g.Sounds("type " + char.ToLowerInvariant(missing)));
        // A tap on a blank slot is still a press of a button.
        Assert.Equal(["button"], g.Sounds("tap aButton0"));
    }

    [Theory]
    [InlineData("RemoveLetterButton", "RemoveYes")]
    [InlineData("HalfAnswerButton", "HalfAnswerYes")]
    [InlineData("SolveButton", "SolveYes")]
    public void A_hint_bought_plays_the_hint_cue_and_without_the_stars_the_not_enough_cue(string hint, string yes)
    {
        using (var g = QuizGame.Open(team: 1, progress: s => s.starsPoint = 6))
            Assert.Equal(["button", "hint"], g.Sounds($"tap {hint}", $"tap {yes}"));
        using (var g = QuizGame.Open(team: 1, progress: s => s.starsPoint = 1))
            Assert.Equal(["not-enough"], g.Sounds($"tap {hint}"));
    }

    [Theory]
    [InlineData(15, "stars")]
    [InlineData(14, "not-enough")]
    public void The_exchange_plays_the_stars_cue_or_the_not_enough_cue(float points, string cue)
    {
        using var g = ShopFixture.Open(points: points);
        Assert.Equal([cue], g.Sounds("tap ChangeBTN"));
    }

    [Fact]
    public void Stars_from_the_advert_play_the_stars_cue()
    {
        using var g = new HeadlessGame("ShopScene", ads: "fill=1,latency=100,length=30");
        var cues = g.Sounds("frames 8", "tap WatchBTN", "ads complete");
        Assert.Equal(["button", "stars"], cues);
    }

    [Fact]
    public void A_level_chimes_the_first_time_the_level_select_shows_it_open_and_never_again()
    {
        string kept;
        using (var g = new HeadlessGame("LevelScene"))
        {
            // The first visit only takes note of what is open.
            Assert.Empty(g.Sounds("frames 2"));

            Run.Store!.Level(1).Percent = 80;
            Run.Store.Save();
            Assert.Equal(["level-unlocked"], g.Sounds("load LevelScene", "frames 3"));
            Assert.Empty(g.Sounds("load LevelScene", "frames 3"));
            kept = g.CarryOver("playerInfo.dat", "settings.json");
        }

        // Remembered across runs, in the settings.
        using var again = new HeadlessGame(dataDir: kept);
        Assert.Empty(again.Sounds("load LevelScene", "frames 3"));
    }

    [Fact]
    public void Each_pack_keeps_its_own_record_of_open_levels_and_a_level_it_lacks_never_chimes()
    {
        using var g = new HeadlessGame("LevelScene");
        using var pack = new Crestword.Tests.Packs.PackFixture(Path.Combine(g.DataDir, Crestword.Packs.CrestPacks.FolderName));
        // The list puts the built-in teams first.
        string[] Choose(int index) => ["load SelectGame", "frames 2", "tap PackChange", "wait-packs", "frames 2", $"tap Pack{index}", "frames 2"];
        string[] Visit() => ["load LevelScene", "frames 3"];
        void Open(int level)
        {
            Run.Store!.Level(level).Percent = 80;
            Run.Store.Save();
        }

        Assert.Empty(g.Sounds("frames 2"));
        Open(1);
        Assert.Equal(["level-unlocked"], g.Sounds(Visit()));

        // The pack's first visit only takes note; coming back to the built-in teams is not news.
        _ = g.Sounds(Choose(1)); // the taps on the picker sound too
        Assert.Empty(g.Sounds(Visit()));
        _ = g.Sounds(Choose(0));
        Assert.Empty(g.Sounds(Visit()));

        // The pack has two levels: finishing its last opens nothing to show.
        _ = g.Sounds(Choose(1));
        Open(1);
        Assert.Equal(["level-unlocked"], g.Sounds(Visit()));
        Open(2);
        Assert.Empty(g.Sounds(Visit()));
    }
}
