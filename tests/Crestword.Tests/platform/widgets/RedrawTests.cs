/*
 * Applies a list of changes to the main menu's title and start button, and checks after each
 * whether the engine was marked dirty. Assigning a value that is already there must leave the mark
 * off.
 */
using System.Numerics;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Widgets;

/// <summary>The window sleeps while nothing changes, so a change must say so and a non-change must not.</summary>
public sealed class RedrawTests
{
    [Fact]
    public void Changes_mark_the_screen_for_redrawing_and_repeated_values_do_not()
    {
        using var g = new HeadlessGame("MainMenu");
        var title = g.Get<Label>("Title");
        var start = g.Object("StartGame");

        // The cases run in order on the same two objects, so each starts from what the earlier
        // ones left; hiding the button comes last.
        var cases = new (string What, Action Change, bool Redraws)[]
        {
            ("same text", () => title.Text = title.Text, false),
            ("new text", () => title.Text = title.Text + "!", true),
            ("same font size", () => title.FontSize = title.FontSize, false),
            ("bold switched", () => title.Bold = !title.Bold, true),
            ("same position", () => start.LocalPosition = start.LocalPosition, false),
            ("moved", () => start.LocalPosition += new Vector3(0, 10, 0), true),
            ("resized", () => start.Size += new Vector2(4, 0), true),
            ("same interactable", () => start.GetComponent<Button>()!.Interactable = true, false),
            ("hidden", () => start.Hide(), true),
        };
        foreach (var (what, change, redraws) in cases)
        {
            // Cleared before each change, so that a mark from opening the scene or from the
            // previous case cannot count.
            g.Engine.ClearDirty();
            change();
            Assert.True(g.Engine.Dirty == redraws, what);
        }
    }
}
