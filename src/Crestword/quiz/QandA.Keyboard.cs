using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>Play at a keyboard: every key goes through the same operation as the matching tap,
/// so scoring and saving cannot differ between the two.</summary>
public sealed partial class QandA
{
    private void KeyboardPlay()
    {
        // Enter answers a winner panel that was already open when the frame began, so the letter
        // that completes the answer and an Enter in the same frame cannot skip the panel unseen.
        if (GameInput.GetKeyDown(Key.Enter) && IsShown(WinnerMSG))
        {
            WinnerMSGF();
            return;
        }

        foreach (var ch in GameInput.TypedText.ToUpperInvariant())
        {
            if (AnyPanelShown()) return;
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) continue;
            TypeLetter(ch.ToString());
        }

        if (GameInput.GetKeyDown(Key.Backspace) && !AnyPanelShown()) TakeBackLastLetter();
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
            ClickOnAButton(i);
            return;
        }
    }

    private bool AnyPanelShown() =>
        IsShown(SolveMSG) || IsShown(RemoveMSG) || IsShown(HalfAnswerMSG) || IsShown(NoPointsMSG) || IsShown(WinnerMSG);
}
