using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>"StatsScene", reached from "Your progress": the figures with two small charts (crests
/// named per level, and on each of the last 30 days), the achievements, earned and still to
/// earn, and the crests that cost the player most wrong answers. Three pages under three tabs.</summary>
public static class StatsScreen
{
    public const string Name = "StatsScene";
    public static readonly string[] Pages = ["FiguresPage", "AchievementsPage", "HardestPage"];
    public const int HardestShown = 7;

    public static void Build(Scene scene)
    {
        var session = ScreenServices.Add(scene);
        var canvas = Ui.Canvas(scene);
        var view = canvas.AddComponent<StatsView>();
        BackButton.Add(canvas, 570, session);
        Ui.Translate(Ui.Label(canvas, "Title", "Statistics", 40, 570, 540, 90, 56, true, Looks.Title), "stats.title");

        (string Key, string English)[] tabs = [("stats.tabFigures", "Figures"), ("stats.tabAchievements", "Achievements"), ("stats.tabHardest", "Hardest")];
        for (var i = 0; i < tabs.Length; i++)
        {
            var page = i;
            var tab = Ui.Translate(Ui.Button(canvas, "Tab" + Pages[i].Replace("Page", ""), tabs[i].English, -230 + 230 * i, 468, 224, 76, Looks.Choice, 21), tabs[i].Key);
            tab.OnClick.AddListener(() => view.Show(page));
            view.Tabs.Add(tab);
            view.PageRoots.Add(Ui.Node(canvas, Pages[i], 0, 0, Ui.CanvasWidth, Ui.CanvasHeight));
        }
        // Filled as it is built, so that an arrangement applied to what was built finds it all.
        view.Fill(scene.Engine);
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -592, 700, 88);
        Ui.Landscape(canvas, StatsWide.Arrange);
        canvas.AddComponent<FocusRules>().First = () => view.Tabs[view.Page];
    }
}
