using Crestword.Platform;
using Crestword.Quiz;

namespace Crestword.Shell;

/// <summary>Navigation between the screens around the quiz; its operations are bound to the
/// screens' buttons by the screen content.</summary>
public sealed partial class SceneController : Component
{
    public Label? m_Text;
    public static int LevelNumber;
    public Slider? percentSlider;
    public Panel? ResetAskIMG;
    public Button? ResetAskYes;
    public Button? ResetAskNo;

    public void StartGame()
    {
        SceneManager.LoadScene("SelectGame");
        // The load is only a request: the options screen is still the active one here.
        if (SceneManager.GetActiveScene().Name == "OptionsScene") ResetAskIMG?.GameObject.Hide();
    }

    public void Options() => SceneManager.LoadScene("OptionsScene");

    public void Shop() => SceneManager.LoadScene("ShopScene");

    public void QuitGame() => App.Quit();

    /// <summary>Starts the loading task into the level select screen.</summary>
    public void GuessLogo()
    {
        var task = new LoadScene(this);
        StartCoroutine(task.Run());
    }

    /// <summary>Sets the level and opens its logo grid.</summary>
    public void SelectLevel(int level)
    {
        LevelNumber = level;
        SceneManager.LoadScene("GuessLogoScene");
    }

    /// <summary>Opens the reset confirmation dialog.</summary>
    public void Reset()
    {
        ResetAskIMG?.GameObject.Show();
        // Rebinding replaces the earlier binding, so one tap answers once however often it opened.
        ResetAskYes?.OnClick.RemoveAllListeners();
        ResetAskYes?.OnClick.AddListener(() => ResetAskButtonF(1));
        ResetAskNo?.OnClick.RemoveAllListeners();
        ResetAskNo?.OnClick.AddListener(() => ResetAskButtonF(0));
    }

    /// <summary>Opens the share sheet with the text; nothing is read back.</summary>
    public void ShareSMT(string text) => ShareSheet.Open(Packs.PackShare.Title, Packs.PackShare.Subject, text);

    public void ResetAskButtonF(int choice)
    {
        switch (choice)
        {
            case 1:
                Progress.GameControl.control?.Reset();
                ResetAskIMG?.GameObject.Hide();
                break;
            case 0:
                ResetAskIMG?.GameObject.Hide();
                break;
        }
    }

    protected internal override void Update()
    {
        if (!GameInput.GetKeyDown(Key.Escape)) return;
        if (GetComponent<Packs.PackPicker>() is { IsOpen: true } picker)
        {
            picker.Close();
            return;
        }
        var active = SceneManager.GetActiveScene();
        if (active.Name == "OptionsScene") SceneManager.LoadScene("MainMenu");
        else if (SceneManager.GetActiveScene().Name == "ShopScene")
            SceneManager.LoadScene(QandA.isShopBTNfroQandA ? "QandAScene" : "MainMenu");
        else if (SceneManager.GetActiveScene().BuildIndex > 0)
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        // On the first screen there is nothing before it: the back key does nothing there.
    }
}
