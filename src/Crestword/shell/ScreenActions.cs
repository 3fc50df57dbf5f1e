using Crestword.Platform;

namespace Crestword.Shell;

/// <summary>What the buttons of the screens around the quiz do: open the next screen, start the
/// level select's loading, choose a level, the reset dialog, the share sheet, quit.</summary>
public sealed class ScreenActions : Component
{
    public Label? m_Text;
    public Slider? percentSlider;
    public Panel? ResetAskIMG;
    public Button? ResetAskYes;
    public Button? ResetAskNo;

    private GameSession Session => GameSession.Of(Engine);

    public void StartGame()
    {
        Session.Screens.Open(ScreenStack.Select);
        // The load is only a request: the options screen is still the active one here.
        if (Engine.ActiveScene?.Name == ScreenStack.Options) ResetAskIMG?.GameObject.Hide();
    }

    public void Options() => Session.Screens.Open(ScreenStack.Options);

    public void Shop() => Session.Screens.Open(ScreenStack.Shop);

    public void QuitGame() => Engine.RequestQuit();

    /// <summary>Starts the loading task into the level select screen.</summary>
    public void LoadLevelSelect()
    {
        var task = new LevelSelectLoading(this, Session);
        StartCoroutine(task.Run());
    }

    /// <summary>Sets the level and opens its logo grid.</summary>
    public void SelectLevel(int level)
    {
        Session.Level = level;
        Session.Screens.Open(ScreenStack.Grid);
    }

    /// <summary>Opens the reset confirmation dialog.</summary>
    public void Reset()
    {
        ResetAskIMG?.GameObject.Show();
        // Rebinding replaces the earlier binding, so one tap answers once however often it opened.
        ResetAskYes?.OnClick.RemoveAllListeners();
        ResetAskYes?.OnClick.AddListener(() => AnswerReset(1));
        ResetAskNo?.OnClick.RemoveAllListeners();
        ResetAskNo?.OnClick.AddListener(() => AnswerReset(0));
    }

    /// <summary>Opens the share sheet with the text; nothing is read back.</summary>
    public void ShareSMT(string text) => ShareSheet.Open(Engine, PackShare.Title(Engine.Text), PackShare.Subject(Engine.Text), text);

    /// <summary>1 (yes) starts the player over on the menu, with nothing behind it to go back
    /// to; 0 (no) only closes the dialog; any other answer changes nothing.</summary>
    public void AnswerReset(int choice)
    {
        if (choice is not (0 or 1)) return;
        ResetAskIMG?.GameObject.Hide();
        if (choice == 0) return;
        Session.Progress.Reset();
        Session.Screens.StartOver(ScreenStack.Menu);
    }
}
