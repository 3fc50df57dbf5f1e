using System.Security.Cryptography;
using System.Text;

namespace Crestword.Stats;

/// <summary>
/// The five crests of a calendar day. Every crest of the pack is put in an order drawn from a seed
/// made of the date and the pack, the same on every machine and every version of the runtime; the
/// day's five are the first five of that order in the levels the player has open. Two players with
/// the same levels open get the same five, and one with more open levels still shares most of them.
/// </summary>
public static class DailyFive
{
    public const int Count = 5;
    /// <summary>Wrong answers allowed before a crest of the five counts as missed.</summary>
    public const int TriesPerCrest = 3;

    /// <param name="crestsPerLevel">The number of crests of each level of the pack, level 1 first.</param>
    /// <param name="isOpen">Whether a level (from 1) is open to the player.</param>
    public static IReadOnlyList<CrestRef> Choose(DateOnly day, string packId, IReadOnlyList<int> crestsPerLevel, Func<int, bool> isOpen)
    {
        var all = new List<CrestRef>();
        for (var level = 1; level <= crestsPerLevel.Count; level++)
            for (var index = 0; index < crestsPerLevel[level - 1]; index++)
                all.Add(new CrestRef(level, index));

        var random = new SplitMix(Seed(day, packId));
        // Fisher-Yates over the whole pack, so that the order does not depend on which levels are open.
        for (var i = all.Count - 1; i > 0; i--)
        {
            var j = (int)(random.Next() % (ulong)(i + 1));
            (all[i], all[j]) = (all[j], all[i]);
        }
        return all.Where(c => isOpen(c.Level)).Take(Count).ToArray();
    }

    /// <summary>A hash of the day and the pack: string hashes differ between runs, so not those.</summary>
    public static ulong Seed(DateOnly day, string packId)
    {
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes($"crestword daily {StatsBook.DayKey(day)} {packId}"));
        return BitConverter.ToUInt64(bytes, 0);
    }

    /// <summary>"Crestword daily 2027-01-02: 4/5".</summary>
    public static string ShareText(DateOnly day, DailyDay result) =>
        $"Crestword daily {StatsBook.DayKey(day)}: {result.RightCount}/{result.Crests.Count}";

    /// <summary>A small generator whose sequence is fixed by its definition.</summary>
    private sealed class SplitMix(ulong state)
    {
        public ulong Next()
        {
            var z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }
}
