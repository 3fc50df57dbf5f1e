using Crestword.Packs;
using Crestword.Platform;
using Crestword.Screens;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>The maker in the game, driven as a script drives it: a folder given by a drop.</summary>
public sealed class PackMakerScreenTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "crestword-makerscreen-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>Six pictures, two of which give one name and one of which is no picture at all.</summary>
    private string Pictures()
    {
        var dir = Path.Combine(root, "Garden birds");
        Directory.CreateDirectory(dir);
        var png = PackFixture.Png(20, 20, SKColors.Olive);
        foreach (var name in new[] { "blue-tit.png", "robin.png", "Robin.jpg", "wren.png", "owl.png" })
            File.WriteAllBytes(Path.Combine(dir, name), name.EndsWith(".jpg") ? PackFixture.Jpeg(20, 20, SKColors.Red) : png);
        File.WriteAllText(Path.Combine(dir, "swift.png"), "not a picture");
        return dir;
    }

    [Fact]
    public void A_folder_that_is_not_there_is_named_in_the_players_words_not_the_systems()
    {
        var missing = Path.Combine(root, "nowhere");

        Assert.Null(MakerDraft.StartFrom(Path.Combine(root, "data"), missing, "", null, out var problem));

        Assert.Equal($"There is no folder {missing}.", problem!.TextIn(new PlatformText()));
    }

    [Fact]
    public void A_maker_with_every_picture_dropped_says_it_has_no_crests_yet()
    {
        using var g = new HeadlessGame();
        var dir = Path.Combine(root, "One");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "owl.png"), PackFixture.Png(20, 20, SKColors.Olive));
        g.Engine.LoadNow("MainMenu");
        g.Frames(1);

        g.Run($"drop \"{dir}\"", "wait-scene PackMakerScene", "frames 2", "tap MakerRemove0", "frames 1");

        Assert.Equal("No crests yet", g.LabelText("MakerSummary"));
    }

    [Fact]
    public void A_dropped_folder_is_made_into_a_pack_named_fixed_and_saved_and_opens_again_in_the_maker()
    {
        using var g = new HeadlessGame();
        var folder = Pictures();
        g.Engine.LoadNow("MainMenu");
        g.Frames(1);

        g.Run($"drop \"{folder}\"", "wait-scene PackMakerScene", "frames 2");
        Assert.Equal("6 crests in one level", g.LabelText("MakerSummary"));
        Assert.Equal("1. BLUE TIT", g.LabelText("MakerName0/Text"));
        // Ordinal order of the names, case aside: Robin.jpg and robin.png give one name twice.
        Assert.Equal("3. ROBIN", g.LabelText("MakerName2/Text"));
        Assert.Equal("Another crest already has this name.", g.LabelText("MakerProblem3"));
        Assert.StartsWith("This picture cannot be used:", g.LabelText("MakerProblem4"));
        // The title is the folder's, to change or keep; an author the player gives.
        Assert.Equal("Garden birds", g.LabelText("MakerTitle/Text"));
        Assert.Equal("Say who made the pack.", g.LabelText("MakerPackProblems"));
        Assert.False(g.Get<Button>("MakerSave").Interactable);

        // Fix the name, drop the broken picture, move the wren first, give a title and author.
        g.Run("tap MakerName3", "key backspace", "frames 1", "key backspace", "frames 1", "type IN RED", "key enter", "frames 1");
        Assert.Equal("4. ROBIN RED", g.LabelText("MakerName3/Text"));
        Assert.Equal("", g.LabelText("MakerProblem3"));
        g.Run("tap MakerRemove4", "frames 1", "tap MakerEarlier4", "frames 1", "tap MakerEarlier3", "frames 1", "tap MakerEarlier2", "frames 1", "tap MakerEarlier1", "frames 1");
        Assert.Equal("1. WREN", g.LabelText("MakerName0/Text"));
        g.Run("tap MakerTitle");
        for (var i = 0; i < "birds".Length; i++) g.Run("key backspace", "frames 1");
        g.Run("type Birds", "key enter", "tap MakerAuthor", "type Class 4B", "key enter", "frames 1");
        Assert.Equal("", g.LabelText("MakerPackProblems"));

        // Everything so far is kept, whatever happens to the game now.
        var kept = MakerDraft.Load(g.DataDir)!;
        Assert.Equal(new[] { "WREN", "BLUE TIT", "OWL", "ROBIN", "ROBIN RED" }, kept.Crests.Select(c => c.Name));
        Assert.Equal(("Garden Birds", "Class 4B"), (kept.Title, kept.Author));

        g.Run("tap MakerSave", "wait-scene SelectGame", "frames 2");
        Assert.Equal("Garden Birds", g.LabelText("packTitleTXT"));
        var made = Path.Combine(g.DataDir, CrestPacks.FolderName, "garden-birds");
        var report = PackChecker.Check(made);
        Assert.True(report.Passes, string.Join("\n", report.Problems));
        Assert.Equal(new[] { "WREN", "BLUE TIT", "OWL", "ROBIN", "ROBIN RED" }, report.Levels![0].Select(t => t.NameOfTeam));
        Assert.False(MakerDraft.Exists(g.DataDir));

        // Opened again: the same crests, and saved over the same folder.
        g.Run("tap PackChange", "tap PackEdit", "wait-scene PackMakerScene", "frames 2");
        Assert.Equal("1. WREN", g.LabelText("MakerName0/Text"));
        g.Run("tap MakerRemove4", "frames 1", "tap MakerSave", "wait-scene SelectGame", "frames 1");
        Assert.Equal(4, PackChecker.Check(made).TeamCount);
        Assert.Single(Directory.GetDirectories(Path.Combine(g.DataDir, CrestPacks.FolderName)));
    }

    [Fact]
    public void A_draft_left_when_the_game_closed_is_offered_again_at_the_next_make_a_pack()
    {
        var data = Path.Combine(root, "data");
        var folder = Pictures();
        // The first game ends in the middle, as a closed window ends it: its folder stays.
        var first = new HeadlessGame(dataDir: data);
        first.Engine.LoadNow("SelectGame");
        first.Frames(1);
        first.Run($"drop \"{folder}\"", "wait-scene PackMakerScene", "frames 1", "tap MakerName0", "key backspace", "frames 1", "type S", "frames 1");
        Assert.Equal("1. BLUE TIS_", first.LabelText("MakerName0/Text"));
        first.Engine.Shutdown();
        Assert.True(MakerDraft.Exists(data));

        using var again = new HeadlessGame(dataDir: data);
        again.Engine.LoadNow("SelectGame");
        again.Frames(1);
        again.Run("tap PackChange", "tap PackMake", "frames 1");
        Assert.True(again.Shown("PackDraftIMG"));
        again.Run("tap PackDraftContinue", "wait-scene PackMakerScene", "frames 1");
        Assert.Equal("1. BLUE TIS", again.LabelText("MakerName0/Text"));

        // Starting afresh without a folder picker asks for the folder's path.
        again.Run("tap BackBTN", "wait-scene SelectGame", "tap PackChange", "tap PackMake", "frames 1", "tap PackDraftAfresh", "frames 1");
        Assert.True(again.Shown("PackPathIMG"));
        again.Run("type " + folder, "frames 1", "tap PackPathOK", "wait-scene PackMakerScene", "frames 1");
        Assert.Equal("1. BLUE TIT", again.LabelText("MakerName0/Text"));
    }

    [Fact]
    public void Pictures_over_their_cap_or_not_plain_files_are_not_copied_and_each_says_why_in_the_players_language()
    {
        var dir = Path.Combine(root, "Birds");
        Directory.CreateDirectory(dir);
        var png = PackFixture.Png(20, 20, SKColors.Olive);
        File.WriteAllBytes(Path.Combine(dir, "owl.png"), png);
        File.WriteAllBytes(Path.Combine(dir, "robin.png"), png);
        File.WriteAllText(Path.Combine(dir, "swift.png"), "not a picture");
        // Over the cap without its bytes on the disk: never read, so it costs nothing.
        using (var big = File.Create(Path.Combine(dir, "big.png"))) big.SetLength(PictureFiles.MaxBitmapBytes + 1024 * 1024);
        File.CreateSymbolicLink(Path.Combine(dir, "link.png"), Path.Combine(dir, "owl.png"));
        // A pipe nobody writes to: copying it would wait for ever.
        var made = ProcessRun.Run("mkfifo", [Path.Combine(dir, "pipe.png")], null, TimeSpan.FromSeconds(10));
        Assert.True(made.ExitCode == 0, $"mkfifo failed: {made.Errors}");

        using var g = new HeadlessGame();
        g.Engine.LoadNow("MainMenu");
        g.Frames(1);
        Run.Language.SelectLanguage("Polish");
        g.Run($"drop \"{dir}\"", "wait-scene PackMakerScene", "frames 2");

        // In the order of the names: big, link, owl, pipe, robin, swift.
        Assert.Equal("Tego obrazka nie można użyć: jest za duży (17 MB; najwyżej 16 MB dla tego rodzaju obrazka)", g.LabelText("MakerProblem0"));
        Assert.Equal("Tego obrazka nie można użyć: jest dowiązaniem, a nie plikiem obrazka; włóż do folderu sam obrazek", g.LabelText("MakerProblem1"));
        Assert.Equal("", g.LabelText("MakerProblem2"));
        Assert.Equal("Tego obrazka nie można użyć: jest potokiem albo urządzeniem, a nie plikiem obrazka", g.LabelText("MakerProblem3"));
        Assert.Equal("", g.LabelText("MakerProblem4"));
        g.Run("tap MakerNext", "frames 1");
        Assert.Equal("Tego obrazka nie można użyć: nie da się go zdekodować (gra nie zna takiego obrazka)", g.LabelText("MakerProblem0"));
        var copied = Directory.GetFiles(Path.Combine(MakerDraft.DirOf(g.DataDir), PackMaker.PicturesFolder)).Select(Path.GetFileName).Order();
        Assert.Equal(new[] { "owl.png", "robin.png", "swift.png" }, copied);

        // The reasons are kept with the draft, and said in the language of the day it is opened again.
        Run.Language.SelectLanguage("English");
        var again = MakerDraft.Load(g.DataDir)!;
        Assert.Equal("This picture cannot be used: is too large (17 MB; at most 16 MB for this kind of picture)", again.CrestProblem(0)!.TextIn(g.Engine.Text));
        Assert.False(again.CanSave);
    }

    [Fact]
    public void A_folder_picker_the_desktop_cannot_show_gives_way_to_a_typed_path()
    {
        using var g = new HeadlessGame();
        var folder = Pictures();
        g.Engine.LoadNow("SelectGame");
        g.Frames(1);
        var dialogs = SystemDialogs.Of(g.Engine);
        dialogs.OpenFolder = _ => dialogs.Unavailable!(SystemPicker.OpenFolder);

        g.Run("tap PackChange", "tap PackMake", "frames 1");
        Assert.True(g.Shown("PackPathIMG"));
        Assert.True(g.Shown("PackPathField"));
        Assert.Equal(PackFiles.Caret, g.LabelText("PackPathText"));
        g.Run("type " + folder, "frames 1");
        // The field keeps the end of a long path in sight, up to the caret.
        var shown = g.LabelText("PackPathText");
        Assert.EndsWith(Path.GetFileName(folder) + PackFiles.Caret, shown);
        Assert.True(shown.Length <= 41, shown);
        // An M in the path is a letter of it, not the key that mutes the game.
        g.Run("type m", "frames 1");
        Assert.False(g.Engine.Sound.Muted);
        Assert.EndsWith("m" + PackFiles.Caret, g.LabelText("PackPathText"));
        g.Run("key backspace", "frames 1");
        g.Run("tap PackPathOK", "wait-scene PackMakerScene", "frames 1");
        Assert.Equal("1. BLUE TIT", g.LabelText("MakerName0/Text"));
    }
}
