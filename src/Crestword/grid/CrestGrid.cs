using System.Numerics;
using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Grid;

/// <summary>The grid of the chosen level: twenty crest buttons, their solved markers, the level
/// number and percent; a tap on a crest opens the quiz for it.</summary>
public sealed class CrestGrid : Component
{
    public List<Button?> iconButton = new(new Button?[20]);
    public List<Image?> goodAnswerImg = new(new Image?[20]);
    /// <summary>The solved flags of the level on show: the store's own array once set up.</summary>
    public bool[] WhichArray = new bool[20];
    public Label? percentTXT;
    /// <summary>The objects of this screen by name, handed over by the screen that builds it.</summary>
    public Func<string, GameObject?> Named = _ => null;

    public const string ButtonPrefix = "Button";
    public const string LevelLabelName = "LevelTXT";

    private GameSession Session => GameSession.Of(Engine);

    protected internal override void Start()
    {
        var level = Session.Level;
        ShowLevelFlags(level);

        if (Named(LevelLabelName)?.GetComponentInChildren<Label>() is { } levelLabel)
            levelLabel.Text = NumberText.Of(level);

        for (var i = 0; i < iconButton.Count; i++)
        {
            var index = i;
            goodAnswerImg[i]?.GameObject.Hide();
            iconButton[i]?.OnClick.AddListener(() => ClickOnIkonButton(index));
        }

        // Only levels 1..9 have a percent; the grid is never entered with another number.
        if (level is >= 1 and <= 9)
            percentTXT?.Text = NumberText.Percent(Session.Progress.Level(level).Percent);

        FillIcon();
        ShowOnly(Session.LevelSize(level));
    }

    /// <summary>A short level of a player's pack leaves the cards past its last crest empty and away.</summary>
    private void ShowOnly(int size)
    {
        for (var i = size; i < iconButton.Count; i++)
        {
            iconButton[i]?.GameObject.Hide();
            goodAnswerImg[i]?.GameObject.Hide();
            Named("LogoCard" + i)?.Hide();
        }
    }

    /// <summary>Shows the solved flags of level 1..9; any other number keeps the flags on show.</summary>
    public void ShowLevelFlags(int level)
    {
        if (Session.Progress.LevelOrNull(level) is { } flags) WhichArray = flags.Solved;
    }

    public void ClickOnIkonButton(int buttonIndex)
    {
        var session = Session;
        session.CrestPicture = iconButton[buttonIndex]?.GetComponent<Image>()?.Picture;
        // A request: the quiz is set up after this listener returns, with the crest chosen.
        session.Screens.Open(ScreenStack.Quiz);
        if (session.TeamsOf(session.Level) is { } teams)
            session.CrestName = teams[buttonIndex].NameIn(session.AnswerAlphabet);
        session.Crest = buttonIndex;
    }

    /// <summary>Sizes, places and fills the twenty crest buttons and their markers for the level.</summary>
    public void FillIcon()
    {
        var session = Session;
        var level = session.Level;
        IconSizeTable.Fill(level, session.CrestSizes);

        for (var i = 0; i < 20; i++)
            if (Named(ButtonPrefix + i) is { } button) button.Size = session.CrestSizes[i];

        for (var i = 0; i < 20; i++)
        {
            var cell = GridLayout.CellCentre(i, Engine.Arrangement);
            if (WhichArray[i] && goodAnswerImg[i] is { } marker)
            {
                marker.GameObject.Show();
                var at = GridLayout.MarkerCentre(i, Engine.Arrangement);
                marker.GameObject.LocalPosition = new Vector3(at.X, at.Y, 0);
            }
            if (Named(ButtonPrefix + i) is { } button) button.LocalPosition = new Vector3(cell.X, cell.Y, 0);
        }

        var teams = session.TeamsOf(level);
        for (var i = 0; i < 20; i++)
        {
            goodAnswerImg[i]?.GameObject.Size = new Vector2(GridLayout.MarkerSize, GridLayout.MarkerSize);
            var button = Named(ButtonPrefix + i);
            if (button?.GetComponent<Button>()?.Label is { } label) label.Text = "";
            if (teams is not null && i < teams.Count && button?.GetComponent<Image>() is { } image) image.Picture = teams[i].Image;
        }
    }
}
