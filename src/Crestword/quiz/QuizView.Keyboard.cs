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
        if (Engine.Input.GetKeyDown(Key.Enter) && IsShown(WinnerMSG))
        {
            WinnerMSGF();
            return;
        }

        foreach (var ch in Engine.Input.Typed)
        {
            if (AnyPanelShown()) return;
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) continue;
            TypeLetter(ch);
        }

        if (Engine.Input.GetKeyDown(Key.Backspace) && !AnyPanelShown()) TakeBackLastLetter();
    }

    /// <summary>Taps the lowest-numbered shown tile carrying the typed letter, or the twin it
    /// stands for; nothing when none does.</summary>
    private void TypeLetter(char typed)
    {
        var free = new string?[PoolSize];
        for (var i = 0; i < PoolSize; i++)
            free[i] = questionButton[i].ActiveInHierarchy ? TileLabel(i).Text : null;
        var next = Enumerable.Range(0, answerNoSpace.Length).FirstOrDefault(i => SlotText(i) == "", -1);
        var tile = TypedLetter.TileFor(typed, free, next >= 0 ? answerNoSpace[next] : null, alphabet);
        if (tile >= 0) ClickOnQButton(tile);
    }

    /// <summary>Taps the highest-numbered slot that holds a letter of the player's (not one a hint placed).</summary>
    private void TakeBackLastLetter()
    {
        if (round.LastPlayerLetter() is var slot and >= 0) GiveBack(slot);
    }

    private bool AnyPanelShown() =>
        IsShown(SolveMSG) || IsShown(RemoveMSG) || IsShown(HalfAnswerMSG) || IsShown(NoPointsMSG) || IsShown(WinnerMSG) || Celebrating;

    /// <summary>Digits 1 to 3 ask for the three hints; Left and Right (when no button has the
    /// focus ring, which takes them otherwise) and the pad's shoulders go to the previous and next
    /// crest. Each presses the button a player would tap, so nothing can differ from a tap.</summary>
    private void Shortcuts()
    {
        if (AnyPanelShown()) return;
        var input = Engine.Input;
        Button? target = null;
        if (Engine.Input.GetKeyDown(Key.Digit1)) target = RemoveLetterButton;
        else if (Engine.Input.GetKeyDown(Key.Digit2)) target = HalfAnswerButton;
        else if (Engine.Input.GetKeyDown(Key.Digit3)) target = SolveButton;
        else if (Engine.Input.GetKeyDown(Key.Left) || input.PadPressed(PadButton.LB)) target = PrevBTN;
        else if (Engine.Input.GetKeyDown(Key.Right) || input.PadPressed(PadButton.RB)) target = NextBTN;
        if (target is not null && target.GameObject.ActiveInHierarchy) Engine.Press(target);
    }
}
