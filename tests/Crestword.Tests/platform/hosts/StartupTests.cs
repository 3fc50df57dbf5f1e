using System.Text.Json;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Tests.Desktop;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Startup;

/// <summary>The built game started as a player starts it, in conditions where it cannot go on:
/// one line that says why, status 1, never a crash.</summary>
[Collection(RealProcesses.Name)]
public sealed class StartupTests : IDisposable
{
    private readonly Crestword.Tests.Progress.SaveTestFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

    private static GameWindow.Result Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        ProcessRun.Run("dotnet", [GameWindow.GameDll, .. args], environment, TimeSpan.FromSeconds(60));

    private static readonly Dictionary<string, string?> NoEnvironment = new();

    [Theory]
    [InlineData(null, null, "(none found)")]
    [InlineData(":555", null, "(DISPLAY=:555 did not answer)")]
    [InlineData(null, "no-such-wayland-socket", "(WAYLAND_DISPLAY=no-such-wayland-socket did not answer)")]
    public void Without_a_display_the_run_ends_with_status_1_and_one_line_naming_what_was_tried(string? display, string? wayland, string why)
    {
        // Without XDG_RUNTIME_DIR too: the one line must not depend on it.
        var result = Run(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = null },
            "--data-dir", Path.Combine(folder, "data"), "--frames", "1");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal([DisplayProbe.Message(why[1..^1])], result.StderrLines);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_in_one_line()
    {
        // A plain file takes the place of the folder, so neither its own path nor one below it can
        // become a directory.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");

        foreach (var dir in new[] { file, Path.Combine(file, "below") })
        {
            var result = Run(NoEnvironment, "--headless", "--data-dir", dir, "--frames", "1");

            Assert.Equal(1, result.ExitCode);
            var line = Assert.Single(result.StderrLines);
            Assert.StartsWith($"Crestword cannot use {dir} as its data folder: ", line);
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_ends_at_once_and_the_save_tool_will_not_write_there()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var save = Path.Combine(data, "playerInfo.dat");
        // The save starts at 4 stars and the tool will try to write 99, so the value read back
        // tells whether it wrote.
        File.WriteAllBytes(save, SaveFileWriter.Write(new PlayerData { starsPoint = 4 }));

        // The test process plays the first copy: it holds the lock while the game starts in a
        // second process.
        using (DataFolderLock.Acquire(data))
        {
            var result = Run(NoEnvironment, "--headless", "--data-dir", data, "--frames", "1");
            Assert.Equal(1, result.ExitCode);
            Assert.Equal([$"Crestword is already running with the data folder {data}; close that copy first."], result.StderrLines);

            var stderr = new StringWriter();
            var json = SaveJson.ToJson(new PlayerData { starsPoint = 99 });
            // The tool runs in the same process that holds the lock, so it must be refused there
            // too, not just from another process.
            Assert.Equal(1, SaveTool.Run(["save", "write", save], new StringReader(json), new StringWriter(), stderr));
            Assert.Contains("Crestword is running", stderr.ToString());
            Assert.Equal(4f, SaveFileReader.ReadPlayerData(File.ReadAllBytes(save)).Value!.starsPoint);
        }

        // The lock went with its holder.
        Assert.Equal(0, Run(NoEnvironment, "--headless", "--data-dir", data, "--frames", "1").ExitCode);
    }

    /// <summary>A folder that cannot hold its lock file (read-only; here the lock's name is taken by
    /// a folder, which even a root user cannot open as a file) still lets only one copy play: the
    /// first holds a stand-in, and a second copy is turned away as on any folder, also once the
    /// folder could hold its own lock again while the first copy plays on.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_copy_on_a_folder_that_cannot_be_locked_is_turned_away(bool writableSince)
    {
        var data = Path.Combine(folder, "data");
        var blocked = Path.Combine(data, DataFolderLock.FileName);
        Directory.CreateDirectory(blocked);
        var refusal = $"Crestword is already running with the data folder {data}; close that copy first.";

        using (DataFolderLock.Acquire(data))
        {
            Assert.True(DataFolderLock.IsHeld(data), "the save tool sees the first copy");
            if (writableSince) Directory.Delete(blocked);
            var second = Run(NoEnvironment, "--headless", "--data-dir", data, "--frames", "1");
            Assert.Equal(1, second.ExitCode);
            Assert.Equal([refusal], second.StderrLines);
        }

        Assert.Equal(0, Run(NoEnvironment, "--headless", "--data-dir", data, "--frames", "1").ExitCode);
        // The game leaves a stand-in in place, as it does its own lock file: the test takes its own away.
        File.Delete(DataFolderLock.StandInPath(data));
    }

    [Fact]
    public void A_scripted_run_reports_a_problem_found_at_start_as_its_first_line()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Four bytes that do not read as a valid file: the game must report them and still finish
        // with status 0.
        File.WriteAllBytes(Path.Combine(data, "LangStatus.dat"), [0, 1, 2, 3]);
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllLines(script, ["frames 1"]);

        var result = Run(NoEnvironment, "--headless", "--data-dir", data, "--script", script);

        Assert.Equal(0, result.ExitCode);
        // The output has one JSON object a line. The log entry must come before anything the
        // script itself writes, so only the first line is parsed.
        var first = JsonDocument.Parse(result.Output.Split('\n')[0]).RootElement;
        Assert.Equal("error", first.GetProperty("log").GetString());
        Assert.Contains("LangStatus.dat", first.GetProperty("text").GetString());
    }
}
