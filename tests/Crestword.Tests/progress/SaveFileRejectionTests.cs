/*
 * Checks that SaveFileReader answers damaged or foreign bytes with an Error text and not with an
 * exception. Valid files from SaveFileWriter and the fixed EnglishLangFile are altered through
 * Patch, Splice and Concat, which return new arrays, and the Read helper hands them to the
 * progress or the language reader. One table ties particular kinds of damage to words in the
 * reason, and two sweeps go through the cut lengths and the byte offsets of sample files.
 */
using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class SaveFileRejectionTests
{
    /// <summary>
    /// The patches in BadFiles count on the layout with Lang absent. Offset 775 is the low id byte
    /// of the reference that starts at 774, so 04 there points lvlProcentArray at the first flag
    /// array, and 63 at id 99, which no object has. Offsets 731 and 734 are the primitive types of
    /// starsPoint and answerIsCorrect. Offset 123 is the last letter of the first member name, so
    /// that row also shows that names are matched by case.
    /// </summary>
    private static readonly byte[] Progress = SaveFileWriter.Write(new PlayerData());
    /// <summary>
    /// Has a string record for Lang in place of the single null byte, so the sweeps also reach a
    /// string's id, length and text.
    /// </summary>
    private static readonly byte[] ProgressWithLang = SaveFileWriter.Write(new PlayerData { Lang = "x" });
    /// <summary>
    /// Ends in 0A 0B. Dropping the last byte lets a test put stray references ahead of a new end
    /// record.
    /// </summary>
    private static readonly byte[] NoLanguage = SaveFileWriter.Write(new LangStatus());

    /// <summary>
    /// Selects the reader in Read. A file that is valid for one is a bad file for the other, as the
    /// two swapped rows in BadFiles show.
    /// </summary>
    public enum Reader { Progress, Language }

    /// <summary>Bad files, each with the reader it is given to and a word the reason must contain.</summary>
    public static TheoryData<string, Reader, byte[], string> BadFiles => new()
    {
        { "empty file", Reader.Progress, [], "empty" },
        { "empty language file", Reader.Language, [], "empty" },
        { "no stream header", Reader.Progress, Patch(Progress, 0, 0x05), "header" },
        { "cut inside the header", Reader.Progress, Progress[..9], "header" },
        { "major version 2", Reader.Progress, Patch(Progress, 9, 0x02), "version 2" },
        { "major version 2, language file", Reader.Language, Patch(EnglishLangFile, 9, 0x02), "version 2" },
        { "other library name", Reader.Progress, Patch(Progress, 23, (byte)'B'), "Bssembly-CSharp" },
        { "other library version, language file", Reader.Language, Patch(EnglishLangFile, 54, (byte)'1'), "library" },
        { "language file to the progress reader", Reader.Progress, EnglishLangFile, "LangStatus" },
        { "progress file to the language reader", Reader.Language, Progress, "PlayerData" },
        { "starsPoint stored as an Int32", Reader.Progress, Patch(Progress, 731, 0x08), "'starsPoint' is not a 32-bit float" },
        { "answerIsCorrect stored as a Byte", Reader.Progress, Patch(Progress, 734, 0x02), "'answerIsCorrect' is not a bool" },
        { "lvlProcentArray refers to a bool array", Reader.Progress, Patch(Progress, 775, 0x04), "'lvlProcentArray' is not an array of 32-bit floats" },
        { "flag array refers to the float array", Reader.Progress, Patch(Progress, 781, 0x03), "'arrayOfCorrectAns1' is not an array of bools" },
        { "Lang refers to an array", Reader.Progress, Splice(Progress, LangOffset, 1, Hex("09 03 00 00 00")), "'Lang' is not a string" },
        { "member starsPoint renamed", Reader.Progress, Patch(Progress, 123, (byte)'T'), "'starsPoint' is missing" },
        { "member jezyk renamed", Reader.Language, Patch(EnglishLangFile, 117, (byte)'K'), "'jezyk' is missing" },
        { "reference to a missing array id", Reader.Progress, Patch(Progress, 775, 0x63), "'lvlProcentArray' refers to an object that is not in the file" },
        { "reference to a missing string id", Reader.Progress, Splice(Progress, LangOffset, 1, Hex("09 4D 00 00 00")), "'Lang' refers to an object" },
        { "array claims 2^31-1 entries", Reader.Progress, Patch(Progress, PercentArrayRecord + 5, Int32(int.MaxValue)), "" },
        { "unknown record type", Reader.Progress, Patch(Progress, PercentArrayRecord, 0x7E), "damaged" },
        { "bytes after the end record", Reader.Progress, Concat(Progress, [0x00]), "after its end record" },
        { "a string nothing refers to before the end record", Reader.Progress, Concat(Progress[..^1], Hex("06 63 00 00 00 01 78 0B")), "(id 99) that nothing refers to" },
        { "language record followed by dangling references", Reader.Language, Concat(NoLanguage[..^1], Hex("09 09 00 00 00 09 0A 00 00 00 0B")), "reference to object 9 outside any record" },
        { "language file without its end record", Reader.Language, EnglishLangFile[..^1], "ends before" },
        { "file above the size cap", Reader.Progress, Concat(Progress[..17], new byte[SaveFileReader.MaxFileBytes]), "bytes long" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_file_is_a_read_failure(string what, Reader reader, byte[] bytes, string reasonContains)
    {
        var error = Read(reader, bytes);
        Assert.True(error is not null, $"{what}: read succeeded");
        Assert.Contains(reasonContains, error);
        // A reason has to fit on one line.
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void File_cut_at_any_offset_is_a_read_failure()
    {
        foreach (var (reader, file) in new[]
                 {
                     (Reader.Progress, Progress), (Reader.Progress, ProgressWithLang),
                     (Reader.Language, EnglishLangFile), (Reader.Language, SaveFileWriter.Write(new LangStatus())),
                 })
        {
            // The end record is the last byte, so even the longest cut, one byte short, lacks it
            // and must be refused. Length 0 covers the empty file.
            for (var length = 0; length < file.Length; length++)
                Assert.True(Read(reader, file[..length]) is not null, $"{reader} file cut to {length} of {file.Length} bytes was read");
        }
    }

    [Fact]
    public void Any_single_damaged_byte_gives_a_result_not_an_exception()
    {
        // Whatever one byte becomes, the reader answers with a record or a reason.
        foreach (var (reader, file) in new[] { (Reader.Progress, ProgressWithLang), (Reader.Language, EnglishLangFile) })
        {
            // No result is asserted, because some changes leave a readable file, such as another
            // letter in Lang. The test fails when Read throws.
            for (var offset = 0; offset < file.Length; offset++)
            {
                // The fixed values include record types such as 06, 09, 0A and 0F and may equal
                // the byte already there. The XOR with 04 flips one bit, so that value differs
                // from the stored byte at any offset.
                foreach (var value in new byte[] { 0x00, 0x01, 0x06, 0x09, 0x0A, 0x0F, 0x7F, 0x80, 0xFF, (byte)(file[offset] ^ 0x04) })
                    Read(reader, Patch(file, offset, value));
            }
        }
    }

    /// <summary>
    /// Null means that the read succeeded, which is why the callers test for null before anything
    /// else.
    /// </summary>
    private static string? Read(Reader reader, byte[] bytes) => reader == Reader.Progress
        ? SaveFileReader.ReadPlayerData(bytes).Error
        : SaveFileReader.ReadLangStatus(bytes).Error;
}
