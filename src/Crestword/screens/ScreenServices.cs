using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>What every screen does first as it is built: it tells the screen stack that it has
/// arrived and takes the saved language again, before any of its objects is set up.</summary>
public static class ScreenServices
{
    public static GameSession Add(Scene scene)
    {
        var session = GameSession.Of(scene.Engine);
        session.Screens.Arrived(scene.Name);
        session.Language.ScreenBuilt();
        return session;
    }
}
