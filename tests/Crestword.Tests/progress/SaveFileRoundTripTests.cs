/*
 * Writes records with SaveFileWriter, reads them back with SaveFileReader and compares the values,
 * for progress and language files alike. The Distinctive record from SaveFixtures gives the
 * members different values, so that a mix-up between two of them shows. Further tests edit the
 * written bytes to reach input that the writer does not produce, such as a null array reference or
 * a bool byte of 02.
 */
using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class SaveFileRoundTripTests
{
    /// <summary>
    /// Covers the forms Lang can take in a file: a null record, a string of length zero, a one-byte
    /// length and a two-byte length.
    /// </summary>
    public static TheoryData<string?> LangValues => new() { null, "", "English", LongNonAsciiText };

    [Theory]
    [MemberData(nameof(LangValues))]
    public void Progress_record_comes_back_equal_in_all_32_members(string? lang)
    {
        var written = Distinctive(lang);
        var read = SaveFileReader.ReadPlayerData(SaveFileWriter.Write(written));

        Assert.True(read.Succeeded, read.Error);
        var back = read.Value;
        // Bits are compared because the values include NaN payloads and -0.0, which an ordinary
        // float comparison could confuse with another NaN or with 0.
        AssertSameBits(written.starsPoint, back.starsPoint, "starsPoint");
        AssertSameBits(written.points, back.points, "points");
        Assert.Equal(10, back.lvlProcentArray.Length);
        for (var i = 0; i < 10; i++) AssertSameBits(written.lvlProcentArray[i], back.lvlProcentArray[i], $"lvlProcentArray[{i}]");
        Assert.True(back.answerIsCorrect);
        // The pattern repeats every five entries: array 0 holds the bits of 1, so its entries 0,
        // 5, 10 and 15 are true.
        for (var i = 0; i < 27; i++) Assert.Equal(FlagPattern(i), back.FlagArray(i));
        Assert.Equal(lang, back.Lang);
    }

    [Fact]
    public void Long_Lang_is_written_with_its_UTF8_length()
    {
        var bytes = SaveFileWriter.Write(new PlayerData { Lang = LongNonAsciiText });
        var utf8 = System.Text.Encoding.UTF8.GetByteCount(LongNonAsciiText);
        // Two length bytes carry 14 bits, hence 128 to 16383. The text has 240 bytes, so the file
        // comes to 2023.
        Assert.InRange(utf8, 128, 16383);
        Assert.Equal(1777 - 1 + 6 + 1 + utf8, bytes.Length); // ObjectNull gives way to type, id, two length bytes, text
    }

    /// <summary>
    /// An empty string makes 131 bytes, and text adds its UTF-8 size: "Español" has seven letters
    /// but eight bytes, giving 139.
    /// </summary>
    [Theory]
    [InlineData(null, 126)]
    [InlineData("", 131)]
    [InlineData("Español", 139)]
    [InlineData("Polish", 137)]
    public void Language_record_comes_back_equal(string? language, int fileLength)
    {
        var bytes = SaveFileWriter.Write(new LangStatus { jezyk = language });
        var read = SaveFileReader.ReadLangStatus(bytes);

        Assert.Equal(fileLength, bytes.Length);
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(language, read.Value.jezyk);
    }

    [Fact]
    public void Long_language_name_comes_back_equal()
    {
        var read = SaveFileReader.ReadLangStatus(SaveFileWriter.Write(new LangStatus { jezyk = LongNonAsciiText }));
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(LongNonAsciiText, read.Value.jezyk);
    }

    [Fact]
    public void Documented_English_file_reads_as_English()
    {
        var read = SaveFileReader.ReadLangStatus(EnglishLangFile);
        Assert.True(read.Succeeded, read.Error);
        Assert.Equal("English", read.Value.jezyk);
    }

    /// <summary>
    /// The reader takes the lengths from the file and neither pads nor cuts to the usual 10 and 20
    /// entries.
    /// </summary>
    [Fact]
    public void Arrays_of_other_lengths_are_read_as_they_are()
    {
        var written = new PlayerData
        {
            lvlProcentArray = [1f, 2f, 3f],
            arrayOfCorrectAns1 = [],
            arrayOfHalfAnswer9 = Enumerable.Range(0, 25).Select(i => i % 2 == 0).ToArray(),
        };
        var read = SaveFileReader.ReadPlayerData(SaveFileWriter.Write(written));

        Assert.True(read.Succeeded, read.Error);
        Assert.Equal(written.lvlProcentArray, read.Value.lvlProcentArray);
        Assert.Empty(read.Value.arrayOfCorrectAns1);
        Assert.Equal(written.arrayOfHalfAnswer9, read.Value.arrayOfHalfAnswer9);
        Assert.Equal(20, read.Value.arrayOfCorrectAns2.Length);
    }

    [Fact]
    public void Null_flag_array_in_a_file_reads_as_an_empty_array()
    {
        // The first flag array's reference becomes ObjectNull and its array record goes.
        var bytes = SaveFileWriter.Write(new PlayerData());
        // The later offset goes first. Replacing the five-byte reference at 780 with one byte
        // moves what follows back by four, after which FirstFlagArrayRecord would no longer fit.
        bytes = Splice(bytes, FirstFlagArrayRecord, FlagArrayRecordLength);
        bytes = Splice(bytes, 780, 5, 0x0A);

        var read = SaveFileReader.ReadPlayerData(bytes);
        Assert.True(read.Succeeded, read.Error);
        // A null in the file becomes an empty array, unlike a null given to the writer, which is
        // written as 20 false entries.
        Assert.Empty(read.Value.arrayOfCorrectAns1);
        Assert.Equal(20, read.Value.arrayOfCorrectAns2.Length);
    }

    [Fact]
    public void Bool_bytes_other_than_zero_read_as_true()
    {
        var bytes = SaveFileWriter.Write(new PlayerData());
        // Offset 779 holds answerIsCorrect, which is stored inline, while the next patch changes
        // an array entry, so both places a bool can stand are covered.
        bytes = Patch(bytes, 779, 0x02);
        bytes = Patch(bytes, FirstFlagArrayRecord + ArrayRecordHeaderLength, 0xFF);

        var read = SaveFileReader.ReadPlayerData(bytes);
        Assert.True(read.Succeeded, read.Error);
        Assert.True(read.Value.answerIsCorrect);
        Assert.True(read.Value.arrayOfCorrectAns1[0]);
    }
}
