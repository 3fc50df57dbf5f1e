/*
 * Checks how gamepad events become the game's pad presses and its connected flag, by two routes.
 * The first class fills in event structs by hand and passes them straight to GamepadInput.Handle.
 * The second attaches a virtual gamepad and lets SDL's own queue deliver the events. Either way
 * the outcome is read from the InputState given to GamepadInput, and presses are read after Latch.
 */
using Crestword.Platform;
using Crestword.Platform.Desktop;
using SDL;
using Xunit;

namespace Crestword.Tests.Desktop;

/// <summary>Gamepad events as SDL delivers them, into the game's pad presses.</summary>
public sealed class GamepadInputTests
{
    private static SDL_Event Button(SDL_GamepadButton button) => new()
    {
        gbutton = new SDL_GamepadButtonEvent { type = SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN, button = (byte)button, down = true },
    };

    /// <summary>
    /// Share is the push from -1 to 1, scaled to SDL's signed 16-bit range: -0.9 becomes -29490,
    /// and -1 becomes -32767.
    /// </summary>
    private static SDL_Event Axis(SDL_GamepadAxis axis, float share) => new()
    {
        gaxis = new SDL_GamepadAxisEvent { type = SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION, axis = (byte)axis, value = (short)(share * 32767) },
    };

    [Fact]
    public void Buttons_and_the_left_stick_become_pad_presses_in_order_and_the_rest_is_left_out()
    {
        var input = new InputState();
        using var pads = new GamepadInput(input);
        var events = new[]
        {
            Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH), Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST),
            Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP), Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT),
            Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER), Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER),
            Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START), Button(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK),
            Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, -0.9f), Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, -1f),
            Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, 0.8f), Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX, 1f),
            Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, 0f), Axis(SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX, -0.7f),
        };

        // Select is lazy, so ToArray is what runs Handle on the events, in order; without it Latch
        // would come before any of them.
        var pressed = events.Select(e => pads.Handle(ref e)).ToArray();
        input.Latch();

        // Fourteen events give ten presses. Back, the right stick, the push from -0.9 on to -1 and
        // the return to 0 add none; that return is what lets -0.7 press Left again.
        Assert.Equal(
            new[] { PadButton.A, PadButton.B, PadButton.Up, PadButton.Right, PadButton.LB, PadButton.RB, PadButton.Start, PadButton.Left, PadButton.Down, PadButton.Left },
            input.PadPresses);
        Assert.Equal(10, pressed.Count(p => p));
    }
}

/// <summary>A pad plugged in and out: SDL's virtual gamepad, through SDL's own events.</summary>
public sealed unsafe class GamepadConnectionTests
{
    [Fact]
    public void A_pad_plugged_in_and_out_keeps_the_game_informed()
    {
        // No window: only the gamepad part of SDL, with no real pads in the way.
        SDL3.SDL_SetHint(SDL3.SDL_HINT_JOYSTICK_HIDAPI, "0");
        // The hint has to be set before this call, since SDL picks its joystick drivers while
        // initialising. The error text is evaluated after SDL_Init, so it belongs to this attempt.
        Assert.True(SDL3.SDL_Init(SDL_InitFlags.SDL_INIT_GAMEPAD), SDL3.SDL_GetError());
        try
        {
            var input = new InputState();
            using var pads = new GamepadInput(input);
            // Fills in the struct's version field, which SDL checks when the joystick is attached,
            // and zeroes the rest.
            SDL3.SDL_INIT_INTERFACE(out SDL_VirtualJoystickDesc desc);
            desc.type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD;
            desc.naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT;
            desc.nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT;
            var id = SDL3.SDL_AttachVirtualJoystick(&desc);
            // SDL returns id 0 when attaching fails.
            Assert.NotEqual(0u, (uint)id);

            Drain(pads);
            Assert.True(input.GamepadConnected, "the pad plugged in was not seen");

            SDL3.SDL_DetachVirtualJoystick(id);
            Drain(pads);
            Assert.False(input.GamepadConnected, "the pad pulled out is still counted");
        }
        finally
        {
            // The using inside the try disposes pads before this runs, even when an assertion
            // fails, so SDL is still up at that point.
            SDL3.SDL_Quit();
        }
    }

    /// <summary>
    /// Attaching and detaching only queue events; the connected flag follows once Handle has been
    /// given them.
    /// </summary>
    private static void Drain(GamepadInput pads)
    {
        SDL_Event e;
        SDL3.SDL_PumpEvents();
        while (SDL3.SDL_PollEvent(&e)) pads.Handle(ref e);
    }
}
