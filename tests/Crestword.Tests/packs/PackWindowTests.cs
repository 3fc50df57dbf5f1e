using Crestword.Packs;
using Crestword.Tests.Desktop;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>A crest pack's pictures on the screen of a real window: the grid and the quiz.</summary>
[Collection(RealProcesses.Name)]
public sealed class PackWindowTests
{
    /// <summary>Pixels of the fixture's green PNG (sea green), which nothing of the game's own is drawn in.</summary>
    private static int GreenPixels(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new Xunit.Sdk.XunitException($"{png} is not a readable PNG.");
        return bitmap.Pixels.Count(p => Math.Abs(p.Red - SKColors.SeaGreen.Red) < 8
            && Math.Abs(p.Green - SKColors.SeaGreen.Green) < 8 && Math.Abs(p.Blue - SKColors.SeaGreen.Blue) < 8);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_packs_pictures_are_drawn_on_the_grid_and_large_in_the_quiz(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var pack = new PackFixture(Path.Combine(window.PathOf("data"), CrestPacks.FolderName));
        var grid = window.PathOf("grid.png");
        var quiz = window.PathOf("quiz.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "tap StartGame",
            "wait-scene SelectGame",
            "tap PackChange", "wait-packs",
            "tap Pack1",
            "frames 2",
            "tap GuessLogo",
            "wait-scene LevelScene 900",
            "tap lvl_Button0",
            "wait-scene GuessLogoScene",
            "frames 10",
            $"screenshot {grid}",
            // Level 1, index 2 is the wide green PNG.
            "tap LogoCard2",
            "wait-scene QandAScene",
            "frames 10",
            $"screenshot {quiz}");

        run.AssertClean();
        // Six of the level's twenty crests are that PNG, each about 78 by 31 pixels in this window:
        // drawn whole and keeping its shape, not stretched to the height of its box (78 by 58).
        var onGrid = GreenPixels(grid);
        Assert.InRange(onGrid, 6 * 1800, 6 * 3200);
        // In the quiz it is three times as wide and as tall: about 234 by 94.
        var inQuiz = GreenPixels(quiz);
        Assert.InRange(inQuiz, 16000, 28000);
    }

    /// <summary>In a real window the list of packs keeps drawing frames while a new pack's pictures
    /// are checked: frames run after the tap that opened it and the pack still says it is being
    /// checked; the result comes later.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pack_list_keeps_drawing_while_a_new_packs_pictures_are_checked(bool windowManager)
    {
        using var window = new GameWindow { WindowManager = windowManager };
        using var pack = PackListCheckTests.SlowPack(Path.Combine(window.PathOf("data"), CrestPacks.FolderName));
        var shot = window.PathOf("checking.png");

        var run = window.RunScript(
            "wait-scene MainMenu",
            "tap StartGame",
            "wait-scene SelectGame",
            "tap PackChange",
            // One frame past the tap: the forty pictures take a moment on every machine, but a quiet
            // machine with many cores checks them in a third of a second, twenty frames' time.
            "frames 1",
            "dump Pack1/Detail",
            $"screenshot {shot}",
            "wait-packs",
            "dump Pack1/Detail");

        run.AssertClean();
        // The texts of the rows' details, at each dump.
        var dumps = run.Lines.Where(l => l.StartsWith("{\"dump\"", StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("dump").EnumerateArray()
                .Where(o => o.TryGetProperty("text", out _)).Select(o => o.GetProperty("text").GetString()).ToArray())
            .ToArray();
        Assert.Equal(2, dumps.Length);
        Assert.Contains("Checking its pictures…", dumps[0]);
        Assert.DoesNotContain("Checking its pictures…", dumps[1]);
        Assert.Contains("by " + PackFixture.Author + ", English", dumps[1]);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
    }
}
