namespace Crestword.Packs;

/// <summary>A pack being made from a folder of pictures, before it is written as a pack folder.</summary>
/// <param name="Language">The language the names are written in, as pack.json names it; null for English.</param>
public sealed record PackDraft(string Title, string Author, IReadOnlyList<DraftCrest> Crests, string? Language = null)
{
    /// <summary>How many crests each level gets, level 1 first.</summary>
    public IReadOnlyList<int> LevelSizes => PackMaker.Split(Crests.Count);
}
