using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Tests;

/// <summary>The game of the test that is running: the engine this test's flow started.</summary>
public static class Run
{
    public static GameSession Session => GameSession.Of(Engine.Current);
    public static ProgressStore Store => Session.Progress;
    public static LanguageManager Language => Session.Language;
    public static global::Crestword.Packs.CrestPacks Packs => Session.Packs;
}
