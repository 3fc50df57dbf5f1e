using Crestword.Platform;

namespace Crestword;

/// <summary>The back key (Escape, the pad's B) on every screen: it answers the front-most dialog
/// first, as that dialog's cancel or only button would, and only with no dialog open does it go
/// back to the screen this one was opened from.</summary>
public static class BackKey
{
    public static void Install(Engine engine, GameSession session) => engine.AddInputHook(() =>
    {
        var input = engine.Input;
        if (!input.GetKeyDown(Key.Escape)) return;
        var shown = engine.ShownObjects().ToList();
        var front = Engine.FrontModalIndex(shown);
        if (front >= 0)
        {
            // A modal layer with no button to press (the quiz's celebration) keeps the key for
            // the screen, which ends the celebration with it.
            if (shown[front].GetComponent<Panel>()?.CancelButton is { } cancel && cancel.GameObject.ActiveInHierarchy)
            {
                input.Consume(Key.Escape);
                engine.Press(cancel);
            }
            return;
        }
        input.Consume(Key.Escape);
        session.Screens.Back();
    });
}
