/*
 * Numbers the keys that KeySet stores as bits, so values stay below 64.
 */
namespace Crestword.Platform;

public enum Key
{
    Escape, Backspace, Enter, Space, F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    /// <summary>
    /// Digits stay consecutive: Latch turns '3' into Digit1 + 2.
    /// </summary>
    Tab, Up, Down, Left, Right, Digit1, Digit2, Digit3,
}
