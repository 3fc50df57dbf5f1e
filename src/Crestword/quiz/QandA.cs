using Crestword.Levels;
using Crestword.LogoGrid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;

namespace Crestword.Quiz;

/// <summary>The quiz screen's controller.</summary>
public sealed partial class QandA : Component
{
    public const int PoolSize = 20;

    public static bool isShopBTNfroQandA;

    // The widget fields are wired by the screen content before set-up runs; the lists start
    // with twenty empty places that the content fills with its tiles and slots.
    public GameObject panel = null!;
    public List<GameObject> answerButton = new(new GameObject[PoolSize]);
    public List<GameObject> questionButton = new(new GameObject[PoolSize]);
    public List<Button> qButton = new(new Button[PoolSize]);
    public static char[] staticCharOfQuestion = [];
    public static string answer = "";
    public static string answerNoSpace = "";
    public bool[] WhichArray = new bool[PoolSize];
    public bool[] WhichArrayOfRemoveLetter = new bool[PoolSize];
    public bool[] WhichArrayOfHalfAnswer = new bool[PoolSize];
    public List<Button> aButton = new(new Button[PoolSize]);
    public char[] charOfLetter = new char[PoolSize];
    public List<string> charOfAnswer = new();
    public string checkanswer = "";
    public char[] goodAnswerArray = [];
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
    public Panel WinnerMSG = null!;
    public Button WinnerOK = null!;
    public Image logoIMG = null!;
    public Label starsNumberText = null!;
    public Label pointsNumberText = null!;
    public Button NextBTN = null!;
    public Button PrevBTN = null!;
    public Button ShopBTN = null!;
    public Label pointsNbInWinner = null!;

    private static GameControl Store =>
        GameControl.control ?? throw new InvalidOperationException("The quiz needs a registered progress store.");

    /// <summary>The index of the logo on show.</summary>
    private static int T
    {
        get => GuessLogo.TeamNumber;
        set => GuessLogo.TeamNumber = value;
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

        // The shop's back key can return here after the quiz was left past the level's last or
        // before its first logo; the flag arrays and the size table have no entry for that index.
        if (T is < 0 or >= PoolSize)
        {
            SceneManager.LoadScene("GuessLogoScene");
            return;
        }

        // The shop's back key returns here whatever screens came between, so the crest left in
        // the statics may belong to another level, and the level may have been locked since
        // (a reset): the level and index decide what is shown and scored.
        if (!LevelButton.IsOpen(Store, SceneController.LevelNumber) || TeamFromCatalogue(SceneController.LevelNumber, T) is not { } team)
        {
            SceneManager.LoadScene("LevelScene");
            return;
        }
        alphabet = AnswerAlphabet;
        GuessLogo.NameOfTeam = team.NameIn(alphabet);
        GuessLogo.iconImg = team.Image;

        WhichArrayF(SceneController.LevelNumber);
        logoIMG.Picture = GuessLogo.iconImg;
        logoIMG.GameObject.Size = GuessLogo.ImageIconSizeArray[T] * 3;

        FillQButton();
        FillAButton();
        GoodAnswerArray();

        NextBTN.OnClick.AddListener(ClickOnNextBTN);
        PrevBTN.OnClick.AddListener(ClickOnPrevBTN);
        ShopBTN.OnClick.AddListener(CilckOnShopBTN);

        if (WhichArrayOfRemoveLetter[T] && !WhichArray[T])
        {
            RemoveWrongLetters();
            Hide(RemoveMSG);
            Hide(RemoveLetterButton);
        }
        if (WhichArrayOfHalfAnswer[T] && !WhichArray[T])
        {
            FillHalfAnswer();
            Hide(HalfAnswerMSG);
            Hide(HalfAnswerButton);
        }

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
        if (GameInput.GetKeyDown(Key.Escape))
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        KeyboardPlay();
        Shortcuts();
    }

    /// <summary>The published list of the level select screen, else the catalogue of the crest
    /// pack being played, which may have fewer levels than the number left in the statics.</summary>
    private static Team? TeamFromCatalogue(int level, int index)
    {
        IReadOnlyList<Team>? teams = LevelN.TeamsOf(level);
        if (teams is null)
        {
            try
            {
                var levels = Catalogue.OfChosenPack();
                if (level > levels.Count) return null;
                teams = levels[level - 1];
            }
            catch (CatalogueException)
            {
                return null;
            }
        }
        return index < teams.Count ? teams[index] : null;
    }

    private void ShowSolvedOnArrival()
    {
        for (var i = 0; i < answerNoSpace.Length; i++) SetSlot(i, goodAnswerArray[i].ToString());
        for (var k = 0; k < PoolSize; k++) FindShownByName(k.ToString())?.Hide();
        Hide(SolveButton);
        Hide(RemoveLetterButton);
        Hide(HalfAnswerButton);
    }

    private void RefreshBalances()
    {
        starsNumberText.Text = NumberText.Of(Store.starsPoint);
        pointsNumberText.Text = NumberText.Of(Store.points);
    }

    private static GameObject? FindShownByName(string name) =>
        SceneManager.GetActiveScene().Roots
            .SelectMany(r => r.SelfAndDescendants())
            .FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    private static void Hide(Component widget) => widget.GameObject.Hide();
    private static void Show(Component widget) => widget.GameObject.Show();
    private static bool IsShown(Component widget) => widget.GameObject.ActiveInHierarchy;
}
