using System.Text.Json;
using Crestword.Saves;
using Crestword.Tests.Desktop;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>A data folder and the built game run on it headless with a script, as a player's
/// command line would, on a calendar day of the test's choosing; the script's last
/// <c>stats</c> line is read back.</summary>
public sealed class StatsRun : IDisposable
{
    private readonly Progress.SaveTestFolder temp = new();

    public string DataDir => temp.Path;
    public string StatsPath => Path.Combine(DataDir, "stats.json");

    /// <summary>Writes a progress file as an earlier run would have left it.</summary>
    public StatsRun WithProgress(Action<PlayerData> fill)
    {
        var data = new PlayerData();
        fill(data);
        File.WriteAllBytes(Path.Combine(DataDir, "playerInfo.dat"), SaveFileWriter.Write(data));
        return this;
    }

    public StatsRun WithStats(string json)
    {
        File.WriteAllText(StatsPath, json);
        return this;
    }

    public GameWindow.Result Run(string today, IEnumerable<string> lines, params string[] options)
    {
        var script = Path.Combine(DataDir, "..", $"{Path.GetFileName(DataDir)}-script.txt");
        File.WriteAllLines(script, lines);
        try
        {
            return ProcessRun.Run("dotnet", [GameWindow.GameDll, "--headless", "--script", script, "--data-dir", DataDir, "--today", today, .. options],
                new Dictionary<string, string?>(), TimeSpan.FromSeconds(120));
        }
        finally
        {
            File.Delete(script);
        }
    }

    /// <summary>Runs the script and then <c>stats</c>; the run must end well and log no error.</summary>
    public JsonElement Stats(string today, params string[] lines) => Stats(today, (IEnumerable<string>)lines);

    public JsonElement Stats(string today, IEnumerable<string> lines, bool allowErrors = false)
    {
        var result = Run(today, [.. lines, "stats"]);
        Assert.True(result.ExitCode == 0, $"The run ended with {result.ExitCode}:\n{result.Output}\n{result.Errors}");
        if (!allowErrors) Assert.Empty(result.ErrorLines);
        return LastStats(result);
    }

    public static JsonElement LastStats(GameWindow.Result result)
    {
        var line = result.Lines.Last(l => l.StartsWith("{\"stats\"", StringComparison.Ordinal));
        return JsonDocument.Parse(line).RootElement.GetProperty("stats").Clone();
    }

    public static string[] Ids(JsonElement stats) =>
        stats.GetProperty("achievements").EnumerateArray().Select(a => a.GetString()!).ToArray();

    // What a player does, as script lines.

    public static readonly string[] ToLevels = ["tap StartGame", "wait-scene SelectGame", "tap GuessLogo", "wait-scene LevelScene 2000"];

    // A frame for the level select to open the levels the progress opens.
    public static string[] ToGrid(int level) => [.. ToLevels, "frames 3", $"tap lvl_Button{level - 1}", "wait-scene GuessLogoScene 2000"];

    public static string[] ToCrest(int level, int index) => [.. ToGrid(level), $"tap LogoCard{index}", "wait-scene QandAScene 2000"];

    /// <summary>Types the name and lets the celebration run.</summary>
    public static string[] Name(string name) => [$"type {name.Replace(" ", "")}", "frames 90"];

    /// <summary>Fills the slots with the name's letters backwards (a wrong answer), then takes them back.</summary>
    public static string[] WrongAnswer(string name)
    {
        var letters = name.Replace(" ", "");
        return [$"type {Reversed(letters)}", "frames 40", .. Enumerable.Repeat("key backspace", letters.Length)];
    }

    /// <summary>The built-in catalogue's names by level and index.</summary>
    public static readonly Dictionary<(int, int), string> Names = File.ReadLines(Path.Combine(AppContext.BaseDirectory, "content", "catalogue.tsv"))
        .Skip(1).Select(l => l.Split('\t')).ToDictionary(f => (int.Parse(f[0]), int.Parse(f[1])), f => f[2]);

    public static (int Level, int Index)[] Five(JsonElement stats) =>
        stats.GetProperty("daily").GetProperty("crests").EnumerateArray()
            .Select(c => (c.GetProperty("level").GetInt32(), c.GetProperty("index").GetInt32())).ToArray();

    public static readonly string[] ToDaily = ["tap DailyBTN", "wait-scene DailyScene"];

    /// <summary>Script lines that answer the day's five: right where <paramref name="right"/> says
    /// so, else three wrong tries.</summary>
    public static string[] Answer((int Level, int Index)[] five, params bool[] right) =>
        five.Select((c, i) => (Name: Names[c].Replace(" ", ""), Right: i >= right.Length || right[i]))
            .SelectMany(c => c.Right
                ? new[] { $"type {c.Name}", "frames 2", "tap DailyNext" }
                : Enumerable.Repeat($"type {Reversed(c.Name)}", 3).Append("frames 2").Append("tap DailyNext"))
            .ToArray();

    public static string Reversed(string name)
    {
        var r = new string(name.Reverse().ToArray());
        // A name that reads the same backwards is spelt wrong by swapping its first two letters.
        return r != name ? r : name[1] + name[0].ToString() + name[2..];
    }

    public void Dispose() => temp.Dispose();
}
