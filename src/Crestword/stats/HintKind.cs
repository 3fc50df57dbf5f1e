namespace Crestword.Stats;

/// <summary>The three hints a crest can be bought, by the names the statistics file and the
/// script's <c>stats</c> line give them.</summary>
public enum HintKind
{
    RemoveLetters,
    HalfAnswer,
    Solve,
}
