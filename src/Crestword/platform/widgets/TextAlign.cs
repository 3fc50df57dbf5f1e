/*
 * Names a label's text alignments; Center, listed first, is the zero value.
 */
namespace Crestword.Platform;

public enum TextAlign { Center, Left, Right }
