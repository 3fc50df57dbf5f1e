using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Tests;

/// <summary>Runs script lines against a headless game through the real script path, the way
/// `--script` does, and reads back the JSON lines it printed.</summary>
internal static class GameScript
{
    public static string[] Run(this HeadlessGame g, params string[] lines)
    {
        var output = new StringWriter();
        var runner = new ScriptRunner(g.Engine, output, w => GameState.Write(g.Engine, w));
        PlatformServices.AddScriptCommands(runner);
        var session = new ScriptSession(runner, lines, screenshot: null);
        while (session.Next() is ScriptSession.Outcome.RunFrame) g.Frames();
        var printed = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var error = printed.FirstOrDefault(l => l.StartsWith("{\"error\"", StringComparison.Ordinal));
        if (error is not null) throw new Xunit.Sdk.XunitException($"The script failed: {error}");
        return printed;
    }

    /// <summary>A fresh data folder holding copies of the named files of this game's folder, for a
    /// second run that starts where this one stopped.</summary>
    public static string CarryOver(this HeadlessGame g, params string[] files)
    {
        var dir = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var f in files)
            if (File.Exists(Path.Combine(g.DataDir, f))) File.Copy(Path.Combine(g.DataDir, f), Path.Combine(dir, f));
        return dir;
    }

    /// <summary>The cues of the last `sounds` line.</summary>
    public static string[] Sounds(this HeadlessGame g, params string[] lines)
    {
        var last = g.Run([.. lines, "sounds"]).Last(l => l.StartsWith("{\"sounds\"", StringComparison.Ordinal));
        return JsonDocument.Parse(last).RootElement.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>The names of the objects a full `dump` marks as focused.</summary>
    public static string[] Focused(this HeadlessGame g, params string[] lines)
    {
        var dump = g.Run([.. lines, "dump"]).Last(l => l.StartsWith("{\"dump\"", StringComparison.Ordinal));
        return JsonDocument.Parse(dump).RootElement.GetProperty("dump").EnumerateArray()
            .Where(o => o.TryGetProperty("focused", out var f) && f.GetBoolean())
            .Select(o => o.GetProperty("name").GetString()!).ToArray();
    }
}
