using System.Diagnostics;
using System.Globalization;
using System.Text;
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Screens;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>The pack list checks a newly added pack's pictures on a worker thread: the list opens
/// at once with the pack shown as being checked, keeps answering, and shows the result when it
/// comes, on the main thread. Its slow check keeps every core busy for seconds: it takes its turn
/// among the tests that do the like.</summary>
[Collection(RealProcesses.Name)]
public sealed class PackListCheckTests
{
    /// <summary>A picture of many curves: reading and checking forty of them takes real time.</summary>
    internal static string HeavySvg(int seed)
    {
        var random = new Random(seed);
        var body = new StringBuilder();
        for (var i = 0; i < 1500; i++)
        {
            int P() => random.Next(0, 100);
            body.Append(CultureInfo.InvariantCulture, $"""<path d="M{P()} {P()} C{P()} {P()} {P()} {P()} {P()} {P()}" fill="#{random.Next(0x1000000):x6}" opacity="0.5"/>""");
        }
        return PackFixture.Svg(body.ToString());
    }

    internal static PackFixture SlowPack(string packsFolder)
    {
        var pack = new PackFixture(packsFolder);
        for (var line = 2; line <= pack.Lines.Count; line++)
        {
            pack.Write($"pictures/heavy{line}.svg", HeavySvg(line));
            pack.SetPicture(line, $"pictures/heavy{line}.svg");
        }
        return pack;
    }

    private static (Button Row, Label Detail) RowOf(HeadlessGame g, string title)
    {
        var row = Enumerable.Range(0, PackPicker.PageSize).Select(i => g.Object("Pack" + i))
            .First(o => o.ActiveSelf && o.Find("Title")!.GetComponent<Label>()!.Text == title);
        return (row.GetComponent<Button>()!, row.Find("Detail")!.GetComponent<Label>()!);
    }

    [Fact]
    public void The_list_shows_a_new_pack_as_being_checked_answers_meanwhile_and_shows_the_result_when_it_comes()
    {
        using var g = new HeadlessGame();
        using var pack = SlowPack(Path.Combine(g.DataDir, CrestPacks.FolderName));
        g.Engine.LoadNow("SelectGame");
        g.Frames(2);

        var clock = Stopwatch.StartNew();
        g.Tap("PackChange");
        // The frame that opened the list did not wait for forty pictures.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"opening the list took {clock.Elapsed.TotalMilliseconds:F0} ms");
        Assert.True(g.Shown("PackPickerIMG"));
        var (row, detail) = RowOf(g, PackFixture.Title);
        Assert.False(row.Interactable);
        Assert.Equal("Checking its pictures…", detail.Text);
        Assert.True(g.Engine.Services.Get<CrestPacks>().AnyChecking);

        // The list answers while the check runs: the pack cannot be chosen yet, the list closes
        // and opens again, and the check is not started afresh.
        g.Tap(RowOf(g, PackFixture.Title).Row.GameObject.Name);
        Assert.True(g.Engine.Services.Get<CrestPacks>().Current.BuiltIn);
        g.Tap("PackClose");
        Assert.False(g.Shown("PackPickerIMG"));
        g.Tap("PackChange");
        Assert.True(g.Shown("PackPickerIMG"));

        g.PacksChecked();
        (row, detail) = RowOf(g, PackFixture.Title);
        Assert.True(row.Interactable);
        Assert.Equal("by " + PackFixture.Author + ", English", detail.Text);

        // Once checked, the list shows it at once, and it is chosen with a tap.
        g.Tap("PackClose").Tap("PackChange");
        Assert.False(g.Engine.Services.Get<CrestPacks>().AnyChecking);
        g.Tap(RowOf(g, PackFixture.Title).Row.GameObject.Name).Frames(1);
        Assert.Equal("garden-birds", g.Engine.Services.Get<CrestPacks>().Current.Id);
    }

    [Fact]
    public void A_picture_that_fails_its_check_in_the_background_greys_the_pack_out_with_the_problem()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        pack.Write("pictures/broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        pack.SetPicture(4, "pictures/broken.png");
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange");
        Assert.Equal("Checking its pictures…", RowOf(g, PackFixture.Title).Detail.Text);

        g.PacksChecked();
        var (row, detail) = RowOf(g, PackFixture.Title);
        Assert.False(row.Interactable);
        Assert.StartsWith("Cannot be played:", detail.Text);
        Assert.Contains("broken.png", detail.Text);
    }
}
