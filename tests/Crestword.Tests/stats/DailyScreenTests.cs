/*
 * Opens DailyScene from the menu in a headless game and checks where letters go. The tests wait
 * for the scene and two more frames before they touch a tile, then follow one letter between tile
 * and slot.
 */
using Crestword.Platform.Audio;
using Xunit;

namespace Crestword.Tests.Stats;

/// <summary>The daily five's screen as the keyboard and the mouse use it.</summary>
public sealed class DailyScreenTests
{
    [Fact]
    public void M_is_a_letter_of_the_name_there_not_the_mute_key()
    {
        using var g = new HeadlessGame("MainMenu");
        g.Tap("DailyBTN").WaitForScene("DailyScene").Frames(2);
        g.Type("m");
        Assert.False(g.Engine.Sound.Muted);
        Assert.Null(g.Engine.Find("MuteToast"));
    }

    [Fact]
    public void Tiles_and_slots_spell_the_name_and_a_slot_tapped_or_Backspace_gives_its_letter_back()
    {
        using var g = new HeadlessGame("MainMenu");
        g.Tap("DailyBTN").WaitForScene("DailyScene").Frames(2);
        // Read before the tap, because the tile is hidden once its letter is placed and the slot
        // must then show this same letter.
        var letter = g.LabelText("DailyTile0");
        g.Tap("DailyTile0");
        Assert.Equal(letter, g.LabelText("DailySlot0"));
        Assert.False(g.Shown("DailyTile0"));
        g.Tap("DailySlot0");
        Assert.Equal("", g.LabelText("DailySlot0"));
        Assert.True(g.Shown("DailyTile0"));

        // Backspace gives back the letter placed last, as the quiz's does.
        g.Tap("DailyTile0").Key(Platform.Key.Backspace);
        Assert.Equal("", g.LabelText("DailySlot0"));
        Assert.True(g.Shown("DailyTile0"));
    }
}
