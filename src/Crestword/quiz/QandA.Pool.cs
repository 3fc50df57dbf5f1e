/*
 * Deals twenty shuffled letters onto the tiles, positions the answer slots and applies the
 * letter-removing and half-answer hints. `Start` calls `FillQButton`, `FillAButton` and
 * `GoodAnswerArray`, then whichever hints were bought earlier. The label texts are the working
 * state: a blank tile has given up its letter, and a blank slot is free.
 */
using System.Numerics;
using Crestword.LogoGrid;
using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>The letter pool and the answer slots: building the shuffled pool, laying out tiles
/// and slots, and the two pool procedures the hints rely on.</summary>
public sealed partial class QandA
{
    public static readonly Vector2 TileSize = new(70, 70);
    public const int TileFontSize = 35;
    public static readonly Vector2 SlotSize = new(60, 60);
    public const int SlotFontSize = 26;
    public const float Pitch = 70;
    public const float RowOffset = -328;
    public const float FirstSlotRowY = -180;
    public const float SecondSlotRowY = -280;
    /// <summary>A space in the name goes into the pool as this letter.</summary>
    public const char SpaceInPool = 'Q';

    public static string StringNoSpace(string input) => input.Replace(" ", "");

    /// <summary>
    /// Must follow `FillAButton`, which sets `answerNoSpace`; both hints read the array made here.
    /// </summary>
    public void GoodAnswerArray() => goodAnswerArray = answerNoSpace.ToCharArray();

    /// <summary>
    /// The name may have at most `PoolSize` characters, since each goes to its own index; a null
    /// name gives twenty random letters.
    /// </summary>
    public char[] charOfQuestion()
    {
        var name = GuessLogo.NameOfTeam ?? "";
        for (var i = 0; i < name.Length; i++)
            charOfLetter[i] = name[i] == ' ' ? SpaceInPool : name[i];
        for (var i = name.Length; i < PoolSize; i++)
            charOfLetter[i] = (char)('A' + EngineRandom.Range(0, 26));

        // `charOfLetter` ends up in tile order and keeps its letters when labels go blank, which
        // lets `ClickOnAButton` find a tile for a returned letter.
        charOfLetter = shuffle((char[])charOfLetter.Clone());
        return charOfLetter;

        // A draw without replacement that fills the result from its end; it consumes the array
        // it is given, hence the copy above.
        static char[] shuffle(char[] charArray)
        {
            var k = charArray.Length;
            var result = new char[k];
            var random = EngineRandom.ForShuffle();
            while (k >= 1)
            {
                var j = random.Next(1, k + 1) - 1;
                result[k - 1] = charArray[j];
                // The last undrawn letter fills the gap, so the shorter range holds just undrawn
                // ones: drawing index 0 of A B C leaves C B.
                charArray[j] = charArray[k - 1];
                k--;
            }
            return result;
        }
    }

    public void FillQButton()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            // Two rows of ten: tiles 0 to 9 above 10 to 19, with x running from -320 to 310.
            var column = i % 10;
            var y = i < 10 ? -400f : -500f;
            qButton[i].GameObject.LocalPosition = new Vector3(-320 + Pitch * column, y, 0);
        }

        staticCharOfQuestion = charOfQuestion();

        for (var k = 0; k < PoolSize; k++)
        {
            var label = TileLabel(k);
            label.Text = staticCharOfQuestion[k].ToString();
            label.FontSize = TileFontSize;
            label.Bold = true;
            qButton[k].GameObject.Size = TileSize;
        }
    }

    public void FillAButton()
    {
        answer = GuessLogo.NameOfTeam ?? "";
        answerNoSpace = StringNoSpace(answer);
        var w = panel.RectWidth;

        for (var i = 0; i < PoolSize; i++)
        {
            var label = SlotLabel(i);
            label.FontSize = SlotFontSize;
            label.Bold = true;
            aButton[i].GameObject.Size = SlotSize;
            answerButton[i].Hide();
        }
        for (var i = 0; i < answerNoSpace.Length; i++) answerButton[i].Show();

        var length = answer.Length;
        var s = answer.IndexOf(' ');
        if (s >= 0)
        {
            var firstRowX = (w - Pitch * s) * 0.5f + RowOffset;
            for (var i = 0; i < s; i++) PlaceSlot(i, firstRowX + Pitch * i, FirstSlotRowY);
            // The second row is centred on everything after the first space, later spaces included.
            var secondRowX = (w - Pitch * (length - s - 1)) * 0.5f + RowOffset;
            // Slots skip the space, so slot `s` holds the first letter after it. For "AB CDE", `s`
            // is 2: slots 0 and 1 go above, 2 to 4 below, and slot 5 is positioned but stays
            // hidden.
            for (var i = s; i < length; i++) PlaceSlot(i, secondRowX + Pitch * (i - s), SecondSlotRowY);
        }
        else
        {
            var rowX = (w - Pitch * length) * 0.5f + RowOffset;
            for (var i = 0; i < length; i++) PlaceSlot(i, rowX + Pitch * i, FirstSlotRowY);
        }
    }

    public void RemoveWrongLetters()
    {
        // Fresh letters replace the whole pool, so the slots must be emptied too, or their old
        // letters would exist twice.
        FillQButton();
        for (var i = 0; i < answer.Length; i++) SetSlot(i, "");

        // Claims overwrite this copy; `FillHalfAnswer` still needs the array intact.
        var unclaimed = (char[])goodAnswerArray.Clone();
        for (var i = 0; i < PoolSize; i++) questionButton[i].Hide();
        for (var i = 0; i < PoolSize; i++)
        {
            var letter = TileLabel(i).Text;
            var claimed = Array.FindIndex(unclaimed, c => c.ToString() == letter);
            // A name with two As keeps the first two A tiles; a third stays hidden.
            if (claimed < 0) continue;
            questionButton[i].Show();
            // A space can never match a tile, so it marks the letter as taken.
            unclaimed[claimed] = ' ';
        }
    }

    /// <summary>
    /// Runs after `RemoveWrongLetters` when both hints apply, because that method empties the
    /// slots. The half rounds down: seven letters give three.
    /// </summary>
    public void FillHalfAnswer()
    {
        for (var i = 0; i < answerNoSpace.Length / 2; i++)
        {
            var letter = goodAnswerArray[i].ToString();
            SetSlot(i, letter);
            for (var t = 0; t < PoolSize; t++)
            {
                if (TileLabel(t).Text != letter) continue;
                // Blanks one tile per letter placed. After letter removal the first match is a
                // shown tile, as claims also went in tile order.
                TileLabel(t).Text = "";
                break;
            }
        }
    }

    private Label TileLabel(int i) => qButton[i].Label ?? throw new InvalidOperationException($"Tile {i} has no label.");
    private Label SlotLabel(int i) => aButton[i].Label ?? throw new InvalidOperationException($"Slot {i} has no label.");
    private string SlotText(int i) => SlotLabel(i).Text;
    private void SetSlot(int i, string text) => SlotLabel(i).Text = text;

    private void PlaceSlot(int i, float x, float y) => answerButton[i].LocalPosition = new Vector3(x, y, 0);
}
