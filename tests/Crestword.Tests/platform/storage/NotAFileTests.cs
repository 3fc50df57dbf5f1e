using Crestword.Packs;
using Crestword.Platform;
using Crestword.Screens;
using Crestword.Tests.Desktop;
using Crestword.Tests.Packs;
using Xunit;

namespace Crestword.Tests.NotAFile;

/// <summary>A named pipe where a file should be: with nothing writing to it, opening it the usual
/// way waits for ever. The game and the pack tools take it for a file that cannot be read, and
/// go on.</summary>
[Collection(RealProcesses.Name)]
public sealed class NotAFileTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    private static void MakePipe(string path)
    {
        if (File.Exists(path)) File.Delete(path);
        var made = ProcessRun.Run("mkfifo", [path], null, TimeSpan.FromSeconds(10));
        Assert.True(made.ExitCode == 0, $"mkfifo failed: {made.Errors}");
    }

    private static GameWindow.Result Game(params string[] args) => ProcessRun.Run("dotnet", [GameWindow.GameDll, .. args], null, Limit);

    /// <summary>Each of the data folder's files, and what the game leaves in its place.</summary>
    [Theory]
    [InlineData("settings.json", "settings.damaged.json")]
    [InlineData("LangStatus.dat", "LangStatus.dat.unreadable")]
    [InlineData("playerInfo.dat", "playerInfo.dat.unreadable")]
    [InlineData("packs.json", "packs.json")]
    public void A_pipe_in_the_data_folder_is_reported_and_the_game_runs(string file, string leftAs)
    {
        using var folder = new Progress.SaveTestFolder();
        MakePipe(folder.File(file));

        var run = Game("--headless", "--data-dir", folder.Path, "--frames", "10");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        var log = File.ReadAllText(folder.File("crestword.log"));
        Assert.Contains($"{file} is a named pipe, not a file", log);
        Assert.True(Path.Exists(folder.File(leftAs)), $"nothing at {leftAs}");
    }

    public static TheoryData<string, string> PackPlaces => new()
    {
        { "pictures/wide.png", "the picture \"pictures/wide.png\" cannot be read (wide.png is a named pipe, not a file)" },
        { "catalogue.tsv", "catalogue.tsv: cannot be read (catalogue.tsv is a named pipe, not a file)" },
        { "pack.json", "pack.json: cannot be read (pack.json is a named pipe, not a file)" },
    };

    [Theory]
    [MemberData(nameof(PackPlaces))]
    public void A_pipe_in_a_pack_fails_its_check_sheet_and_play_without_waiting(string file, string reason)
    {
        using var pack = new PackFixture();
        MakePipe(Path.Combine(pack.Dir, file));

        var check = Game("pack", "check", pack.Dir);
        Assert.Equal(PackTool.ExitFailed, check.ExitCode);
        Assert.Contains(reason, check.Output);

        var sheet = Game("pack", "sheet", pack.Dir, Path.Combine(pack.Parent, "sheet.png"));
        Assert.NotEqual(PackTool.ExitOk, sheet.ExitCode);

        // A start reads no picture, only the catalogue and pack.json: a piped picture is met, and
        // refused, as the level select draws it (level 1's third crest is on its card).
        using var data = new Progress.SaveTestFolder();
        var script = Path.Combine(pack.Parent, "script.txt");
        File.WriteAllLines(script, ["wait-scene MainMenu", "tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene 900"]);
        var played = Game("--headless", "--data-dir", data.Path, "--pack", pack.Dir, "--script", script);
        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}\n{played.Output}\n{played.Errors}");
        Assert.Contains("is a named pipe, not a file", File.ReadAllText(data.File("crestword.log")));
    }

    [Fact]
    public async Task Change_on_the_pack_list_with_a_piped_pack_shows_it_greyed_out()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        MakePipe(Path.Combine(pack.Dir, "catalogue.tsv"));
        g.Engine.LoadNow("SelectGame");

        // Were the list to wait on the pipe, the test would wait with it: it runs aside, bounded.
        var opened = Task.Run(() => g.Frames(2).Tap("PackChange").PacksChecked());
        Assert.True(await Task.WhenAny(opened, Task.Delay(Limit)) == opened, "the pack list did not open: it waits on the pipe");
        await opened;

        var entry = Enumerable.Range(0, PackPicker.PageSize).Select(i => g.Object("Pack" + i))
            .First(o => o.ActiveSelf && o.Find("Title")!.GetComponent<Label>()!.Text == PackFixture.Title);
        Assert.False(entry.GetComponent<Button>()!.Interactable);
        Assert.Contains("named pipe", entry.Find("Detail")!.GetComponent<Label>()!.Text);
    }
}
