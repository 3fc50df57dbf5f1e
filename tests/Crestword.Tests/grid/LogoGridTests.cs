/*
 * Plays the crest grid of a level in a headless game and checks what it shows, what a tap stores
 * and which scene follows. Tests start from OpenGrid, which fills the progress store first and
 * then goes through the level select screen, so the grid is built from that progress. Results are
 * read from the scene's objects and from the shared Run.Session and Run.Store.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;
using Xunit;

namespace Crestword.Tests.Grid;

public sealed class LogoGridTests
{
    /// <summary>The grid of a level, reached the way a player does: every level open on the
    /// level select screen, then a tap on the level's card.</summary>
    private static HeadlessGame OpenGrid(int level, Action<ProgressStore>? progress = null)
    {
        var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        // The test's own progress is applied after this loop, so it can override the 80, as the
        // header test does with 35 for level 4.
        for (var i = 0; i < 9; i++) store.Level(i + 1).Percent = 80;
        progress?.Invoke(store);
        g.Load("LevelScene").Frames(1);
        // Cards count from 0 and levels from 1: level 6 is opened by lvl_Button5.
        g.Tap("lvl_Button" + (level - 1));
        Assert.Equal("GuessLogoScene", g.SceneName);
        return g;
    }

    private static Vector2 Position(GameObject o) => new(o.LocalPosition.X, o.LocalPosition.Y);

    [Theory]
    [InlineData(0, -280, 400)]
    [InlineData(3, 260, 400)]
    [InlineData(16, -280, -400)]
    [InlineData(19, 260, -400)]
    [InlineData(9, -100, 0)]
    public void Logos_stand_in_five_rows_of_four_with_their_markers_beside_them(int index, float x, float y)
    {
        // With the whole level solved, the marker is shown whichever index the case asks for.
        using var g = OpenGrid(6, s => Array.Fill(s.Level(6).Solved, true));

        var button = g.Object("Button" + index);
        var marker = g.Object("goodAnswerImg" + index);
        // The column is index % 4 and the row index / 4, with x = -280 + 180 * column and y = 400
        // - 200 * row. Index 9 is column 1, row 2, which gives (-100, 0).
        Assert.Equal(new Vector3(x, y, 0), button.LocalPosition);
        Assert.Equal(new Vector3(x + 70, y - 30, 0), marker.LocalPosition);
        Assert.Equal(new Vector2(40, 40), marker.Size);
        Assert.True(marker.ActiveInHierarchy);
        // Local positions compare only under one parent; this makes the offset of (70, -30) above
        // a real distance between the two.
        Assert.Same(button.Parent, marker.Parent);
    }

    [Fact]
    public void Each_logo_button_takes_its_size_and_crest_and_loses_its_text()
    {
        using var g = OpenGrid(1);

        for (var i = 0; i < 20; i++)
        {
            var button = g.Object("Button" + i);
            Assert.Equal(IconSizeTable.Of(1, i), button.Size);
            Assert.Equal(IconSizeTable.Of(1, i), Run.Session.CrestSizes[i]);
            Assert.Same(Run.Session.TeamsOf(1)![i].Image, button.GetComponent<Image>()!.Picture);
            Assert.Equal("", button.GetComponent<Button>()!.Label!.Text);
        }
        // A literal size, since the loop takes its expected values from the same table and would
        // not notice a wrong entry.
        Assert.Equal(new Vector2(104, 138), g.Object("Button0").Size);
    }

    [Fact]
    public void Only_the_solved_logos_have_a_marker()
    {
        using var g = OpenGrid(3, s =>
        {
            s.Level(3).Solved[2] = true;
            s.Level(3).Solved[17] = true;
            s.Level(4).Solved[5] = true; // another level's
        });

        // Had level 4's flag leaked into this grid, 5 would appear in the list too.
        var marked = Enumerable.Range(0, 20).Where(i => g.Shown("goodAnswerImg" + i));
        Assert.Equal(new[] { 2, 17 }, marked);
        // Same, not Equal: the grid must hold the store's own array, not a copy with the same
        // flags.
        Assert.Same(Run.Store!.Level(3).Solved, g.Controller<CrestGrid>().WhichArray);
    }

    [Fact]
    public void The_header_shows_the_bare_level_number_and_the_percent()
    {
        using var g = OpenGrid(4, s => s.Level(4).Percent = 35);

        Assert.Equal("4", g.LabelText("LevelTXT"));
        Assert.Equal("35 %", g.LabelText("percentTXT"));
    }

    [Fact]
    public void A_tap_on_a_logo_sets_the_chosen_logo_before_the_quiz_is_set_up()
    {
        using var g = OpenGrid(2);
        // Read before the tap, while the grid is still the loaded scene.
        var expectedPicture = g.Get<Image>("Button7").Picture;
        (int Number, string? Name, Picture? Image, string Scene)? seen = null;
        // Runs after the grid's own listener, in the same tap: the quiz is not there yet.
        g.Get<Button>("Button7").OnClick.AddListener(() =>
            seen = (Run.Session.Crest, Run.Session.CrestName, Run.Session.CrestPicture, g.SceneName));

        g.Tap("Button7");

        // The old scene name in the tuple proves the order: number, name and picture were stored
        // while the grid was still up. If the listener never ran, seen stays null and this fails.
        Assert.Equal((7, Run.Session.TeamsOf(2)![7].NameOfTeam, expectedPicture, "GuessLogoScene"), seen);
        Assert.NotNull(expectedPicture);
        Assert.Equal("QandAScene", g.SceneName);
    }

    [Fact]
    public void A_tap_on_the_card_around_a_narrow_crest_chooses_that_logo()
    {
        using var g = OpenGrid(7);
        var crest = g.Object("Button1");
        // Half of 51 is 25.5, so a tap 60 to the right of the centre misses the picture itself.
        Assert.Equal(51, crest.Size.X);

        // Beside the crest, still on its card.
        g.TapAt(crest.WorldCenter + new Vector2(60, 0));

        Assert.Equal(1, Run.Session.Crest);
        Assert.Equal(Run.Session.TeamsOf(7)![1].NameOfTeam, Run.Session.CrestName);
        Assert.Equal("QandAScene", g.SceneName);
    }

    [Fact]
    public void A_logo_solved_in_the_quiz_is_marked_on_the_next_visit()
    {
        using var g = OpenGrid(2);
        Assert.False(g.Shown("goodAnswerImg7"));
        g.Tap("Button7");

        // The flag is set straight in the store, without answering the quiz. Loading the scene
        // again rebuilds the grid for level 2, still the chosen level as no other card was tapped.
        Run.Store!.Level(2).Solved[7] = true;
        g.Load("GuessLogoScene");

        Assert.True(g.Shown("goodAnswerImg7"));
        Assert.Equal(new[] { 7 }, Enumerable.Range(0, 20).Where(i => g.Shown("goodAnswerImg" + i)));
    }

    [Fact]
    public void The_back_key_returns_to_the_level_select_screen()
    {
        using var g = OpenGrid(1);

        g.Key(Key.Escape);

        Assert.Equal("LevelScene", g.SceneName);
    }

    [Fact]
    public void The_state_command_reports_the_chosen_level_and_logo()
    {
        using var g = OpenGrid(2);
        g.Tap("Button7");

        using var ms = new MemoryStream();
        // The writer buffers, so it has to be disposed before the stream is read below.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            GameState.Write(Engine.Current, w);
            w.WriteEndObject();
        }
        var state = JsonDocument.Parse(Encoding.UTF8.GetString(ms.ToArray())).RootElement;

        // The level counts from 1 but the logo from 0, so 7 is the eighth crest.
        Assert.Equal(2, state.GetProperty("LevelNumber").GetInt32());
        Assert.Equal(7, state.GetProperty("TeamNumber").GetInt32());
        Assert.Equal(Run.Session.TeamsOf(2)![7].NameOfTeam, state.GetProperty("NameOfTeam").GetString());
    }
}
