using System.IO.Compression;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Shell;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>Pack files in the game: dropped on the window or given at the start, added from the
/// pack list, shared from it.</summary>
public sealed class PackFileTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "crestword-packfile-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>Frames until a pack file handed to the game is installed and its outcome shown.</summary>
    private static void Settle(HeadlessGame g)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((PackInstaller.Of(g.Engine).Busy || !PackInbox.Of(g.Engine).IsEmpty) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(1);
            g.Frames();
        }
        g.Frames(2);
    }

    private string PackFile(string name = "garden-birds")
    {
        using var pack = new PackFixture(Path.Combine(root, "authoring"), name);
        var file = Path.Combine(root, name + PackArchive.Extension);
        PackArchive.Zip(pack.Dir, file);
        return file;
    }

    [Fact]
    public void A_file_dropped_on_any_screen_is_installed_on_the_pack_list_and_a_second_asks_before_replacing()
    {
        using var g = new HeadlessGame();
        var file = PackFile();
        var packs = Path.Combine(g.DataDir, CrestPacks.FolderName);
        g.Engine.LoadNow("OptionsScene");
        g.Frames(1);

        g.Run("drop " + file, "wait-scene SelectGame", "frames 3");
        Assert.True(g.Shown("PackMessageIMG"));
        Assert.Equal($"“{PackFixture.Title}” is now one of your crest packs.", g.LabelText("PackMessageText"));
        // Installed and chosen, as a pack saved from the maker is: the card names it.
        Assert.Equal(PackFixture.Title, g.LabelText("packTitleTXT"));
        Assert.Equal("garden-birds", g.Engine.Services.Get<CrestPacks>().Current.Id);
        var installed = Path.Combine(packs, "garden-birds");
        Assert.True(PackChecker.Check(installed).Passes);

        // The same pack again: asked, and kept as it is when the player says so.
        File.WriteAllText(Path.Combine(installed, "mine.txt"), "kept");
        g.Run("tap PackMessageOK", "drop " + file, "frames 3");
        Assert.True(g.Shown("PackReplaceIMG"));
        Assert.Contains(PackFixture.Title, g.LabelText("PackReplaceText"));
        g.Run("tap PackReplaceNo", "frames 2");
        Assert.False(g.Shown("PackReplaceIMG"));
        Assert.True(File.Exists(Path.Combine(installed, "mine.txt")));

        g.Run("drop " + file, "frames 3", "tap PackReplaceYes");
        Settle(g);
        Assert.True(g.Shown("PackMessageIMG"));
        Assert.False(File.Exists(Path.Combine(installed, "mine.txt")));
        Assert.Equal(new[] { installed }, Directory.GetDirectories(packs));
    }

    /// <summary>Holds every picture decoded on the flow that calls it (and the work it starts, an
    /// install among them) until released: an install as long as the test needs.</summary>
    private sealed class DecodeGate : IDisposable
    {
        private readonly ManualResetEventSlim open = new(false);

        public DecodeGate() => PictureFiles.Decoding = (_, _) =>
        {
            Reached.Set();
            open.Wait(TimeSpan.FromSeconds(30));
        };

        /// <summary>Set once a picture waits at the gate: the install is checking its pack.</summary>
        public ManualResetEventSlim Reached { get; } = new(false);

        public void Release() => open.Set();

        public void Dispose()
        {
            PictureFiles.Decoding = null;
            open.Set();
        }
    }

    private static IEnumerable<string> InPacksFolder(HeadlessGame g)
    {
        var packs = Path.Combine(g.DataDir, CrestPacks.FolderName);
        return Directory.Exists(packs) ? Directory.EnumerateFileSystemEntries(packs).Select(Path.GetFileName).OfType<string>() : Array.Empty<string>();
    }

    [Fact]
    public void A_pack_file_given_at_the_start_installs_beside_the_window_which_keeps_drawing_and_is_then_played()
    {
        var file = PackFile();
        using var g = new HeadlessGame();
        using var gate = new DecodeGate();
        // As the program does with a file given as its argument, before the first frame.
        PackInbox.Of(g.Engine).Offer(file);
        g.Engine.LoadNow(Game.FirstScene);
        for (var i = 0; i < 300 && g.Engine.FindShown("PackInstallingIMG") is null; i++) g.Frames();
        Assert.True(g.Shown("PackInstallingIMG"));
        Assert.True(PackInstaller.Of(g.Engine).Busy);

        // The install waits on its pictures; the frames go on, the dots moving, and packs/ holds
        // only the hidden folder it unpacks into.
        var texts = new HashSet<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 40; i++)
        {
            g.Frames();
            texts.Add(g.LabelText("PackInstallingText"));
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"40 frames took {clock.Elapsed}");
        Assert.True(texts.Count > 1, "the installing text does not move");
        Assert.All(texts, t => Assert.StartsWith("Adding “garden-birds”", t));
        Assert.True(g.Shown("PackInstallingIMG"));
        Assert.All(InPacksFolder(g), name => Assert.StartsWith(PackArchive.TemporaryPrefix, name));

        gate.Release();
        Settle(g);
        Assert.False(g.Shown("PackInstallingIMG"));
        Assert.Equal($"“{PackFixture.Title}” is now one of your crest packs.", g.LabelText("PackMessageText"));
        Assert.Equal("garden-birds", g.Engine.Services.Get<CrestPacks>().Current.Id);
        Assert.Equal(new[] { "garden-birds" }, InPacksFolder(g));
    }

    [Fact]
    public void A_game_closed_in_the_middle_of_an_install_leaves_nothing_in_the_packs_folder()
    {
        var file = PackFile();
        using var g = new HeadlessGame();
        var data = g.DataDir;
        using var gate = new DecodeGate();
        g.Engine.LoadNow("SelectGame");
        g.Frames(1);
        PackInbox.Of(g.Engine).Offer(file);
        for (var i = 0; i < 100 && g.Engine.FindShown("PackInstallingIMG") is null; i++) g.Frames();
        Assert.True(PackInstaller.Of(g.Engine).Busy);
        // Unpacked and being checked: only the move into place is left.
        Assert.True(gate.Reached.Wait(TimeSpan.FromSeconds(30)));

        var packs = Path.Combine(data, CrestPacks.FolderName);
        // Closing asks the install to stop, then waits for it while its pictures are let through.
        var installer = PackInstaller.Of(g.Engine);
        var closing = new Thread(installer.Stop);
        closing.Start();
        Thread.Sleep(50);
        gate.Release();
        Assert.True(closing.Join(TimeSpan.FromSeconds(30)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(packs));
    }

    [Theory]
    [InlineData("English", "This file cannot be added: “../evil.png” leads out of the pack's folder")]
    [InlineData("Polish", "Nie można dodać tego pliku: „../evil.png” wychodzi poza folder zestawu")]
    public void A_hostile_file_is_refused_in_the_players_language_and_leaves_nothing(string language, string message)
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(root, "authoring"));
        var file = Path.Combine(root, "slip.crestpack");
        using (var zip = ZipFile.Open(file, ZipArchiveMode.Create))
        {
            foreach (var path in Directory.EnumerateFiles(pack.Dir, "*", SearchOption.AllDirectories))
                zip.CreateEntryFromFile(path, "birds/" + Path.GetRelativePath(pack.Dir, path));
            zip.CreateEntryFromFile(Path.Combine(pack.Dir, "pack.json"), "../evil.png");
        }
        g.Engine.LoadNow("SelectGame");
        g.Frames(1);
        Run.Language.SelectLanguage(language);

        g.Run("drop " + file, "frames 3");
        Assert.Equal(message, g.LabelText("PackMessageText"));
        var packs = Path.Combine(g.DataDir, CrestPacks.FolderName);
        Assert.Empty(Directory.Exists(packs) ? Directory.EnumerateFileSystemEntries(packs) : Array.Empty<string>());
        Assert.False(File.Exists(Path.Combine(root, "evil.png")));
    }

    [Fact]
    public void Add_asks_the_system_picker_and_share_writes_the_pack_played_where_the_player_says()
    {
        using var g = new HeadlessGame();
        var file = PackFile();
        g.Engine.LoadNow("SelectGame");
        g.Frames(1);
        var dialogs = SystemDialogs.Of(g.Engine);

        // Without a picker the player is told what to do instead.
        g.Run("tap PackChange", "tap PackAdd", "frames 1");
        Assert.Contains(".crestpack", g.LabelText("PackMessageText"));
        g.Run("tap PackMessageOK");

        string? pattern = null;
        dialogs.OpenFile = (_, glob, answer) =>
        {
            pattern = glob;
            answer(file);
        };
        g.Run("tap PackAdd");
        Settle(g);
        Assert.Equal("crestpack", pattern);
        Assert.Contains("is now one of your crest packs", g.LabelText("PackMessageText"));
        // The pack added is the one played now, which can be shared.
        Assert.True(g.Get<Button>("PackShare").Interactable);

        g.Run("tap PackMessageOK");
        var shared = Path.Combine(root, "to-send");
        string? offered = null;
        dialogs.SaveFile = (name, answer) =>
        {
            offered = name;
            answer(shared);
        };
        g.Run("tap PackChange", "frames 1", "tap PackShare", "frames 1");
        Assert.Equal("garden-birds.crestpack", offered);
        Assert.Contains("to-send.crestpack", g.LabelText("PackMessageText"));
        var again = PackArchive.Install(shared + PackArchive.Extension, Path.Combine(root, "elsewhere"), replace: false);
        Assert.Null(again.Refusal);
    }

    [Fact]
    public void A_pack_file_given_at_the_start_is_taken_as_a_file_to_open()
    {
        var options = GameOptions.Parse(new[] { "--headless", "Birds.CRESTPACK" });
        Assert.Equal(new[] { "Birds.CRESTPACK" }, options.PackFiles);
        Assert.Throws<ArgumentException>(() => GameOptions.Parse(new[] { "birds.zip" }));
    }
}
