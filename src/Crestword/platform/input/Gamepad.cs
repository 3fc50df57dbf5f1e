namespace Crestword.Platform;

/// <summary>The gamepad buttons the game answers, in Xbox terms (A is the bottom face button).
/// The window host maps its library's buttons and the left stick onto these.</summary>
public enum PadButton { A, B, Up, Down, Left, Right, LB, RB, Start }
