using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Shell;

/// <summary>Keys and pad buttons that mean the same on every screen: M mutes and unmutes, the
/// pad's Start opens the options.</summary>
public static class GameKeys
{
    public static void Install(Engine engine) => engine.AddInputHook(() =>
    {
        var input = engine.Input;
        // Where letters spell an answer, M is a letter like any other.
        if (input.GetKeyDown(Key.M) && Focus.Rules(engine)?.TypesLetters != true)
        {
            engine.Sound.ToggleMute();
            Settings.MuteToast.Show(engine);
        }
        if (input.PadPressed(PadButton.Start) && engine.ActiveScene?.Name is { } scene && scene != ScreenStack.Options)
            GameSession.Of(engine).Screens.Open(ScreenStack.Options);
    });
}
