namespace Crestword.Platform;

/// <summary>How the screens stand: upright on the 720 by 1280 canvas, or wide on the 1280 by 720
/// one. The window's shape picks it; a square counts as upright.</summary>
public enum Arrangement { Portrait, Landscape }
