using System.Globalization;
using System.Text.Json;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>A window's start leaves the statistics file to a worker thread after its first frame:
/// what it finds still reaches the player, and the time played still reaches the file.</summary>
[Collection(RealProcesses.Name)]
public sealed class StatsWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_statistics_file_is_told_and_the_time_played_is_kept(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        Directory.CreateDirectory(window.PathOf("data"));
        var stats = Path.Combine(window.PathOf("data"), "stats.json");
        File.WriteAllText(stats, """{"version":1,"firstTry":"3"}""");

        var result = window.RunScript("wait-scene MainMenu", "frames 60", "dump SaveNoticeText");

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.Contains(result.Lines, l => l.StartsWith("{\"dump\"", StringComparison.Ordinal) && l.Contains("Your statistics could not be read"));
        Assert.True(File.Exists(stats + ".unreadable"));
        using var kept = JsonDocument.Parse(File.ReadAllBytes(stats));
        var played = kept.RootElement.GetProperty("playSeconds").GetDouble();
        Assert.True(played > 0.5, played.ToString(CultureInfo.InvariantCulture));
    }
}
