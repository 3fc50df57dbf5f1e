namespace Crestword.Stats;

/// <summary>What the achievements look at besides the statistics: the pack's progress.</summary>
/// <param name="Solved">Per level (level 1 first), the solved flag of each of its crests.</param>
/// <param name="Open">Per level, whether it is open.</param>
/// <param name="OwnPack">The pack is not the built-in teams.</param>
public sealed record ProgressView(IReadOnlyList<IReadOnlyList<bool>> Solved, IReadOnlyList<bool> Open, bool OwnPack)
{
    public int SolvedCount => Solved.Sum(level => level.Count(s => s));
    public int CrestCount => Solved.Sum(level => level.Count);
    public bool IsSolved(CrestRef c) => c.Level >= 1 && c.Level <= Solved.Count && c.Index >= 0 && c.Index < Solved[c.Level - 1].Count && Solved[c.Level - 1][c.Index];
    public bool IsOpen(int level) => level >= 1 && level <= Open.Count && Open[level - 1];

    public IEnumerable<int> CompleteLevels() =>
        Enumerable.Range(1, Solved.Count).Where(l => Solved[l - 1].Count > 0 && Solved[l - 1].All(s => s));
}
