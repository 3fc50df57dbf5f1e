using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>Answer entry, scoring and moving between the logos of the level.</summary>
public sealed partial class QuizView
{
    public const string LevelOpenText = "Level {0} is open";
    public const string PackDoneTitle = "All crests named!";
    public const string PackDoneText = "You've named all {0} crests";
    public const string ToLevelsText = "To the levels";

    /// <summary>The last solve named every crest of the pack: the winner panel leads to the levels.</summary>
    private bool packDone;

    /// <summary>A tile's tap, from the pointer or the keyboard: its letter goes into the answer.</summary>
    private void TapTile(int tile)
    {
        switch (round.Place(tile))
        {
            case Placement.Solved:
                ScoreSolve();
                Celebrate(Cue.Correct, () => Show(ui.Winner));
                break;
            case Placement.Wrong:
                WrongAnswer();
                break;
            case Placement.Placed:
                Engine.Sound.Play(Cue.LetterPlaced);
                break;
        }
    }

    /// <summary>A slot's tap, from the pointer or the keyboard: its letter goes back to the tiles.</summary>
    private void GiveBack(int slot)
    {
        if (round.TakeBack(slot)) Engine.Sound.Play(Cue.LetterReturned);
    }

    /// <summary>Scores and saves a solved crest (by the player or by the solving hint, whose price
    /// is taken before, so that one save holds both), and puts its hints away.</summary>
    private void ScoreSolve()
    {
        foreach (var hint in Hints) Hide(ui.Of(hint).Button);

        var store = Store;
        var level = session.Level;
        var nextWasOpen = LevelButton.IsOpen(store, level + 1);
        QuizRound.RecordSolve(progress, T, session.LevelSize(level));
        TellWhatOpened(level, nextWasOpen);
        if (QuizRound.PointsForLevel(level) is int earned)
        {
            store.points += earned;
            ui.WinnerPoints.Text = NumberText.Of(earned);
        }
        ui.Points.Text = NumberText.Of(store.points);
        store.answerIsCorrect = true;
        store.Save();
    }

    private void CloseWinner()
    {
        Hide(ui.Winner);
        if (packDone) session.Screens.BackTo(ScreenStack.Levels);
        else MoveTo(+1);
    }

    /// <summary>The winner panel says what the solve opened: the whole pack named (with its total,
    /// and its button to the level select), or the next level reaching its opening share.</summary>
    private void TellWhatOpened(int level, bool nextWasOpen)
    {
        var (named, total) = PackShare.Score(session);
        var levels = session.Packs.Current.Report?.Levels?.Count ?? 9;
        packDone = named >= total;
        var note = ui.WinnerNote;
        if (packDone)
        {
            ui.WinnerTitle.Text = Engine.Text.Get("quiz.winner.packDone.title", PackDoneTitle);
            note.Text = Engine.Text.Get("quiz.winner.packDone", PackDoneText).Replace("{0}", NumberText.Of(total));
            // The moment the whole pack is named, with how it went: a second, smaller line.
            var stats = GameStats.Of(Engine).Keeper;
            note.Text += "\n" + Localisation.PlayerText.Format(Engine.Text, "quiz.winner.packDoneFigures", "{0} at the first try, in {1} of play",
                stats.FirstTryWith(new Stats.CrestRef(level, T)), Localisation.PlayerText.Duration(Engine.Text, stats.Book.PlaySeconds));
            note.FontSize = 22;
            note.GameObject.Size = new System.Numerics.Vector2(520, 58);
            note.GameObject.LocalPosition = new System.Numerics.Vector3(0, -134, 0);
            if (ui.WinnerOk.Label is { } caption) caption.Text = Engine.Text.Get("quiz.winner.toLevels", ToLevelsText);
        }
        else if (!nextWasOpen && level < levels && LevelButton.IsOpen(Store, level + 1))
            note.Text = Engine.Text.Get("quiz.winner.levelOpen", LevelOpenText).Replace("{0}", NumberText.Of(level + 1));
        else note.Text = "";
    }

    private void OpenShop() => session.Screens.Open(ScreenStack.Shop);

    /// <summary>The neighbouring logo of the level, or the grid past either end of it.</summary>
    private void MoveTo(int step)
    {
        T += step;
        if (T >= session.LevelSize(session.Level) || T < 0)
        {
            session.Screens.BackTo(ScreenStack.Grid);
            return;
        }
        Engine.Log.Info(" numer teamu" + NumberText.Of(T));
        if (session.TeamsOf(session.Level) is { } teams && T < teams.Count)
        {
            session.CrestName = teams[T].NameIn(session.AnswerAlphabet);
            session.CrestPicture = teams[T].Image;
        }
        session.Screens.Replace(ScreenStack.Quiz);
    }
}
