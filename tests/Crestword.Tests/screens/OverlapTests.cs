using Crestword.Platform;
using Crestword.Tests.Quiz;
using Xunit;

namespace Crestword.Tests.ScreenContent;

/// <summary>A text that reaches partway under a button is cut off by it; a text laid wholly on a
/// button or card (a level card's title over its lock) is meant to be there.</summary>
public sealed class OverlapTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void No_text_runs_partway_under_a_button(int width, int height)
    {
        using var g = new HeadlessGame("MainMenu", window: (width, height));
        var faults = new List<string>();
        foreach (var screen in new[] { "MainMenu", "SelectGame", "LevelScene", "GuessLogoScene", "OptionsScene", "ShopScene", "QandAScene", "StatsScene", "DailyScene" })
        {
            if (screen == "QandAScene") QuizGame.Arrive(g, team: 0);
            else g.Engine.LoadNow(screen);
            g.Frames();
            var shown = g.Engine.AllObjects().Where(o => o.ActiveInHierarchy).ToList();
            var buttons = shown.Where(o => o.GetComponent<Button>() is not null).ToList();
            foreach (var text in shown.Where(o => o.GetComponent<Label>() is { Text.Length: > 0 }))
            {
                var (a0, a1) = Box(text);
                foreach (var button in buttons.Where(b => !text.Path.StartsWith(b.Path + "/", StringComparison.Ordinal)))
                {
                    var (b0, b1) = Box(button);
                    // Within half a unit: a row scaled as a whole puts neighbours edge to edge give or take rounding.
                    const float e = 0.5f;
                    var overlaps = a0.X < b1.X - e && b0.X < a1.X - e && a0.Y < b1.Y - e && b0.Y < a1.Y - e;
                    var inside = a0.X >= b0.X - e && a1.X <= b1.X + e && a0.Y >= b0.Y - e && a1.Y <= b1.Y + e;
                    if (overlaps && !inside) faults.Add($"{screen}: {text.Path} runs under {button.Path}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(GameObject o) =>
        (o.WorldCenter - o.WorldSize / 2, o.WorldCenter + o.WorldSize / 2);
}
