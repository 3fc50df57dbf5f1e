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
        Assert.True(new FileInfo(shot).Length > 0);
    }
}
