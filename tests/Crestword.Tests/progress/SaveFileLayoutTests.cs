/*
 * Checks the exact bytes that SaveFileWriter produces for PlayerData and LangStatus records.
 * Language files are compared with EnglishLangFile or with variants built from its first bytes,
 * while progress files are checked piece by piece against tables of offsets and expected hex. The
 * offsets rest on a default progress file of 1777 bytes whose Lang is null, so a change in the
 * size of an early record shifts what follows and has to be carried into the constants in
 * SaveFixtures and the literals here. The last test ties the field order of PlayerData to the
 * member order in the file.
 */
using System.Reflection;
using System.Text;
using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class SaveFileLayoutTests
{
    /// <summary>
    /// Written once and shared by several tests, so it must not be changed in place. Range slices
    /// such as Fresh[113..699] give copies.
    /// </summary>
    private static readonly byte[] Fresh = SaveFileWriter.Write(new PlayerData());

    [Fact]
    public void English_language_file_is_the_documented_dump()
    {
        Assert.Equal(EnglishLangFile, SaveFileWriter.Write(new LangStatus { jezyk = "English" }));
    }

    /// <summary>
    /// The cut at 129 falls after the string record's type byte at 124 and its id at 125 to 128. A
    /// tail therefore starts with the length byte: 06 for Polish, then six letters and the end
    /// record 0B.
    /// </summary>
    [Theory]
    [InlineData("Polish", "06 50 6F 6C 69 73 68 0B")]
    [InlineData("Espanol", "07 45 73 70 61 6E 6F 6C 0B")]
    [InlineData("Italian", "07 49 74 61 6C 69 61 6E 0B")]
    public void Other_languages_differ_from_English_only_in_the_text(string language, string tail)
    {
        var expected = Concat(EnglishLangFile[..129], Hex(tail));
        Assert.Equal(expected, SaveFileWriter.Write(new LangStatus { jezyk = language }));
    }

    /// <summary>
    /// A null puts the single byte 0A where the string record would start, so 124 bytes plus 0A and
    /// the end record 0B make 126.
    /// </summary>
    [Fact]
    public void Absent_language_is_an_object_null_in_a_126_byte_file()
    {
        var expected = Concat(EnglishLangFile[..124], Hex("0A 0B"));
        Assert.Equal(expected, SaveFileWriter.Write(new LangStatus()));
    }

    [Fact]
    public void Text_of_128_bytes_or_more_takes_a_two_byte_length()
    {
        var text = new string('é', 100); // 200 UTF-8 bytes
        var bytes = SaveFileWriter.Write(new LangStatus { jezyk = text });

        // The length is stored seven bits at a time, low bits first, with the top bit set while
        // more follow: 200 = 72 + 1 * 128 gives 48 | 80 = C8, then 01.
        Assert.Equal(Hex("06 03 00 00 00 C8 01"), bytes[124..131]);
        Assert.Equal(Encoding.UTF8.GetBytes(text), bytes[131..331]);
        // Comparing the whole remainder also fixes the total length at 332 bytes.
        Assert.Equal(Hex("0B"), bytes[331..]);
    }

    /// <summary>
    /// The offsets are running sums of record sizes. The 17 header bytes and a library record of 1
    /// + 4 + 1 + 70 = 76 bytes put the class record at 93; its 20 bytes end at 113, the names at
    /// 699 and the 32 kinds at 731. Just 31 primitive types follow, as Lang is a string and has
    /// none, so the values start at 762 with the library id.
    /// </summary>
    public static TheoryData<string, int, string> FreshProgressFileTable => new()
    {
        { "stream header: root 1, no header id, version 1.0", 0, "00 01 00 00 00 FF FF FF FF 01 00 00 00 00 00 00 00" },
        { "library record with its 70-character name", 17, "0C 02 00 00 00 46 41 73 73 65 6D 62 6C 79 2D 43 53 68 61 72 70" },
        { "class record: id 1, name, 32 members", 93, "05 01 00 00 00 0A 50 6C 61 79 65 72 44 61 74 61 20 00 00 00" },
        { "first member name", 113, "0A 73 74 61 72 73 50 6F 69 6E 74" },
        { "member kinds", 699, "00 00 07 00" + string.Concat(Enumerable.Repeat(" 07", 27)) + " 01" },
        { "primitive types", 731, "0B 0B 0B 01" + string.Concat(Enumerable.Repeat(" 01", 27)) },
        { "library id, zero balances, reference to id 3, answer flag", 762, "02 00 00 00 00 00 00 00 00 00 00 00 09 03 00 00 00 00" },
        { "first two flag array references", 780, "09 04 00 00 00 09 05 00 00 00" },
        { "last flag array reference, Lang absent", 910, "09 1E 00 00 00 0A" },
        { "percent array: id 3, 10 floats", PercentArrayRecord, "0F 03 00 00 00 0A 00 00 00 0B 00 00 00 00" },
        { "first flag array: id 4, 20 bools", FirstFlagArrayRecord, "0F 04 00 00 00 14 00 00 00 01 00" },
        { "last flag array: id 30", FirstFlagArrayRecord + 26 * FlagArrayRecordLength, "0F 1E 00 00 00 14 00 00 00 01" },
        { "message end", 1776, "0B" },
    };

    [Theory]
    [MemberData(nameof(FreshProgressFileTable))]
    public void Fresh_progress_file_has_the_documented_records(string what, int offset, string hex)
    {
        var expected = Hex(hex);
        // Checked before slicing, so that a file that is too short fails with its length and not
        // with a range exception from AsSpan.
        Assert.True(Fresh.Length == 1777, $"length {Fresh.Length}");
        Assert.True(expected.AsSpan().SequenceEqual(Fresh.AsSpan(offset, expected.Length)),
            $"{what} at {offset}: expected {hex}, got {Convert.ToHexString(Fresh, offset, expected.Length)}");
    }

    [Fact]
    public void Member_names_follow_the_class_record_in_file_order()
    {
        // A name is a length byte followed by its ASCII letters. One length byte is enough because
        // the names are shorter than 128 bytes.
        var expected = Concat(MemberNames.Select(n => Concat([(byte)n.Length], Ascii(n))).ToArray());
        Assert.Equal(586, expected.Length);
        Assert.Equal(expected, Fresh[113..699]);
    }

    [Fact]
    public void Fresh_progress_file_holds_only_zero_values()
    {
        Assert.All(Fresh[(PercentArrayRecord + ArrayRecordHeaderLength)..FirstFlagArrayRecord], b => Assert.Equal(0, b));
        // Ids 4 to 30 are the 27 flag arrays, 30 bytes apart. The entries of id 5, for instance,
        // start at 966 + 30 + 10 = 1006.
        for (var id = 4; id <= 30; id++)
        {
            var start = FirstFlagArrayRecord + (id - 4) * FlagArrayRecordLength + ArrayRecordHeaderLength;
            Assert.All(Fresh[start..(start + 20)], b => Assert.Equal(0, b));
        }
    }

    /// <summary>
    /// Ids 1 to 30 go to the class, the library, the percent array and the 27 flag arrays, which
    /// leaves 31 for the string. It sits inline where 0A stood, and its six bytes (type, id, zero
    /// length) replace one, so the file grows by 5 and the rest moves unchanged.
    /// </summary>
    [Fact]
    public void Empty_Lang_is_a_string_record_with_id_31_and_makes_1782_bytes()
    {
        var bytes = SaveFileWriter.Write(new PlayerData { Lang = "" });
        Assert.Equal(1782, bytes.Length);
        Assert.Equal(Hex("06 1F 00 00 00 00"), bytes[LangOffset..(LangOffset + 6)]);
        Assert.Equal(Fresh[(LangOffset + 1)..], bytes[(LangOffset + 6)..]);
    }

    /// <summary>
    /// Floats are little-endian singles: 15 is 41700000 and appears as 00 00 70 41. Nine CorrectAns
    /// arrays come before arrayOfRemoveLetter1, so its id is 4 + 9 = 13 and its record starts at
    /// 966 + 9 * 30 = 1236.
    /// </summary>
    public static TheoryData<string, Action<PlayerData>, int, string> ValuePlacement => new()
    {
        { "2 stars and 15 points", d => { d.starsPoint = 2; d.points = 15; }, 766, "00 00 00 40 00 00 70 41" },
        { "level 1 at 85 %", d => d.lvlProcentArray[0] = 85, PercentArrayRecord + ArrayRecordHeaderLength, "00 00 AA 42" },
        { "entry 9 of the percents", d => d.lvlProcentArray[9] = 1, FirstFlagArrayRecord - 4, "00 00 80 3F" },
        { "answer flag", d => d.answerIsCorrect = true, 779, "01" },
        { "logo 0 of level 1 solved", d => d.arrayOfCorrectAns1[0] = true, FirstFlagArrayRecord + ArrayRecordHeaderLength, "01" },
        { "remove-letters hint on logo 0 of level 1 (id 13)", d => d.arrayOfRemoveLetter1[0] = true,
            FirstFlagArrayRecord + 9 * FlagArrayRecordLength, "0F 0D 00 00 00 14 00 00 00 01 01" },
        { "half-answer hint on logo 19 of level 9 (id 30)", d => d.arrayOfHalfAnswer9[19] = true, 1775, "01 0B" },
        { "NaN payload kept", d => d.starsPoint = QuietNaNWithPayload, 766, "45 23 C1 7F" },
    };

    [Theory]
    [MemberData(nameof(ValuePlacement))]
    public void Values_land_at_their_offsets(string what, Action<PlayerData> set, int offset, string hex)
    {
        var data = new PlayerData();
        set(data);
        var bytes = SaveFileWriter.Write(data);
        var expected = Hex(hex);
        Assert.True(expected.AsSpan().SequenceEqual(bytes.AsSpan(offset, expected.Length)),
            $"{what} at {offset}: expected {hex}, got {Convert.ToHexString(bytes, offset, expected.Length)}");
        // Values of fixed size must not alter the length, whichever member is set.
        Assert.Equal(1777, bytes.Length);
    }

    [Fact]
    public void Arrays_are_written_with_the_length_they_have()
    {
        var data = new PlayerData { lvlProcentArray = [7f], arrayOfCorrectAns1 = new bool[25] };
        data.arrayOfCorrectAns1[24] = true;
        var bytes = SaveFileWriter.Write(data);

        Assert.Equal(Hex("0F 03 00 00 00 01 00 00 00 0B 00 00 E0 40"), bytes[PercentArrayRecord..(PercentArrayRecord + 14)]);
        // The next record follows the shortened array directly, at 930 and not at 966.
        const int flags = PercentArrayRecord + 14;
        Assert.Equal(Hex("0F 04 00 00 00 19 00 00 00 01"), bytes[flags..(flags + 10)]);
        Assert.Equal(1, bytes[flags + 10 + 24]);
        // Nine floats fewer take away 36 bytes and five flags more add 5, which gives 1746.
        Assert.Equal(1777 - 36 + 5, bytes.Length);
    }

    /// <summary>
    /// The writer puts zero-filled arrays of the initial lengths in place of null, so the file
    /// equals the default one byte for byte.
    /// </summary>
    [Fact]
    public void Missing_arrays_are_written_as_initial_values()
    {
        var data = new PlayerData { lvlProcentArray = null!, arrayOfHalfAnswer9 = null! };
        Assert.Equal(Fresh, SaveFileWriter.Write(data));
    }

    [Fact]
    public void An_array_given_to_two_members_is_written_once_and_referred_to_twice()
    {
        var data = new PlayerData { Lang = "" };
        data.arrayOfCorrectAns2 = data.arrayOfCorrectAns1;
        var bytes = SaveFileWriter.Write(data);

        // Both references take five bytes although they name the same id, so LangOffset still
        // holds. With one array fewer, the third member gets id 5.
        Assert.Equal(Hex("09 04 00 00 00 09 04 00 00 00 09 05 00 00 00"), bytes[780..795]);
        Assert.Equal(Hex("06 1E 00 00 00 00"), bytes[LangOffset..(LangOffset + 6)]); // Lang takes id 30
        Assert.Equal(1782 - FlagArrayRecordLength, bytes.Length);

        var read = SaveFileReader.ReadPlayerData(bytes);
        Assert.True(read.Succeeded, read.Error);
        // The reader gives the two members separate arrays, so setting a flag in one afterwards
        // does not change the other.
        Assert.NotSame(read.Value.arrayOfCorrectAns1, read.Value.arrayOfCorrectAns2);
    }

    [Fact]
    public void Record_fields_are_declared_in_file_order()
    {
        // GetFields promises no order, so the fields are sorted by metadata token, which follows
        // their declaration.
        var fields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(f => f.MetadataToken).Select(f => f.Name);
        Assert.Equal(MemberNames, fields);
        Assert.Equal(MemberNames, PlayerData.MemberNames);
    }
}
