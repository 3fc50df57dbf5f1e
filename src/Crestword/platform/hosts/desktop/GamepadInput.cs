using SDL;
using static SDL.SDL3;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Gamepads through SDL: their buttons and left stick as the game's pad buttons, and whether any
/// is connected. Pads are opened as they arrive (those present at start arrive too).
/// </summary>
internal sealed unsafe class GamepadInput : IDisposable
{
    private readonly InputState input;
    private readonly Dictionary<SDL_JoystickID, IntPtr> open = new();
    private readonly Dictionary<SDL_JoystickID, StickPresses> sticks = new();

    public GamepadInput(InputState input) => this.input = input;

    /// <summary>Starts SDL's gamepad support; false when the system has none (the game then plays without).</summary>
    public static bool Start() => SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);

    /// <summary>Handles a gamepad event; true when it gave the game a press.</summary>
    public bool Handle(ref SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                var pad = SDL_OpenGamepad(e.gdevice.which);
                if (pad is not null) open[e.gdevice.which] = (IntPtr)pad;
                input.GamepadConnected = open.Count > 0;
                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                if (open.Remove(e.gdevice.which, out var gone)) SDL_CloseGamepad((SDL_Gamepad*)gone);
                sticks.Remove(e.gdevice.which);
                input.GamepadConnected = open.Count > 0;
                return false;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
                if (ButtonOf((SDL_GamepadButton)e.gbutton.button) is not { } button) return false;
                input.QueuePad(button);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                var stick = sticks.TryGetValue(e.gaxis.which, out var s) ? s : sticks[e.gaxis.which] = new StickPresses();
                var value = e.gaxis.value / 32767f;
                var press = (SDL_GamepadAxis)e.gaxis.axis switch
                {
                    SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => stick.MoveX(value),
                    SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => stick.MoveY(value),
                    _ => null,
                };
                if (press is not { } direction) return false;
                input.QueuePad(direction);
                return true;
        }
        return false;
    }

    /// <summary>The face buttons by place (south is A on an Xbox pad, cross on a PlayStation one).</summary>
    internal static PadButton? ButtonOf(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.A,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.B,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.Up,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.Down,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.Left,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.Right,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LB,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RB,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        _ => null,
    };

    public void Dispose()
    {
        foreach (var pad in open.Values) SDL_CloseGamepad((SDL_Gamepad*)pad);
        open.Clear();
        input.GamepadConnected = false;
    }
}
