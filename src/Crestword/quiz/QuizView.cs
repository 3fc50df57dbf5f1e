using Crestword.Levels;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>The quiz screen's controller.</summary>
public sealed partial class QuizView : Component
{
    public const int PoolSize = 20;

    // The widget fields are wired by the screen content before set-up runs; the lists start
    // with twenty empty places that the content fills with its tiles and slots.
    public GameObject panel = null!;
    public List<GameObject> answerButton = new(new GameObject[PoolSize]);
    public List<GameObject> questionButton = new(new GameObject[PoolSize]);
    public List<Button> qButton = new(new Button[PoolSize]);
    public bool[] WhichArray = new bool[PoolSize];
    public bool[] WhichArrayOfRemoveLetter = new bool[PoolSize];
    public bool[] WhichArrayOfHalfAnswer = new bool[PoolSize];
    public List<Button> aButton = new(new Button[PoolSize]);
    /// <summary>The pool as dealt, tile by tile.</summary>
    public char[] charOfLetter = new char[PoolSize];
    public Button RemoveLetterButton = null!;
    public Button SolveButton = null!;
    public Button HalfAnswerButton = null!;
    public Panel SolveMSG = null!;
    public Button SolveYes = null!;
    public Button SolveNo = null!;
    public Panel RemoveMSG = null!;
    public Button RemoveYes = null!;
    public Button RemoveNo = null!;
    public Panel HalfAnswerMSG = null!;
    public Button HalfAnswerYes = null!;
    public Button HalfAnswerNo = null!;
    public Panel NoPointsMSG = null!;
    public Button NoPointsOK = null!;
    public Button NoPointsShop = null!;
    public Panel WinnerMSG = null!;
    public Button WinnerOK = null!;
    public Image logoIMG = null!;
    public Label starsNumberText = null!;
    public Label pointsNumberText = null!;
    public Button NextBTN = null!;
    public Button PrevBTN = null!;
    public Button ShopBTN = null!;
    public Label pointsNbInWinner = null!;
    public Label WinnerTitle = null!;
    public Label WinnerNote = null!;

    private GameSession Session => GameSession.Of(Engine);

    /// <summary>The crest's round: its pool, slots and hints; this screen shows it.</summary>
    private QuizRound round = new("", () => new char[PoolSize]);

    /// <summary>The round on show, for whatever follows play (a statistics recorder, a check).</summary>
    public QuizRound Round => round;
    private ProgressStore Store => Session.Progress;

    /// <summary>The crest's answer and its pool of letters, kept in the game so that the next
    /// screen and a script's state see them.</summary>
    private string answer
    {
        get => Session.Answer;
        set => Session.Answer = value;
    }

    private string answerNoSpace => Session.AnswerNoSpace;

    /// <summary>The index of the logo on show.</summary>
    private int T
    {
        get => Session.Crest;
        set => Session.Crest = value;
    }

    protected internal override void Start()
    {
        Store.Load();
        RefreshBalances();
        Hide(SolveMSG);
        Hide(RemoveMSG);
        Hide(NoPointsMSG);
        Hide(HalfAnswerMSG);
        Hide(WinnerMSG);

        // A load made around the stack (a script's) can arrive here with the crest left past the
        // level's last or before its first; the flag arrays and the size table have no entry for it.
        if (T is < 0 or >= PoolSize)
        {
            Session.Screens.BackTo(ScreenStack.Grid);
            return;
        }

        // Such a load, or a change of crest pack, can leave a crest of a level the pack lacks or
        // one locked since (a reset): the level and index decide what is shown and scored.
        var session = Session;
        if (!LevelButton.IsOpen(Store, session.Level) || TeamFromCatalogue(session.Level, T) is not { } team)
        {
            session.Screens.BackTo(ScreenStack.Levels);
            return;
        }
        alphabet = session.AnswerAlphabet;
        session.CrestName = team.NameIn(alphabet);
        session.CrestPicture = team.Image;

        ShowLevelFlags(session.Level);
        logoIMG.Picture = session.CrestPicture;
        logoIMG.GameObject.Size = session.CrestSizes[T] * 3;

        answer = session.CrestName ?? "";
        round = NewRound(answer);
        StatsRecorder.Follow(Engine, round, new Stats.CrestRef(session.Level, T));
        LayOutTiles();
        LayOutSlots();
        ShowRound();

        NextBTN.OnClick.AddListener(ClickOnNextBTN);
        PrevBTN.OnClick.AddListener(ClickOnPrevBTN);
        ShopBTN.OnClick.AddListener(OpenShop);

        // Hints bought on an earlier visit are in place again, without a second charge.
        if (WhichArrayOfRemoveLetter[T] && !WhichArray[T])
        {
            round.RemoveWrongLetters(bought: false);
            Hide(RemoveMSG);
            Hide(RemoveLetterButton);
        }
        if (WhichArrayOfHalfAnswer[T] && !WhichArray[T])
        {
            round.GiveHalfAnswer(bought: false);
            Hide(HalfAnswerMSG);
            Hide(HalfAnswerButton);
        }
        ShowRound();

        for (var i = 0; i < PoolSize; i++)
        {
            var index = i;
            qButton[i].OnClick.AddListener(() => ClickOnQButton(index));
            aButton[i].OnClick.AddListener(() => GiveBack(index));
        }

        if (WhichArray[T]) ShowSolvedOnArrival();

        SolveButton.OnClick.AddListener(SolveMSGF);
        RemoveLetterButton.OnClick.AddListener(RemoveMSGF);
        HalfAnswerButton.OnClick.AddListener(HalfAnswerMSGF);
        WinnerOK.OnClick.AddListener(WinnerMSGF);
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
        IReadOnlyList<Team>? teams = Session.TeamsOf(level);
        if (teams is null)
        {
            var levels = Session.Catalogue.OfChosenPackOrNone();
            if (level > levels.Count) return null;
            teams = levels[level - 1];
        }
        return index < teams.Count ? teams[index] : null;
    }

    private void ShowSolvedOnArrival()
    {
        round.ShowSolved();
        ShowRound();
        // Named before: the slots show it in the solved colour, as when it was named.
        SetSlotLooks(Looks.Success);
        Hide(SolveButton);
        Hide(RemoveLetterButton);
        Hide(HalfAnswerButton);
    }

    private void RefreshBalances()
    {
        starsNumberText.Text = NumberText.Of(Store.starsPoint);
        pointsNumberText.Text = NumberText.Of(Store.points);
    }

    private static void Hide(Component widget) => widget.GameObject.Hide();
    private static void Show(Component widget) => widget.GameObject.Show();
    private static bool IsShown(Component widget) => widget.GameObject.ActiveInHierarchy;
}
