using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Levels;

/// <summary>The level select screen's controller: keeps levels 2 to 9 locked until the level
/// before reaches 80 %, and explains the rule when a lock is tapped.</summary>
public sealed class LevelButton : Component
{
    public const float UnlockPercent = 80f;
    public const string PolishLockMessage = "Zdobąć conajmniej 80% z poziomu ";
    public const string EnglishLockMessage = "Get at least 80% from level ";
    /// <summary>What the Polish player reads: spelt right, with a non-breaking space so that the
    /// level number stays on the line of its word. The log keeps <see cref="PolishLockMessage"/>.</summary>
    public const string PolishLockMessageShown = "Zdobądź co najmniej 80% z poziomu\u00A0";

    // Entry k of each list belongs to level k + 1.
    public List<Button?> lvl_Button = new(new Button?[9]);
    public List<Slider?> percentSlider = new(new Slider?[9]);
    public List<Button?> LockBTN = new(new Button?[9]);
    public Panel? LvlMsgIMG;
    public Label? LvlMsgText;
    public Button? LvlMsgOkBTN;

    protected internal override void Start()
    {
        LockBTN[0]?.GameObject.Hide();
        LvlMsgIMG?.GameObject.Hide();
        for (var k = 1; k < 9; k++) lvl_Button[k]?.Interactable = false;
        for (var k = 1; k < 9; k++) percentSlider[k]?.GameObject.Hide();
        for (var k = 0; k < 9; k++)
        {
            var index = k;
            LockBTN[k]?.OnClick.AddListener(() => ClickOnLockBTN(index));
        }
    }

    protected internal override void Update()
    {
        var store = Engine.Services.Get<ProgressStore>();
        // Opens only, never closes: each level depends on the one just before it.
        for (var k = 1; k < 9; k++)
        {
            if (!IsOpen(store, k + 1)) continue;
            // Written only on a change: every write asks the window for a redraw.
            if (lvl_Button[k] is { Interactable: false } button) button.Interactable = true;
            percentSlider[k]?.GameObject.Show();
            LockBTN[k]?.GameObject.Hide();
        }
    }

    /// <summary>Level 1 (of 1 to 9) is always open; each later one once the level before it has
    /// reached <see cref="UnlockPercent"/>. The one rule for the level select, its chime and the quiz.</summary>
    public static bool IsOpen(ProgressStore store, int level) =>
        level == 1 || (level is >= 2 and <= 9 && store.Level(level - 1).Percent >= UnlockPercent);

    /// <summary>Lock k covers level k + 1, so the message names level k, the one to reach 80 % in.</summary>
    public void ClickOnLockBTN(int buttonIndex)
    {
        LvlMsgIMG?.GameObject.Show();
        var level = NumberText.Of(buttonIndex);
        var language = Engine.Services.Get<LanguageManager>().currentLanguage;
        if (language == "Polish") LvlMsgText?.Text = PolishLockMessageShown + level;
        if (language == "English") LvlMsgText?.Text = EnglishLockMessage + level;
        // Rebinding replaces the earlier binding, so one tap closes it however often it opened.
        LvlMsgOkBTN?.OnClick.RemoveAllListeners();
        LvlMsgOkBTN?.OnClick.AddListener(LvlMsgOkBTNClick);
        Engine.Log.Info(PolishLockMessage + level);
    }

    public void LvlMsgOkBTNClick() => LvlMsgIMG?.GameObject.Hide();
}
