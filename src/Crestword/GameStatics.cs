using System.Numerics;
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.LogoGrid;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Shell;

namespace Crestword;

/// <summary>
/// The one place that puts every static of the game back to its start value, so that a test
/// or an automation run starts like a fresh process. A class with statics adds its line here.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GameControl.control = null;

        Array.Clear(LevelN.staticTeams);
        Catalogue.Forget();
        Packs.CrestPacks.Forget();

        GuessLogo.iconImg = null;
        GuessLogo.NameOfTeam = null;
        GuessLogo.TeamNumber = 0;
        GuessLogo.ImageIconSizeArray = new Vector2[20];

        QandA.isShopBTNfroQandA = false;
        QandA.staticCharOfQuestion = [];
        QandA.answer = "";
        QandA.answerNoSpace = "";

        LanguageManager.currentLanguage = "English";
        LanguageManager.instance = null;
        LanguageManager.RemoveAllListeners();

        SceneController.LevelNumber = 0;

        AdsService.Forget();
        SaveGuard.Forget();
        Storage.Fault = null;
        PlatformText.Lookup = null;
        Clipboard.Reset();
        Platform.Audio.Sound.Reset();
        Focus.Reset();
        Animations.Reset();
        Settings.SettingsStore.Reset();
        Stats.GameStats.Forget();

        // The window sets it for its own run; a fresh run keeps bitmaps in memory only.
        Platform.Pictures.DiskCache = null;
    }
}
