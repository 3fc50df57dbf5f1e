using System.Numerics;
using Crestword.Levels;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Shell;

namespace Crestword.LogoGrid;

/// <summary>The grid of the chosen level: twenty crest buttons, their solved markers, the level
/// number and percent; a tap on a crest opens the quiz for it.</summary>
public sealed partial class GuessLogo
{
    public List<Button?> iconButton = new(new Button?[20]);
    public List<Image?> goodAnswerImg = new(new Image?[20]);
    /// <summary>The solved flags of the level on show: the store's own array once set up.</summary>
    public bool[] WhichArray = new bool[20];
    public Label? percentTXT;

    public const string ButtonPrefix = "Button";
    public const string LevelLabelName = "LevelTXT";

    protected internal override void Start()
    {
        var level = SceneController.LevelNumber;
        WhichArrayF(level);

        if (Named(LevelLabelName)?.GetComponentInChildren<Label>() is { } levelLabel)
            levelLabel.Text = NumberText.Of(level);

        for (var i = 0; i < iconButton.Count; i++)
        {
            var index = i;
            goodAnswerImg[i]?.GameObject.Hide();
            iconButton[i]?.OnClick.AddListener(() => ClickOnIkonButton(index));
        }

        // Only levels 1..9 have a percent; the grid is never entered with another number.
        if (level is >= 1 and <= 9 && GameControl.control is { } store)
            percentTXT?.Text = NumberText.Of(store.lvlProcentArray[level - 1]) + " %";

        FillIcon();
    }

    protected internal override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape))
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
    }

    /// <summary>Shows the solved flags of level 1..9; any other number keeps the flags on show.</summary>
    public void WhichArrayF(int i)
    {
        if (GameControl.control?.LevelFlags(i) is { } flags) WhichArray = flags.Correct;
    }

    public void ClickOnIkonButton(int buttonIndex)
    {
        iconImg = iconButton[buttonIndex]?.GetComponent<Image>()?.Picture;
        // A request: the quiz is set up after this listener returns, with all three statics set.
        SceneManager.LoadScene("QandAScene");
        if (LevelN.TeamsOf(SceneController.LevelNumber) is { } teams)
            NameOfTeam = teams[buttonIndex].NameIn(Quiz.QandA.AnswerAlphabet);
        TeamNumber = buttonIndex;
    }

    /// <summary>Sizes, places and fills the twenty crest buttons and their markers for the level.</summary>
    public void FillIcon()
    {
        var level = SceneController.LevelNumber;
        IconSizeTable.Fill(level, ImageIconSizeArray);

        for (var i = 0; i < 20; i++)
            if (Named(ButtonPrefix + i) is { } button) button.Size = ImageIconSizeArray[i];

        for (var i = 0; i < 20; i++)
        {
            var cell = GridLayout.CellCentre(i);
            if (WhichArray[i] && goodAnswerImg[i] is { } marker)
            {
                marker.GameObject.Show();
                var at = GridLayout.MarkerCentre(i);
                marker.GameObject.LocalPosition = new Vector3(at.X, at.Y, 0);
            }
            if (Named(ButtonPrefix + i) is { } button) button.LocalPosition = new Vector3(cell.X, cell.Y, 0);
        }

        var teams = LevelN.TeamsOf(level);
        for (var i = 0; i < 20; i++)
        {
            goodAnswerImg[i]?.GameObject.Size = new Vector2(GridLayout.MarkerSize, GridLayout.MarkerSize);
            var button = Named(ButtonPrefix + i);
            if (button?.GetComponent<Button>()?.Label is { } label) label.Text = "";
            if (teams is not null && button?.GetComponent<Image>() is { } image) image.Picture = teams[i].Image;
        }
    }

    private static GameObject? Named(string name) => Engine.Current.Find(name);
}
