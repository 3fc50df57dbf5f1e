/*
 * Reads the expected version out of the changelog found above the test's folder, then holds both
 * the command line's output and the options screen's label to it exactly, so a suffix on either
 * fails.
 */
using Xunit;

namespace Crestword.Tests;

/// <summary>The version a player sees is the newest release in CHANGELOG.md, with nothing
/// the build appends (such as a source revision).</summary>
public sealed class VersionTests
{
    private static string ChangelogVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var changelog = Path.Combine(dir.FullName, "CHANGELOG.md");
            // The first matching heading wins, so the newest release must stand topmost: "## 1.2.3
            // " gives "1.2.3", while a heading without three numbers and a following space is
            // passed over.
            if (File.Exists(changelog))
                return System.Text.RegularExpressions.Regex.Match(File.ReadAllText(changelog), @"(?m)^## ([0-9]+\.[0-9]+\.[0-9]+) ").Groups[1].Value;
        }
        throw new InvalidOperationException("CHANGELOG.md not found above the test's folder.");
    }

    [Fact]
    public void Version_option_prints_the_name_and_the_version_and_exits_0()
    {
        var stdout = new StringWriter();
        var before = Console.Out;
        Console.SetOut(stdout);
        int exit;
        try
        {
            exit = Program.Main(new[] { "--version" });
        }
        finally
        {
            // Console.Out belongs to the whole process, so it is put back even when Main throws.
            Console.SetOut(before);
        }

        Assert.Equal(0, exit);
        Assert.Equal($"Crestword {ChangelogVersion()}", stdout.ToString().TrimEnd());
    }

    [Fact]
    public void The_options_screen_shows_the_version_at_its_foot()
    {
        using var g = new HeadlessGame("OptionsScene");

        Assert.Equal($"Crestword {ChangelogVersion()}", g.LabelText("VersionTXT"));
        // LabelText reads the text without asking whether the label is active, hence this second
        // check.
        Assert.True(g.Shown("VersionTXT"));
    }
}
