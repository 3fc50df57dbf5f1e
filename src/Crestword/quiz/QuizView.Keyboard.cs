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

        foreach (var ch in Engine.Input.Typed.ToUpperInvariant())
        {
            if (AnyPanelShown()) return;
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) continue;
            TypeLetter(ch.ToString());
        }

        if (Engine.Input.GetKeyDown(Key.Backspace) && !AnyPanelShown()) TakeBackLastLetter();
    }

    /// <summary>Taps the lowest-numbered shown tile carrying the letter; nothing when none does.</summary>
    private void TypeLetter(string letter)
    {
        for (var i = 0; i < PoolSize; i++)
        {
            if (!questionButton[i].ActiveInHierarchy || TileLabel(i).Text != letter) continue;
            ClickOnQButton(i);
            return;
        }
    }

    /// <summary>Taps the highest-numbered slot that holds a letter.</summary>
    private void TakeBackLastLetter()
    {
        for (var i = PoolSize - 1; i >= 0; i--)
        {
            if (SlotText(i) == "") continue;
            GiveBack(i);
            return;
        }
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
