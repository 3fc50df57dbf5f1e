using Crestword.Levels;
using Crestword.LogoGrid;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>Answer entry, scoring and moving between the logos of the level.</summary>
public sealed partial class QandA
{
    public const int PercentPerLogo = 5;

    /// <summary>Points a solved logo earns on a level; null for a number that is no level.</summary>
    public static int? PointsForLevel(int level) => level is >= 1 and <= 9 ? (level + 1) / 2 : null;

    public void WhichArrayF(int i)
    {
        if (Store.LevelFlags(i) is not { } flags) return;
        WhichArray = flags.Correct;
        WhichArrayOfRemoveLetter = flags.RemoveLetter;
        WhichArrayOfHalfAnswer = flags.HalfAnswer;
    }

    public void ClickOnQButton(int buttonIndex)
    {
        var n = answerNoSpace.Length;
        charOfAnswer = Enumerable.Repeat("", n).ToList();

        var placed = false;
        for (var i = 0; i < n; i++)
        {
            if (SlotText(i) != "") continue;
            placed = TileLabel(buttonIndex).Text != "";
            SetSlot(i, TileLabel(buttonIndex).Text);
            TileLabel(buttonIndex).Text = "";
            break;
        }

        for (var i = 0; i < n; i++) charOfAnswer[i] = SlotText(i);
        checkanswer = string.Concat(charOfAnswer);
        if (checkanswer == answerNoSpace)
        {
            CorrectAnswer();
            Celebrate(Cue.Correct, () => Show(WinnerMSG));
        }
        else if (placed && charOfAnswer.All(c => c != "")) WrongAnswer();
        else if (placed) Sound.Play(Cue.LetterPlaced);
    }

    public void ClickOnAButton(int buttonIndex)
    {
        // A solved crest keeps its answer: its tiles are hidden, and a letter sent back would
        // leave a gap nothing can fill on this visit.
        if (WhichArray[T]) return;
        var letter = SlotText(buttonIndex);
        if (letter == "") return;
        // The first blank tile of that letter, which need not be the tile the letter came from.
        for (var j = 0; j < PoolSize; j++)
        {
            if (charOfLetter[j].ToString() != letter || TileLabel(j).Text != "") continue;
            TileLabel(j).Text = letter;
            SetSlot(buttonIndex, "");
            return;
        }
    }

    public void CorrectAnswer()
    {
        for (var i = 0; i < PoolSize; i++) questionButton[i].Hide();
        Hide(SolveButton);
        Hide(RemoveLetterButton);
        Hide(HalfAnswerButton);

        var store = Store;
        WhichArray[T] = true;
        var level = SceneController.LevelNumber;
        if (level >= 1 && level <= store.lvlProcentArray.Length) store.lvlProcentArray[level - 1] += PercentPerLogo;
        var points = 0;
        if (PointsForLevel(level) is int earned)
        {
            store.points += earned;
            pointsNbInWinner.Text = NumberText.Of(earned);
            points = earned;
        }
        pointsNumberText.Text = NumberText.Of(store.points);
        store.answerIsCorrect = true;
        store.Save();
        Stats.GameStats.Keeper.Solved(Crest, points);
    }

    /// <summary>The crest on show, as the statistics know it.</summary>
    private static Stats.CrestRef Crest => new(SceneController.LevelNumber, T);

    public void WinnerMSGF()
    {
        Hide(WinnerMSG);
        ClickOnNextBTN();
    }

    public void ClickOnNextBTN() => MoveTo(+1);

    public void ClickOnPrevBTN() => MoveTo(-1);

    public void CilckOnShopBTN()
    {
        isShopBTNfroQandA = true;
        SceneManager.LoadScene("ShopScene");
    }

    /// <summary>The neighbouring logo of the level, or the grid past either end of it.</summary>
    private static void MoveTo(int step)
    {
        T += step;
        if (T >= PoolSize || T < 0)
        {
            SceneManager.LoadScene("GuessLogoScene");
            return;
        }
        DebugLog.Log(" numer teamu" + NumberText.Of(T));
        if (LevelN.TeamsOf(SceneController.LevelNumber) is { } teams && T < teams.Count)
        {
            GuessLogo.NameOfTeam = teams[T].NameOfTeam;
            GuessLogo.iconImg = teams[T].Image;
        }
        SceneManager.LoadScene("QandAScene");
    }
}
