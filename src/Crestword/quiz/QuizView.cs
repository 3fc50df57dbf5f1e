using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>The quiz screen's view: shows the crest's round on the widgets the screen bound to it,
/// and turns their taps and the keys into the round's operations.</summary>
public sealed partial class QuizView : Component
{
    public const int PoolSize = QuizRound.PoolSize;

    private QuizWidgets ui = null!;
    private GameSession session = null!;

    /// <summary>The crest's round: its pool, slots and hints; this screen shows it.</summary>
    private QuizRound round = new("", () => new char[PoolSize]);

    /// <summary>The crest's level as the store keeps it: the flags of what was solved and bought
    /// on it, and its share done.</summary>
    private LevelProgress progress = new();

    /// <summary>The round on show, for whatever follows play (a statistics recorder, a check).</summary>
    public QuizRound Round => round;
    private ProgressStore Store => session.Progress;

    /// <summary>The index of the logo on show, kept in the game so that the next screen and a
    /// script's state see it.</summary>
    private int T
    {
        get => session.Crest;
        set => session.Crest = value;
    }

    /// <summary>Hands the view the screen's widgets and the game in play; once, before set-up runs.</summary>
    public void Bind(QuizWidgets widgets, GameSession game)
    {
        if (ui is not null) throw new InvalidOperationException("The quiz view is bound to its widgets once.");
        ui = widgets;
        session = game;
    }

    protected internal override void Start()
    {
        if (ui is null) throw new InvalidOperationException("The quiz view started without its widgets: the quiz screen binds them as it builds.");
        Store.Load();
        RefreshBalances();
        Hide(ui.Solve.Dialog);
        Hide(ui.RemoveLetters.Dialog);
        Hide(ui.NoStars);
        Hide(ui.HalfAnswer.Dialog);
        Hide(ui.Winner);

        // A load made around the stack (a script's) can arrive here with the crest left past the
        // level's last or before its first; the flag arrays and the size table have no entry for it.
        if (T is < 0 or >= PoolSize)
        {
            session.Screens.BackTo(ScreenStack.Grid);
            return;
        }

        // Such a load, or a change of crest pack, can leave a crest of a level the pack lacks or
        // one locked since (a reset): the level and index decide what is shown and scored.
        if (!LevelButton.IsOpen(Store, session.Level) || TeamFromCatalogue(session.Level, T) is not { } team)
        {
            session.Screens.BackTo(ScreenStack.Levels);
            return;
        }
        alphabet = session.AnswerAlphabet;
        session.CrestName = team.NameIn(alphabet);
        session.CrestPicture = team.Image;

        progress = Store.LevelOrNull(session.Level) ?? progress;
        ui.Crest.Picture = session.CrestPicture;
        ui.Crest.GameObject.Size = session.CrestSizes[T] * 3;

        session.Answer = session.CrestName ?? "";
        round = NewRound(session.Answer);
        round.Changed += ShowRound;
        StatsRecorder.Follow(Engine, round, new Stats.CrestRef(session.Level, T));
        LayOutTiles();
        LayOutSlots();
        ShowRound();

        ui.Next.OnClick.AddListener(() => MoveTo(+1));
        ui.Previous.OnClick.AddListener(() => MoveTo(-1));
        ui.Shop.OnClick.AddListener(OpenShop);

        round.Resume(progress, T);
        if (round.Solved)
        {
            // Named before: the slots show it in the solved colour, as when it was named.
            SetSlotLooks(Looks.Success);
            foreach (var hint in Hints) Hide(ui.Of(hint).Button);
        }
        else
        {
            if (round.LettersRemoved) PutAway(Hint.RemoveLetters);
            if (round.HalfAnswerGiven) PutAway(Hint.HalfAnswer);
        }

        for (var i = 0; i < PoolSize; i++)
        {
            var index = i;
            ui.Tiles[i].OnClick.AddListener(() => TapTile(index));
            ui.Slots[i].OnClick.AddListener(() => GiveBack(index));
        }

        foreach (var hint in Hints)
            ui.Of(hint).Button.OnClick.AddListener(() => OpenHint(hint));
        ui.WinnerOk.OnClick.AddListener(CloseWinner);
    }

    protected internal override void Update()
    {
        if (SkipCelebration()) return;
        KeyboardPlay();
        Shortcuts();
    }

    /// <summary>The published list of the level select screen, else the catalogue of the crest
    /// pack being played, which may have fewer levels than the level left in the game.</summary>
    private Team? TeamFromCatalogue(int level, int index)
    {
        IReadOnlyList<Team>? teams = session.TeamsOf(level);
        if (teams is null)
        {
            var levels = session.Catalogue.OfChosenPackOrNone();
            if (level > levels.Count) return null;
            teams = levels[level - 1];
        }
        return index < teams.Count ? teams[index] : null;
    }

    private void RefreshBalances()
    {
        ui.Stars.Text = NumberText.Of(Store.starsPoint);
        ui.Points.Text = NumberText.Of(Store.points);
    }

    private static void Hide(Component widget) => widget.GameObject.Hide();
    private static void Show(Component widget) => widget.GameObject.Show();
    private static bool IsShown(Component widget) => widget.GameObject.ActiveInHierarchy;
}
