/*
 * Drops a pack file, then a folder of pictures, on a real game window, each with and without a
 * window manager. Both tests build their input under the window's own paths and run one script
 * that drops it at the main menu and waits for the scene it leads to. They then check the script's
 * output, the files left in the data folder and the screenshot.
 */
using Crestword.Packs;
using Crestword.Tests.Desktop;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>A pack file dropped on a real window: the window's drop event, as the system sends it.</summary>
[Collection(RealProcesses.Name)]
public sealed class PackDropWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pack_file_dropped_on_the_window_is_installed_and_said_so(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var data = window.PathOf("data");
        // Authored outside the data folder, so a pack found there later can only have come from
        // the install.
        using var pack = new PackFixture(window.PathOf("authoring"));
        var file = window.PathOf("garden-birds.crestpack");
        PackArchive.Zip(pack.Dir, file);
        var shot = window.PathOf("dropped.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "drop " + file,
            "wait-scene SelectGame",
            "frames 10",
            "dump PackMessageText",
            $"screenshot {shot}");

        run.AssertClean();
        Assert.Contains(run.Lines, l => l.Contains($"“{PackFixture.Title}” is now one of your crest packs."));
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "crestword.log")), l => l.Contains("Dropped on the window: " + file));
        Assert.True(PackChecker.Check(Path.Combine(data, CrestPacks.FolderName, "garden-birds")).Passes);
        // Length throws when the file is missing, so this catches an absent screenshot as well as
        // an empty one; its content is not compared.
        Assert.True(new FileInfo(shot).Length > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_dropped_on_the_window_opens_the_maker_with_its_problems(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        var pictures = window.PathOf("birds");
        Directory.CreateDirectory(pictures);
        foreach (var name in new[] { "robin.png", "wren.png", "owl.png", "jay.png" })
            File.WriteAllBytes(Path.Combine(pictures, name), PackFixture.Png(40, 40, SkiaSharp.SKColors.SeaGreen));
        // Gives the name ROBIN twice. Sorted with case aside, the files are jay, owl, Robin.jpg,
        // robin.png, wren, so the repeat is at index 3, hence MakerProblem3.
        File.WriteAllBytes(Path.Combine(pictures, "Robin.jpg"), PackFixture.Jpeg(40, 40, SkiaSharp.SKColors.IndianRed));
        var shot = window.PathOf("maker.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "drop " + pictures,
            "wait-scene PackMakerScene",
            "frames 10",
            "dump MakerProblem3",
            $"screenshot {shot}");

        run.AssertClean();
        Assert.Contains(run.Lines, l => l.Contains("Another crest already has this name."));
        // The script never taps save, so this catalogue belongs to the draft, kept as soon as the
        // folder is opened.
        Assert.True(File.Exists(Path.Combine(window.PathOf("data"), MakerDraft.FolderName, "catalogue.tsv")));
        Assert.True(new FileInfo(shot).Length > 0);
    }
}
