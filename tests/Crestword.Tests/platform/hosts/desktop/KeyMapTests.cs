using Crestword.Platform;
using Crestword.Platform.Desktop;
using SDL;
using Xunit;

namespace Crestword.Tests.Desktop;

public sealed class KeyMapTests
{
    /// <summary>
    /// Two codes may share one key: Return and the keypad's Enter both give Key.Enter. A null row
    /// means that KeyOf has no key for the code.
    /// </summary>
    [Theory]
    [InlineData(SDL_Keycode.SDLK_A, Key.A)]
    [InlineData(SDL_Keycode.SDLK_Z, Key.Z)]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, Key.Escape)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_RETURN, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, Key.Enter)]
    [InlineData(SDL_Keycode.SDLK_SPACE, Key.Space)]
    [InlineData(SDL_Keycode.SDLK_F11, Key.F11)]
    // Digits have names that read as numbers: never taken for the key with that number.
    [InlineData(SDL_Keycode.SDLK_1, null)]
    [InlineData(SDL_Keycode.SDLK_KP_1, null)]
    public void The_keys_of_the_keyboard_reach_the_game_by_name(SDL_Keycode code, Key? expected)
    {
        Assert.Equal(expected, DesktopWindow.KeyOf(code));
    }

    [Theory]
    [InlineData(SDL_Keymod.SDL_KMOD_NONE, true)]
    [InlineData(SDL_Keymod.SDL_KMOD_LSHIFT, true)]
    [InlineData(SDL_Keymod.SDL_KMOD_CAPS, true)]
    // AltGr, as X11 with a Polish layout, as some layouts, and as Windows report it.
    [InlineData(SDL_Keymod.SDL_KMOD_MODE, true)]
    [InlineData(SDL_Keymod.SDL_KMOD_RALT, true)]
    [InlineData(SDL_Keymod.SDL_KMOD_LCTRL | SDL_Keymod.SDL_KMOD_RALT, true)]
    [InlineData(SDL_Keymod.SDL_KMOD_RALT | SDL_Keymod.SDL_KMOD_LSHIFT, true)]
    // Shortcuts: their letter is not typed into an answer.
    [InlineData(SDL_Keymod.SDL_KMOD_LALT, false)]
    [InlineData(SDL_Keymod.SDL_KMOD_LCTRL, false)]
    [InlineData(SDL_Keymod.SDL_KMOD_RCTRL | SDL_Keymod.SDL_KMOD_LSHIFT, false)]
    public void Text_typed_with_AltGr_is_text_and_with_Ctrl_or_Alt_alone_is_a_shortcut(SDL_Keymod mod, bool typing)
    {
        Assert.Equal(typing, DesktopWindow.IsTyping(mod));
    }
}
