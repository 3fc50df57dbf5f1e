namespace Crestword.Platform;

/// <summary>Thrown by a window's boot when the game must not start after all (its data folder is
/// in use or cannot be used): the message is the one line the player is shown.</summary>
public sealed class StartRefusedException(string message) : Exception(message);
