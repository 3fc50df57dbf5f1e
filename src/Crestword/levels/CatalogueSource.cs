namespace Crestword.Levels;

/// <summary>Where the crest pack being played takes its levels from: the shipped catalogue, or
/// the levels its check read (or the problems that check found).</summary>
public sealed record CatalogueSource(bool BuiltIn, IReadOnlyList<IReadOnlyList<Team>>? Levels = null, IReadOnlyList<string>? Problems = null)
{
    public static readonly CatalogueSource Shipped = new(true);
}
