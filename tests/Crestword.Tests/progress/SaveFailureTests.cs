using Crestword.Localisation;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Screens;
using Crestword.Tests.Packs;
using Crestword.Tests.Quiz;
using Crestword.Tests.Shell;
using Xunit;
using static Crestword.Tests.Localisation.LangFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

/// <summary>Saves, deletes and reads that the disk refuses: what the player did stays, the old
/// file is never read back over it, an unreadable file is never written over, and a notice says so.</summary>
public sealed class SaveFailureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and disposes it even when an assertion failed, so a
    /// fault does not carry over into the next test.
    /// </summary>
    public void Dispose() => Storage.Fault = null;

    /// <summary>
    /// Matches the operation by name and, if a file is given, the end of the path; otherwise the
    /// operation fails on any path. The error comes from a factory so that each refused call gets
    /// its own exception.
    /// </summary>
    private static Func<string, string, Exception?> Failing(string operation, Func<Exception> error, string? file = null) =>
        (op, path) => op == operation && (file is null || path.EndsWith(file, StringComparison.Ordinal)) ? error() : null;

    /// <summary>
    /// Gives null both when there is no strip and when it is hidden, so Assert.Null means the
    /// player sees no notice.
    /// </summary>
    private static string? Notice(HeadlessGame g) =>
        g.Engine.Overlay.Find(SaveNotice.Name) is { } strip && strip.ActiveInHierarchy
            ? strip.GetComponentInChildren<Label>()!.Text
            : null;

    [Theory]
    [InlineData(28, "disk is full")]
    [InlineData(30, "read-only")]
    public void A_failed_save_is_not_undone_by_the_next_screen_and_a_notice_stays_until_a_save_succeeds(int errno, string reason)
    {
        using var g = ShopFixture.Open(stars: 3, points: 30, scene: "MainMenu");
        g.AllowErrors = true;
        g.Load("ShopScene");
        Storage.Fault = Failing("write", () => new IOException("refused", errno));

        // One trade turns 15 points into 2 stars: 3 and 30 become 5 and 15 in memory, while the
        // file keeps 3 stars. Passing through two screens would bring the old values back if a
        // screen read that file again.
        g.Tap("ChangeBTN");
        g.Load("MainMenu").Load("ShopScene");

        Assert.Equal("5", g.LabelText("starsNumberText"));
        Assert.Equal("15", g.LabelText("pointsNumberText"));
        Assert.Contains(reason, Notice(g));
        Assert.Equal(3f, ShopFixture.ReadSave(g.DataDir).starsPoint);

        Storage.Fault = null;
        // The second trade starts from the unsaved 5 and 15, so the file jumps from 3 stars
        // straight to 7, with 0 points.
        g.Tap("ChangeBTN");
        g.Frames();
        Assert.Equal((7f, 0f), (ShopFixture.ReadSave(g.DataDir).starsPoint, ShopFixture.ReadSave(g.DataDir).points));
        Assert.Null(Notice(g));
    }

    [Fact]
    public void A_reset_whose_delete_fails_is_not_undone_by_the_old_file()
    {
        using var g = ShopFixture.Open(stars: 9, points: 40, scene: "OptionsScene");
        g.AllowErrors = true;
        Storage.Fault = Failing("delete", () => new IOException("Read-only file system", 30));

        g.Tap("Reset").Tap("ResetAskYes").WaitForScene("MainMenu");
        g.Load("ShopScene");

        var fresh = NumberText.Of(Crestword.Progress.ProgressStore.StartingStars);
        Assert.Equal((fresh, "0"), (g.LabelText("starsNumberText"), g.LabelText("pointsNumberText")));
        Assert.Contains("read-only", Notice(g));
    }

    [Fact]
    public void A_language_choice_that_cannot_be_saved_stays_chosen_on_the_next_screens()
    {
        using var g = Game("OptionsScene", "English");
        g.AllowErrors = true;
        Storage.Fault = Failing("write", () => new IOException("No space left on device", 28));

        g.Tap("LangPolish");
        g.Load("MainMenu").Load("OptionsScene");

        Assert.Equal("Polish", Run.Language.currentLanguage);
        Assert.Equal(Text("Polish", "notice.saveDiskFull"), Notice(g));
        g.Tap("LangEnglish");
        Assert.Equal("English", Run.Language.currentLanguage);
        Assert.Equal(Text("English", "options.title"), Run.Language!.langReader!.getString("options.title"));
        Assert.Equal(Text("English", "notice.saveDiskFull"), Notice(g));
    }

    public static TheoryData<string, bool> UnreadableFiles => new()
    {
        { "playerInfo.dat", true },
        { "playerInfo.dat", false },
        { "LangStatus.dat", true },
        { "LangStatus.dat", false },
    };

    /// <summary>A file that cannot be read for any reason (here: no permission) is set aside; where
    /// even that fails, it stays as it was, whatever the player changes.</summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_file_that_cannot_be_read_is_moved_aside_or_else_never_written_over(string file, bool movable)
    {
        using var g = new HeadlessGame { AllowErrors = true };
        var path = Path.Combine(g.DataDir, file);
        var original = file == "LangStatus.dat"
            ? SaveFileWriter.Write(new LangStatus { jezyk = "Italian" })
            : SaveFileWriter.Write(new PlayerData { starsPoint = 42 });
        File.WriteAllBytes(path, original);
        Storage.Fault = (op, p) => p.EndsWith(file, StringComparison.Ordinal) && (op == "read" || (op == "move" && !movable))
            ? new UnauthorizedAccessException($"Access to the path '{p}' is denied.")
            : null;

        g.Engine.LoadNow("OptionsScene");
        Run.Store!.Load();
        g.Tap("LangPolish");
        Run.Store!.starsPoint = 1;
        Run.Store.Save();
        g.Frames();

        if (movable)
        {
            Assert.Equal(original, File.ReadAllBytes(path + ".unreadable"));
            Assert.NotEqual(original, File.ReadAllBytes(path));
            Assert.Equal(Text("Polish", file == "LangStatus.dat" ? "notice.languageSetAside" : "notice.progressSetAside"), Notice(g));
        }
        else
        {
            Assert.Equal(original, File.ReadAllBytes(path));
            Assert.Equal(Text("Polish", "notice.saveKeptUnread"), Notice(g));
        }
    }

    /// <summary>Damaged files found at the start are set aside and the player is told on the first
    /// screen, progress first; each word goes when the player moves on, and never comes back.</summary>
    [Fact]
    public void Files_set_aside_at_the_start_are_told_once_each_on_the_screen_where_they_are_seen()
    {
        // Filled before the game opens, because the files are met at the start; declared first, it
        // is also disposed last, after the game.
        using var data = new SaveTestFolder();
        File.WriteAllBytes(data.File("playerInfo.dat"), new byte[] { 1, 2, 3 });
        File.WriteAllBytes(data.File("LangStatus.dat"), new byte[] { 4, 5, 6 });
        using var g = new HeadlessGame("MainMenu", dataDir: data.Path) { AllowErrors = true };
        g.Frames();

        Assert.Equal(Text("English", "notice.progressSetAside"), Notice(g));
        g.Frames();
        Assert.Equal(Text("English", "notice.progressSetAside"), Notice(g));
        g.Load("OptionsScene");
        g.Frames();
        Assert.Equal(Text("English", "notice.languageSetAside"), Notice(g));
        g.Load("MainMenu");
        g.Frames();
        Assert.Null(Notice(g));
        g.Load("OptionsScene");
        g.Frames();
        Assert.Null(Notice(g));
    }

    /// <summary>With the progress and the statistics both unreadable, the progress is told of
    /// first, and the statistics' word then does not call the progress safe.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Damaged_statistics_beside_damaged_progress_are_told_after_it_without_calling_it_safe(bool progressToo)
    {
        using var data = new SaveTestFolder();
        if (progressToo) File.WriteAllBytes(data.File("playerInfo.dat"), new byte[] { 1, 2, 3 });
        File.WriteAllText(data.File(Crestword.Stats.StatsFile.FileName), "{\"version\":1,\"firstTry\":");
        using var g = new HeadlessGame("MainMenu", dataDir: data.Path) { AllowErrors = true };
        g.Frames(2);

        if (progressToo)
        {
            Assert.Equal(Text("English", "notice.progressSetAside"), Notice(g));
            g.Load("OptionsScene");
            g.Frames();
        }
        Assert.Equal(Text("English", progressToo ? "notice.statsSetAsideToo" : "notice.statsSetAside"), Notice(g));
        g.Load("MainMenu");
        g.Frames();
        Assert.Null(Notice(g));
    }

    /// <summary>The notice stays clear of everything a screen shows (buttons, texts, pictures,
    /// cards, bars), so play goes on as before and nothing is hidden; a screen that needs the
    /// whole foot gives the notice another place or a text that steps aside.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_notice_covers_nothing_on_any_screen_and_what_stepped_aside_comes_back(int width, int height)
    {
        using var g = QuizGame.Open(team: 3, window: (width, height));
        g.AllowErrors = true;
        Storage.Fault = Failing("write", () => new IOException("No space left on device", 28));
        Run.Store!.Save();

        List<string> Covered()
        {
            var strip = g.Engine.Overlay.Find(SaveNotice.Name)!;
            Assert.True(strip.ActiveInHierarchy, g.SceneName);
            var (c, half) = (strip.WorldCenter, strip.WorldSize / 2);
            // Beneath an open dialog the screen is dimmed and takes no taps: only the dialog counts.
            var front = g.Engine.AllObjects().LastOrDefault(o => o.ActiveInHierarchy && o.GetComponent<Panel>() is { Look: Looks.Dim });
            return g.Engine.AllObjects()
                .Where(o => o.ActiveInHierarchy && !o.Path.StartsWith(strip.Path, StringComparison.Ordinal) && o.WorldSize.X < 700)
                .Where(o => front is null || o.Path.StartsWith(front.Path + "/", StringComparison.Ordinal))
                .Where(o => o.GetComponent<Widget>() switch
                {
                    Label label => label.Text.Length > 0,
                    Panel panel => panel.Look != Looks.Clear,
                    null => false,
                    _ => true,
                })
                .Where(o => Math.Abs(o.WorldCenter.X - c.X) < half.X + o.WorldSize.X / 2 && Math.Abs(o.WorldCenter.Y - c.Y) < half.Y + o.WorldSize.Y / 2)
                // A card the whole strip stands on (the wide grid's side panel) is its ground, not something hidden.
                .Where(o => !(o.GetComponent<Widget>() is Panel && Math.Abs(o.WorldCenter.X - c.X) + half.X <= o.WorldSize.X / 2
                    && Math.Abs(o.WorldCenter.Y - c.Y) + half.Y <= o.WorldSize.Y / 2))
                .Select(o => o.Path).ToList();
        }

        foreach (var scene in new[] { "QandAScene", "GuessLogoScene", "LevelScene", "MainMenu", "SelectGame", "ShopScene", "OptionsScene" })
        {
            if (g.SceneName != scene) g.Load(scene);
            g.Frames(2);
            var covered = Covered();
            Assert.True(covered.Count == 0, $"{scene}: the notice covers {string.Join(", ", covered)}");
        }

        // A full page of packs reaches down past the pack card, where the notice stood.
        var packs = Enumerable.Range(0, PackPicker.PageSize - 1)
            .Select(i => new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName), "pack-" + i)).ToList();
        try
        {
            g.Load("SelectGame");
            g.Frames(2).Tap("PackChange").PacksChecked().Frames(1);
            Assert.True(g.Object("Pack" + (PackPicker.PageSize - 1)).ActiveInHierarchy, "a full page of packs");
            var covered = Covered();
            Assert.True(covered.Count == 0, $"pack picker: the notice covers {string.Join(", ", covered)}");
            g.Tap("PackClose").Frames(1);
            covered = Covered();
            Assert.True(covered.Count == 0, $"after the pack picker: the notice covers {string.Join(", ", covered)}");
        }
        finally
        {
            packs.ForEach(p => p.Dispose());
        }

        // The quiz's dialogs open over the middle of the screen, where the quiz keeps the notice.
        g.Load("QandAScene");
        foreach (var dialog in new[] { "WinnerMSG", "RemoveMSG", "HalfAnswerMSG", "SolveMSG", "NoPointsMSG" })
        {
            g.Object(dialog).Show();
            g.Frames(1);
            var covered = Covered();
            Assert.True(covered.Count == 0, $"{dialog}: the notice covers {string.Join(", ", covered)}");
            g.Object(dialog).Hide();
        }

        g.Load("LevelScene");
        g.Frames(2);
        Assert.Null(g.Engine.FindShown("Hint"));
        // Over half a minute of play, so the statistics' timed save has met the full disk as well
        // (a loaded machine's slow loading screen gets there by itself): the notice stands until
        // every file it was about has saved again, the statistics at the next thing they count.
        g.Frames(QuizGame.FramesFor((float)Crestword.Stats.StatsKeeper.PlaySaveInterval + 1));
        Storage.Fault = null;
        Run.Store!.Save();
        g.Frames(2);
        Assert.NotNull(Notice(g));
        GameStats.Of(g.Engine).Keeper.Save();
        g.Frames(2);
        Assert.Null(Notice(g));
        Assert.True(g.Engine.FindShown("Hint") is not null, "the level select's hint is back once saves work");
    }
}
