using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The daily five on a wide window: the crest and how the day is going on the left, the
/// answer and its tiles on the right; the result's card beside the share button.</summary>
public static class DailyWide
{
    /// <summary>Where the slots centre on a wide window (the daily screen lays them out itself).</summary>
    public static readonly System.Numerics.Vector2 SlotCentre = new(320, 40);
    public const float TilePitch = 58;

    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 300).Box("Title", 0, 300, 760, 84);
        for (var i = 0; i < Stats.DailyFive.Count; i++) p.At("DailyMark" + i, -480 + 75 * i, 212);
        p.At("DailyProgress", -330, 160)
            .Box("DailyCrest", -330, -90, 300, 300)
            .At("DailyTries", SlotCentre.X, 160);
        for (var i = 0; i < Quiz.QuizRound.PoolSize; i++)
            p.Box("DailyTile" + i, SlotCentre.X - TilePitch * 4.5f + TilePitch * (i % 10), i < 10 ? -130 : -200, 54, 54);
        p.Box("DailyRules", SlotCentre.X, -290, 560, 40);

        p.At("DailyResultCard", -250, -40).Scale("DailyResultCard", 0.82f)
            .At("DailyShare", 370, 0)
            .Box("DailyComeBack", 370, -110, 480, 60);
        p.Box(Progress.SaveNotice.PlaceName, 0, -316, 1200, 72);
    }
}
