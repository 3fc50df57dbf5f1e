using Crestword.Saves;
using Xunit;
using static Crestword.Tests.Stats.StatsRun;

namespace Crestword.Tests.Stats;

/// <summary>The strip that tells of an achievement: its cue, its words, its time, and play going
/// on beneath it.</summary>
public sealed class AchievementToastTests
{
    private static HeadlessGame WithSolved(int count)
    {
        var g = new HeadlessGame();
        var data = new PlayerData();
        for (var i = 0; i < count; i++) data.arrayOfCorrectAns1[i] = true;
        data.lvlProcentArray[0] = 5 * count;
        File.WriteAllBytes(Path.Combine(g.DataDir, "playerInfo.dat"), SaveFileWriter.Write(data));
        g.Engine.LoadNow("MainMenu");
        return g;
    }

    [Fact]
    public void Two_earned_at_once_follow_each_other_each_with_its_cue_and_taps_reach_what_lies_beneath()
    {
        using var g = WithSolved(9);
        var sounds = g.Sounds([.. ToCrest(1, 9), .. Name("BELGIUM")]);
        Assert.Equal(1, sounds.Count(s => s == "achievement"));
        Assert.Equal("First crest", g.LabelText("AchievementToastTitle"));

        // The grid's back button lies under the strip's end: the tap goes through to it.
        g.Tap("WinnerOK").WaitForScene("QandAScene").Key(Crestword.Platform.Key.Escape).WaitForScene("GuessLogoScene");
        Assert.Equal("First crest", g.LabelText("AchievementToastTitle"));
        g.Tap("BackBTN").WaitForScene("LevelScene");
        g.Frames(QuizFrames(3.1f));
        Assert.Equal("Ten named", g.LabelText("AchievementToastTitle"));
        Assert.Equal("achievement", g.Sounds().Last());
        g.Frames(QuizFrames(3.1f));
        Assert.Null(g.Engine.Find("AchievementToast"));
    }

    private static int QuizFrames(float seconds) => (int)MathF.Ceiling(seconds * 60);
}
