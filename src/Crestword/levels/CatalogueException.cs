namespace Crestword.Levels;

/// <summary>The shipped catalogue breaks a rule; the game must not start on it. Each problem
/// names the entry (line, level, index, name) and what is wrong with it.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(IReadOnlyList<string> problems)
        : base(Describe(problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }

    private static string Describe(IReadOnlyList<string> problems) =>
        $"The crest catalogue ({Catalogue.FileName}) cannot be used: "
        + (problems.Count == 1 ? "1 problem" : $"{problems.Count} problems")
        + Environment.NewLine + string.Join(Environment.NewLine, problems.Select(p => "  " + p));
}
