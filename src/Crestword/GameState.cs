using System.Text.Json;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Quiz;

namespace Crestword;

/// <summary>The run's statics, as the automation script's <c>state</c> command reports them.</summary>
public static class GameState
{
    public static void Write(Utf8JsonWriter w)
    {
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
    }
}
