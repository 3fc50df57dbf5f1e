using System.Text.Json;
using Crestword.Quiz;

namespace Crestword;

/// <summary>The run's statics, as the automation script's <c>state</c> command reports them.</summary>
public static class GameState
{
    public static void Write(Utf8JsonWriter w)
    {
        w.WriteBoolean("isShopBTNfroQandA", QandA.isShopBTNfroQandA);
    }
}
