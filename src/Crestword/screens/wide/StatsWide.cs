using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The statistics on a wide window: the tabs under the title; the figures beside the two
/// charts, the achievements in two rows of six, the hardest crests in two columns.</summary>
public static class StatsWide
{
    public static void Arrange(Placer p)
    {
        p.At("BackBTN", -580, 300).Box("Title", 0, 300, 760, 84);
        for (var i = 0; i < StatsScreen.Pages.Length; i++)
            p.At("Tab" + StatsScreen.Pages[i].Replace("Page", ""), -240 + 240 * i, 212);

        p.At("Figures", -322, -48).Scale("Figures", 0.94f)
            .At("LevelsChart", 322, 60).Scale("LevelsChart", 0.94f)
            .At("DaysChart", 322, -200).Scale("DaysChart", 0.94f);

        p.At("AchievementsCount", 0, 150);
        var all = Stats.Achievements.All;
        for (var i = 0; i < all.Count; i++)
            p.At("Achievement_" + all[i].Id, -515 + 206 * (i % 6), 30 - 200 * (i / 6)).Scale("Achievement_" + all[i].Id, 0.92f);

        p.At("HardestTitle", 0, 150);
        if (p.Find("HardestNone") is { } none) p.At(none, 0, 40);
        for (var i = 0; i < StatsScreen.HardestShown; i++)
            if (p.Find("Hardest" + i) is { } row) p.At(row, i < 4 ? -322 : 322, 80 - 116 * (i % 4)).Scale(row, 0.96f);
        // Under the figures, beside the charts rather than over the days chart's dates.
        p.Box(Progress.SaveNotice.PlaceName, -322, -296, 600, 80);
    }
}
