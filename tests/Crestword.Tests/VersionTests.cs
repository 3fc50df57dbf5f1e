/*
 * Reads the expected version from Directory.Build.props at run time and compares it with what the
 * command line prints and the options screen shows, so a version bump needs no edit here.
 */
using System.Xml.Linq;
using Xunit;

namespace Crestword.Tests;

/// <summary>The version a player sees is the one number in Directory.Build.props, with nothing
/// the build appends (such as a source revision).</summary>
public sealed class VersionTests
{
    private static string PropsVersion()
    {
        // Climbs from the test binaries' folder and takes the nearest props file, so the tests
        // must run from somewhere below it. Single throws unless that file holds exactly one
        // Version element.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props)) return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new InvalidOperationException("Directory.Build.props not found above the test's folder.");
    }

    [Fact]
    public void Version_option_prints_the_name_and_the_version_and_exits_0()
    {
        var stdout = new StringWriter();
        var before = Console.Out;
        // Console.Out belongs to the whole process, so the finally block restores it even if Main
        // throws.
        Console.SetOut(stdout);
        int exit;
        try
        {
            exit = Program.Main(new[] { "--version" });
        }
        finally
        {
            Console.SetOut(before);
        }

        Assert.Equal(0, exit);
        Assert.Equal($"Crestword {PropsVersion()}", stdout.ToString().TrimEnd());
    }

    [Fact]
    public void The_options_screen_shows_the_version_at_its_foot()
    {
        using var g = new HeadlessGame("OptionsScene");

        Assert.Equal($"Crestword {PropsVersion()}", g.LabelText("VersionTXT"));
        Assert.True(g.Shown("VersionTXT"));
    }
}
