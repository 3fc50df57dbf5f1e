using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

/// <summary>
/// Save files damaged in every way a disk, a crash or a hand edit can: cut at every length, every
/// single bit flipped, and seeded random overwrites. Each must be read or refused with a reason;
/// a read never throws, never allocates far past the file's size, and a record that is read comes
/// back unchanged when written and read again (so a damaged file that loads cannot turn into
/// something else at the next save).
/// </summary>
public class DamagedFileTests
{
    private static readonly string[] Languages = ["English", "Polish", "Espanol", "Italian"];

    private static readonly byte[] DefaultProgress = SaveFileWriter.Write(new PlayerData());
    private static readonly byte[] RichProgress = SaveFileWriter.Write(Distinctive());

    // The decoder allocates some bookkeeping per record; a read that allocated more than this
    // would be trusting a length in the file.
    private const long AllocationCap = 1 << 20;

    public enum Kind { Progress, Language }

    public static IEnumerable<(string Name, Kind Kind, byte[] Bytes)> Files() =>
    [
        ("default progress", Kind.Progress, DefaultProgress),
        ("rich progress", Kind.Progress, RichProgress),
        .. Languages.Select(l => ($"{l} language", Kind.Language, SaveFileWriter.Write(new LangStatus { jezyk = l }))),
    ];

    [Fact]
    public void Every_truncation_of_every_file_is_refused()
    {
        foreach (var (name, kind, bytes) in Files())
        {
            for (var length = 0; length < bytes.Length; length++)
            {
                var read = ReadOrRefuse(kind, bytes[..length], $"{name} cut to {length}");
                Assert.False(read, $"{name} cut to {length} of {bytes.Length} bytes was read");
            }
        }
    }

    [Fact]
    public void Every_single_bit_flip_is_read_or_refused()
    {
        foreach (var (name, kind, bytes) in Files().Where(f => f.Name is "default progress" or "Polish language"))
        {
            for (var bit = 0; bit < bytes.Length * 8; bit++)
            {
                var damaged = (byte[])bytes.Clone();
                damaged[bit / 8] ^= (byte)(1 << (bit % 8));
                ReadOrRefuse(kind, damaged, $"{name} with bit {bit} flipped");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Seeded_random_overwrites_are_read_or_refused(int seed)
    {
        var random = new Random(seed);
        var files = Files().ToArray();
        for (var round = 0; round < 1500; round++)
        {
            var (name, kind, bytes) = files[random.Next(files.Length)];
            var damaged = (byte[])bytes.Clone();
            // A few bytes mostly, sometimes a run: a torn sector looks like the latter.
            var count = random.Next(4) == 0 ? random.Next(8, 64) : random.Next(1, 5);
            var at = random.Next(damaged.Length);
            for (var i = 0; i < count; i++)
            {
                var offset = random.Next(4) == 0 ? random.Next(damaged.Length) : Math.Min(damaged.Length - 1, at + i);
                damaged[offset] = (byte)random.Next(256);
            }
            ReadOrRefuse(kind, damaged, $"{name}, seed {seed} round {round}");
        }
    }

    /// <summary>Reads the bytes with the reader of their kind; true when a record came out.</summary>
    private static bool ReadOrRefuse(Kind kind, byte[] bytes, string what) => kind == Kind.Progress
        ? ReadOrRefuse(bytes, SaveFileReader.ReadPlayerData, SaveFileWriter.Write, what)
        : ReadOrRefuse(bytes, SaveFileReader.ReadLangStatus, SaveFileWriter.Write, what);

    private static bool ReadOrRefuse<T>(byte[] bytes, Func<byte[], SaveReadResult<T>> readFile, Func<T, byte[]> write, string what) where T : class
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        bool read;
        byte[]? again;
        try
        {
            var result = readFile(bytes);
            read = result.Succeeded;
            again = read ? write(result.Value!) : null;
            if (!read) Assert.False(string.IsNullOrWhiteSpace(result.Error), $"{what}: refused without a reason");
        }
        catch (Exception ex) when (ex is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"{what}: the reader threw {ex.GetType().Name}: {ex.Message}");
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < AllocationCap, $"{what}: reading allocated {allocated} bytes");

        if (again is not null)
        {
            // Written again and read once more, the record must write the very same bytes.
            var reread = readFile(again);
            Assert.True(reread.Succeeded, $"{what}: a record that was read cannot be read back once written: {reread.Error}");
            Assert.True(again.AsSpan().SequenceEqual(write(reread.Value!)), $"{what}: the record read changed when written and read again");
        }
        return read;
    }
}
