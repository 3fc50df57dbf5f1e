using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>Play at a keyboard: every key goes through the same operation as the matching tap,
/// so scoring and saving cannot differ between the two.</summary>
public sealed partial class QuizView
{
    private void KeyboardPlay()
    {
        // Enter answers a winner panel that was already open when the frame began, so the letter
        // that completes the answer and an Enter in the same frame cannot skip the panel unseen.
        if (Engine.Input.GetKeyDown(Key.Enter) && IsShown(ui.Winner))
        {
            CloseWinner();
            return;
        }

        foreach (var ch in Engine.Input.Typed)
        {
            if (AnyPanelShown()) return;
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) continue;
            if (round.TileForTyped(ch, alphabet) is var tile and >= 0) TapTile(tile);
        }

        if (Engine.Input.GetKeyDown(Key.Backspace) && !AnyPanelShown()) TakeBackLastLetter();
    }

    /// <summary>Taps the highest-numbered slot that holds a letter of the player's (not one a hint placed).</summary>
    private void TakeBackLastLetter()
    {
        if (round.LastPlayerLetter() is var slot and >= 0) GiveBack(slot);
    }

    /// <summary>Asked every frame, so it walks the widgets without a closure: a frame of play allocates nothing.</summary>
    private bool AnyPanelShown() =>
        IsShown(ui.RemoveLetters.Dialog) || IsShown(ui.HalfAnswer.Dialog) || IsShown(ui.Solve.Dialog)
        || IsShown(ui.NoStars) || IsShown(ui.Winner) || Celebrating;

    /// <summary>Digits 1 to 3 ask for the three hints; Left and Right (when no button has the
    /// focus ring, which takes them otherwise) and the pad's shoulders go to the previous and next
    /// crest. Each presses the button a player would tap, so nothing can differ from a tap.</summary>
    private void Shortcuts()
    {
        if (AnyPanelShown()) return;
        var input = Engine.Input;
        Button? target = null;
        if (Engine.Input.GetKeyDown(Key.Digit1)) target = ui.RemoveLetters.Button;
        else if (Engine.Input.GetKeyDown(Key.Digit2)) target = ui.HalfAnswer.Button;
        else if (Engine.Input.GetKeyDown(Key.Digit3)) target = ui.Solve.Button;
        else if (Engine.Input.GetKeyDown(Key.Left) || input.PadPressed(PadButton.LB)) target = ui.Previous;
        else if (Engine.Input.GetKeyDown(Key.Right) || input.PadPressed(PadButton.RB)) target = ui.Next;
        if (target is not null && target.GameObject.ActiveInHierarchy) Engine.Press(target);
    }
}
