using System.Text.Json;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Saves;

namespace Crestword;

/// <summary>What moves between the screens of the game in play, as the automation script's
/// <c>state</c> command reports it.</summary>
public static class GameState
{
    public static void Write(Engine engine, Utf8JsonWriter w)
    {
        var session = GameSession.Of(engine);
        w.WriteNumber("LevelNumber", session.Level);
        w.WriteNumber("TeamNumber", session.Crest);
        if (session.CrestName is null) w.WriteNull("NameOfTeam");
        else w.WriteString("NameOfTeam", session.CrestName);
        w.WritePropertyName("store");
        SaveJson.WritePlayerData(w, ProgressFile.ToRecord(session.Progress));
        // Whether back from the shop leads to the quiz: so it does while the shop open is the one the quiz opened.
        w.WriteBoolean("isShopBTNfroQandA", session.Screens.OpenedFrom(ScreenStack.Shop) == ScreenStack.Quiz);

        w.WriteString("currentLanguage", session.Language.currentLanguage);
        w.WriteString("jezyk", session.Language.jezyk);
    }
}
