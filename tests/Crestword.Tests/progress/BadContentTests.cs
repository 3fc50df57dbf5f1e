/*
 * Runs a headless game on a data folder whose file can be read but names no usable pack or
 * language, and checks the log and the language that results. The theory writes each case in its
 * file's own format, passes through two scenes and then counts the log lines. The other test puts
 * a folder where the progress file belongs and follows it to the error, the notice and the new
 * name.
 */
using System.Text.Json;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;
using Xunit;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Progress;

/// <summary>Files that read but say nothing the game can use: each is passed over with one line in
/// the log naming the file and what was wrong with it, never in silence.</summary>
public sealed class BadContentTests
{
    /// <summary>
    /// Each row holds the file, its content and a part of the expected log line. "polish" is
    /// refused, so names are matched by case, and a zero character must appear escaped in the log.
    /// </summary>
    public static TheoryData<string, string, string> Files => new()
    {
        { "packs.json", """{"chosen":123}""", "\"chosen\" is 123, not a pack's name" },
        { "packs.json", """{"chosen":null}""", "\"chosen\" is null, not a pack's name" },
        { "packs.json", """["garden-birds"]""", "holds no \"chosen\"" },
        { "LangStatus.dat", "Klingon", "(\"Klingon\")" },
        { "LangStatus.dat", "polish", "(\"polish\")" },
        { "LangStatus.dat", "Polish\0", "(\"Polish\\u0000\")" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_saying_nothing_usable_gets_one_log_line_naming_it(string file, string content, string problem)
    {
        using var data = new SaveTestFolder();
        // The language goes through the real writer, so the file is well formed and only the name
        // in it is wrong.
        File.WriteAllBytes(data.File(file), file == "LangStatus.dat"
            ? SaveFileWriter.Write(new LangStatus { jezyk = content })
            : System.Text.Encoding.UTF8.GetBytes(content));
        using var g = new HeadlessGame(dataDir: data.Path);
        // The machine's language, which decides while no language is chosen.
        SystemLanguage.Pin(g.Engine, "Polish");
        try
        {
            g.Engine.LoadNow("MainMenu");
            // A second scene gives a repeated warning the chance to appear, which the count of
            // exactly one would catch.
            g.Frames(2).Load("LevelScene").Frames(2);
        }
        finally
        {
            SystemLanguage.Pin(g.Engine, "English");
        }

        var lines = g.Log.Where(l => l.Level >= LogLevel.Warning && l.Text.Contains(file, StringComparison.Ordinal)).ToArray();
        Assert.True(lines.Length == 1, $"{lines.Length} lines name {file}:\n{string.Join("\n", lines.Select(l => l.Text))}");
        Assert.Contains(problem, lines[0].Text);
        if (file == "LangStatus.dat")
        {
            // With the file's language refused, the pinned Polish has to decide; the state
            // command's JSON line shows the language in use.
            var state = JsonDocument.Parse(g.Run("state").Single(l => l.StartsWith("{\"state\"", StringComparison.Ordinal))).RootElement.GetProperty("state");
            Assert.Equal("Polish", state.GetProperty("currentLanguage").GetString());
        }
    }

    [Fact]
    public void A_folder_where_the_progress_file_should_be_is_set_aside_with_a_word_on_screen()
    {
        using var data = new SaveTestFolder();
        Directory.CreateDirectory(data.File("playerInfo.dat"));
        using var g = new HeadlessGame("MainMenu", dataDir: data.Path) { AllowErrors = true };
        g.Frames();

        Assert.Single(g.LogTexts(LogLevel.Error), t => t.Contains("playerInfo.dat is a folder, not a file", StringComparison.Ordinal));
        var strip = g.Engine.Overlay.Find(SaveNotice.Name);
        Assert.True(strip is { ActiveInHierarchy: true }, "no word on screen");
        Assert.Equal(Text("English", "notice.progressSetAside"), strip!.GetComponentInChildren<Label>()!.Text);
        Assert.True(Directory.Exists(data.File("playerInfo.dat.unreadable")));
    }
}
