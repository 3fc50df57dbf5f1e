/*
 * Answers keyboard queries from the current engine's input, keeping no state.
 */
namespace Crestword.Platform;

public static class GameInput
{
    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);
    public static string TypedText => Engine.Current.Input.Typed;
}
