/*
 * Builds the content of the three statistics pages once and then only switches between them.
 * StatsScreen first adds the tabs and empty page roots to the two lists, then calls Fill, which
 * rereads the stored progress and statistics, hands each page root to its own builder and ends by
 * showing the first page. A tab press goes to Show, which toggles what is already built and reads
 * no data again. Figures are written into the labels as text while building, so later changes to
 * the statistics do not reach an open screen.
 */
using System.Globalization;
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Stats;

namespace Crestword.Screens;

/// <summary>Fills the statistics screen from the pack's statistics and progress when it opens.</summary>
public sealed class StatsView : Component
{
    /// <summary>
    /// Runs parallel to PageRoots: entry i of one belongs to entry i of the other, and Show walks
    /// both with one index.
    /// </summary>
    public readonly List<Button> Tabs = new();
    public readonly List<GameObject> PageRoots = new();
    public int Page { get; private set; }

    /// <summary>
    /// Set at the start of Fill, because the page builders read texts and pictures through it.
    /// </summary>
    private Engine engine = null!;

    /// <summary>
    /// Needs both lists filled beforehand, with the page roots in the order figures, achievements,
    /// hardest. Nothing is cleared first, so it is meant to be called once per screen.
    /// </summary>
    public void Fill(Engine engine)
    {
        this.engine = engine;
        var session = GameSession.Of(engine);
        session.Progress.Load();
        var keeper = GameStats.Of(engine).Keeper;
        keeper.Reload();
        var teams = session.Catalogue.OfChosenPackOrNone();
        BuildFigures(PageRoots[0], keeper);
        BuildAchievements(PageRoots[1], keeper);
        BuildHardest(PageRoots[2], keeper, teams, session.AnswerAlphabet);
        Show(0);
    }

    /// <summary>
    /// Expects an index within the lists. Any other value would hide all the pages, and the
    /// screen's focus rule, which looks up Tabs by Page, would fail.
    /// </summary>
    public void Show(int page)
    {
        Page = page;
        for (var i = 0; i < PageRoots.Count; i++)
        {
            PageRoots[i].SetActive(i == page);
            Tabs[i].GetComponent<Button>()!.Look = i == page ? Looks.ChoiceSelected : Looks.Choice;
        }
    }

    private void BuildFigures(GameObject page, StatsKeeper keeper)
    {
        var book = keeper.Book;
        var progress = keeper.Progress;
        var today = keeper.Today;
        var card = Ui.Panel(page, "Figures", 0, 215, 660, 400, Looks.Card).GameObject;
        (string Name, string Key, string English, string Value)[] figures =
        [
            ("Solved", "stats.solved", "Crests named", $"{progress.SolvedCount} / {progress.CrestCount}"),
            ("FirstTry", "stats.firstTry", "At the first try", Num(book.FirstTry)),
            ("WrongAnswers", "stats.wrongAnswers", "Wrong answers", Num(book.WrongAnswers)),
            ("PlayTime", "stats.playTime", "Time played", PlayerText.Duration(engine.Text, book.PlaySeconds)),
            ("HintRemove", "stats.hintRemove", "Letters removed", Num(book.Hints(HintKind.RemoveLetters))),
            ("HintHalf", "stats.hintHalf", "Half answers", Num(book.Hints(HintKind.HalfAnswer))),
            ("HintSolve", "stats.hintSolve", "Crests solved by hint", Num(book.Hints(HintKind.Solve))),
            ("DailyStreak", "stats.dailyStreak", "Daily streak (best)", $"{book.StreakOn(today)} ({book.BestDailyStreak})"),
            ("StarsEarned", "stats.starsEarned", "Stars earned", Num(book.StarsEarned)),
            ("StarsSpent", "stats.starsSpent", "Stars spent", Num(book.StarsSpent)),
            ("PointsEarned", "stats.pointsEarned", "Points earned", Num(book.PointsEarned)),
            ("PointsSpent", "stats.pointsSpent", "Points spent", Num(book.PointsSpent)),
        ];
        // Two columns, filled left to right: i = 5 lands on the right in row 2, at y = 155 - 124 =
        // 31. The twelve figures end at y = -155; a seventh row would be centred at -217, past the
        // card's lower edge at -200.
        for (var i = 0; i < figures.Length; i++)
        {
            var (name, key, english, value) = figures[i];
            var x = i % 2 == 0 ? -163 : 163;
            var y = 155 - 62 * (i / 2);
            var cell = Ui.Node(card, name, x, y, 310, 58);
            Ui.Translate(Ui.Label(cell, "Caption", english, -40, 0, 220, 54, 21, false, Looks.Caption), key).Align = TextAlign.Left;
            var shown = Ui.Label(cell, name + "TXT", value, 95, 0, 120, 54, 26, true, Looks.Number);
            shown.Align = TextAlign.Right;
        }

        var levels = Ui.Panel(page, "LevelsChart", 0, -110, 660, 230, Looks.Card).GameObject;
        Ui.Translate(Ui.Label(levels, "Caption", "Crests named in each level", 0, 88, 600, 36, 24, true, Looks.Heading), "stats.perLevel");
        var count = progress.Solved.Count;
        for (var l = 0; l < count; l++)
        {
            // Centres the row of bars on the card. Bars stand 68 apart up to eight levels; from
            // nine the step shrinks so that all fit in 600, for example 66.7 for nine, with the
            // first at -266.7.
            var x = (l - (count - 1) / 2f) * Math.Min(68, 600f / Math.Max(1, count));
            var solved = progress.Solved[l].Count(s => s);
            // At least 1, so that a level without crests gives an empty bar instead of dividing
            // zero by zero.
            var total = Math.Max(1, progress.Solved[l].Count);
            var share = solved / (float)total;
            Bar(levels, "LevelBar" + (l + 1), x, -62, 40, 100, share);
            // Rounds as Bar does, so the count sits 16 above the bar's real top: a half-solved
            // level has its top at -12 and its count at 4.
            Ui.Label(levels, "LevelCount" + (l + 1), Num(solved), x, -62 + MathF.Round(100 * share) + 16, 60, 26, 20, true, Looks.Number);
            Ui.Label(levels, "LevelNumber" + (l + 1), Num(l + 1), x, -84, 50, 28, 22, false, Looks.Caption);
        }

        var days = Ui.Panel(page, "DaysChart", 0, -365, 660, 250, Looks.Card).GameObject;
        Ui.Translate(Ui.Label(days, "Caption", "Crests named, the last 30 days", 30, 98, 540, 36, 24, true, Looks.Heading), "stats.lastDays");
        var counts = book.LastDays(today);
        // At least 1, so that thirty days without a crest give empty bars, not a division by zero.
        var most = Math.Max(1, counts.Max());
        const float dayBarBottom = -60, dayBarHeight = 112;
        for (var d = 0; d < counts.Length; d++)
            Bar(days, "DayBar" + d, DayX(d), dayBarBottom, 14, dayBarHeight, counts[d] / (float)most);
        // The scale is told once, over the tallest bar (the latest, where several are as tall),
        // as the level chart tells each bar's count: standing alone in a corner it read as a stray.
        if (counts.Max() > 0)
            Ui.Label(days, "DaysMost", Num(counts.Max()), DayX(Array.LastIndexOf(counts, counts.Max())), dayBarBottom + dayBarHeight + 15, 60, 26, 20, true, Looks.Number);
        // Today is itself one of the days kept, hence the 1: with 30 days the chart starts 29 days
        // back.
        Ui.Label(days, "DaysFrom", today.AddDays(1 - StatsBook.DaysKept).ToString("d MMM", PlayerText.Culture(engine)), -200, -100, 200, 28, 20, false, Looks.Caption).Align = TextAlign.Left;
        Ui.Translate(Ui.Label(days, "DaysTo", "Today", 200, -100, 200, 28, 20, false, Looks.Caption), "stats.today").Align = TextAlign.Right;
    }

    /// <summary>
    /// Days stand 20 apart, which leaves 6 between bars 14 wide; day 0 is at -290 and day 29 at
    /// 290.
    /// </summary>
    private static float DayX(int day) => -290 + 20 * day;

    /// <summary>A bar standing on its baseline (<paramref name="bottom"/> + its track's height is
    /// its top when full); an empty one still shows its track.</summary>
    private static void Bar(GameObject parent, string name, float x, float bottom, float w, float h, float share)
    {
        Ui.Panel(parent, name + "Track", x, bottom + h / 2, w, h, Looks.Slot);
        var filled = MathF.Round(h * Math.Clamp(share, 0, 1));
        // A sliver under 2 units is left out, so a very small share looks the same as none: 1 of
        // 100 on a track 112 high rounds to 1 and shows only the track.
        if (filled < 2) return;
        // Panels are placed by their centre, so half the height is added to keep the foot on the
        // baseline.
        Ui.Panel(parent, name, x, bottom + filled / 2, w, filled, Looks.ChartBar);
    }

    private void BuildAchievements(GameObject page, StatsKeeper keeper)
    {
        var words = engine.Text;
        var earned = keeper.Book.Achievements;
        var all = Achievements.All;
        // Counts only listed achievements, so an earned id missing from the list cannot push the
        // count above the total. Formatted here and not bound to a key, this text keeps the
        // language it was built in.
        Ui.Label(page, "AchievementsCount", PlayerText.Format(words, "stats.achievementsCount", "{0} of {1} earned", all.Count(a => earned.ContainsKey(a.Id)), all.Count),
            0, 400, 600, 40, 26, true, Looks.Heading);
        for (var i = 0; i < all.Count; i++)
        {
            var a = all[i];
            var has = earned.ContainsKey(a.Id);
            // Three to a row: i = 4 goes to the middle of the second row, at (0, 58). The steps of
            // 224 and 222 leave 12 between cells.
            var x = -224 + 224 * (i % 3);
            var y = 280 - 222 * (i / 3);
            var cell = Ui.Panel(page, "Achievement_" + a.Id, x, y, 212, 210, has ? Looks.Card : Looks.Slot).GameObject;
            Ui.Image(cell, "Badge", engine.Pictures.Get(a.Badge), 0, 52, 84, 84, has ? Looks.Icon : Looks.Muted);
            Ui.Translate(Ui.Label(cell, "Title", a.TitleEnglish, 0, -12, 196, 34, 23, true, has ? Looks.Heading : Looks.Caption), a.TitleKey);
            Ui.Translate(Ui.Label(cell, "Condition", a.ConditionEnglish, 0, -66, 196, 70, 18, false, Looks.Caption), a.ConditionKey);
        }
    }

    private void BuildHardest(GameObject page, StatsKeeper keeper, IReadOnlyList<IReadOnlyList<Team>> teams, Alphabet alphabet)
    {
        var words = engine.Text;
        Ui.Translate(Ui.Label(page, "HardestTitle", "Hardest for you", 0, 400, 600, 44, 30, true, Looks.Heading), "stats.hardest");
        var hardest = keeper.Hardest(StatsScreen.HardestShown);
        if (hardest.Count == 0)
        {
            Ui.Translate(Ui.Label(page, "HardestNone", "No crest you have named has cost you a wrong answer yet.", 0, 250, 560, 120, 28, false, Looks.Body), "stats.hardestNone");
            return;
        }
        // Seven rows end at y = -398; an eighth, centred at -516, would run into the place kept
        // for the save notice.
        for (var i = 0; i < hardest.Count; i++)
        {
            var (crest, wrong) = hardest[i];
            // Level counts from 1 and Index from 0: level 2, index 3 reads teams[1][3] and is
            // captioned as crest 4. A crest the chosen pack does not hold gives null, and its row
            // still shows place and count, without picture or name.
            var team = crest.Level <= teams.Count && crest.Index < teams[crest.Level - 1].Count ? teams[crest.Level - 1][crest.Index] : null;
            var row = Ui.Panel(page, "Hardest" + i, 0, 310 - 118 * i, 620, 106, Looks.Card).GameObject;
            Ui.Image(row, "Crest", team?.Image, -250, 0, 84, 84, Looks.Crest).PreserveAspect = true;
            Ui.Label(row, "Name", team?.NameIn(alphabet) ?? "", 0, 16, 340, 44, 30, true, Looks.Heading).Align = TextAlign.Left;
            Ui.Label(row, "Where", PlayerText.Format(words, "stats.hardestWhere", "Level {0}, crest {1}", crest.Level, crest.Index + 1), 0, -24, 340, 34, 21, false, Looks.Caption).Align = TextAlign.Left;
            // One has a text of its own, since a single pattern with a number cannot serve both
            // singular and plural.
            Ui.Label(row, "Wrong", wrong == 1 ? PlayerText.Get(words, "stats.wrongOne", "1 wrong") : PlayerText.Format(words, "stats.wrongMany", "{0} wrong", wrong), 230, 0, 150, 50, 28, true, Looks.Number).Align = TextAlign.Right;
        }
    }

    /// <summary>
    /// Plain digits whatever the device's culture, without group separators.
    /// </summary>
    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

}
