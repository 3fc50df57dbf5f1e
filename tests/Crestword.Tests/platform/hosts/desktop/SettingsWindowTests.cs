using System.Diagnostics;
using System.Text.Json;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>The window's own settings reach settings.json while the game runs, as a player leaves
/// it: with nothing else happening after the change.</summary>
[Collection(RealProcesses.Name)]
public sealed class SettingsWindowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fullscreen_is_written_when_F11_turns_it_on_and_off(bool windowManager)
    {
        using var folder = new SaveTestFolder();
        var data = folder.File("data");
        var settings = Path.Combine(data, "settings.json");
        // No script: a script keeps frames coming, while a player's window sleeps between events.
        using var game = new LiveGame([GameWindow.GameDll, "--data-dir", data], windowManager: windowManager);
        game.Xdotool("windowfocus", "--sync", game.Window);

        foreach (var on in new[] { true, false })
        {
            game.Xdotool("key", "--window", game.Window, "F11");
            var clock = Stopwatch.StartNew();
            while (Fullscreen(settings) != on && clock.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(100);
            Assert.True(Fullscreen(settings) == on, $"settings.json does not say fullscreen {on} 5 s after F11:\n{(File.Exists(settings) ? File.ReadAllText(settings) : "(no file)")}\n{game.Tail()}");
        }
    }

    private static bool? Fullscreen(string settings)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("fullscreen").GetBoolean();
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException)
        {
            return null;
        }
    }
}
