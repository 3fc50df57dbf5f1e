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
        // Where letters spell an answer, or text is being typed (a folder's path), M is a letter like any other.
        if (input.GetKeyDown(Key.M) && Focus.Rules(engine) is not { TypesLetters: true } && Focus.Rules(engine)?.TakesText?.Invoke() != true)
        {
            engine.Sound.ToggleMute();
            Settings.MuteToast.Show(engine);
        }
        if (input.PadPressed(PadButton.Start) && engine.ActiveScene?.Name is { } scene && scene != ScreenStack.Options)
            GameSession.Of(engine).Screens.Open(ScreenStack.Options);
    });
}
