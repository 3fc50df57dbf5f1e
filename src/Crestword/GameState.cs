/*
 * Reports static game values as properties of a JSON object that the caller has already opened and
 * will close. Game.CreateScriptSession hands the method to the script runner as its state writer.
 * It changes none of the statics it reads.
 */
using System.Text.Json;
using Crestword.Localisation;
using Crestword.LogoGrid;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Shell;

namespace Crestword;

/// <summary>The run's statics, as the automation script's <c>state</c> command reports them.</summary>
public static class GameState
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteNumber("LevelNumber", SceneController.LevelNumber);
        w.WriteNumber("TeamNumber", GuessLogo.TeamNumber);
        if (GuessLogo.NameOfTeam is null) w.WriteNull("NameOfTeam");
        else w.WriteString("NameOfTeam", GuessLogo.NameOfTeam);
        // The key is written in both cases: without a live control it holds null, so a script can
        // tell no store from an empty one.
        if (GameControl.control.IsAlive())
        {
            w.WritePropertyName("store");
            SaveJson.WritePlayerData(w, ProgressFile.ToRecord(GameControl.control));
        }
        else
        {
            w.WriteNull("store");
        }
        w.WriteBoolean("isShopBTNfroQandA", QandA.isShopBTNfroQandA);

        w.WriteString("currentLanguage", LanguageManager.currentLanguage);
        if (LanguageManager.instance.IsAlive()) w.WriteString("jezyk", LanguageManager.instance.jezyk);
        else w.WriteNull("jezyk");
    }
}
