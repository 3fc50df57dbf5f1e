using System.Text;
using Crestword.Progress;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

/// <summary>Byte examples of the save formats and records with a distinct value in every member.</summary>
internal static class SaveFixtures
{
    /// <summary>The whole language file for "English", as the format documents it.</summary>
    public static readonly byte[] EnglishLangFile = Hex(
        "00 01 00 00 00 FF FF FF FF 01 00 00 00 00 00 00" +
        "00 0C 02 00 00 00 46 41 73 73 65 6D 62 6C 79 2D" +
        "43 53 68 61 72 70 2C 20 56 65 72 73 69 6F 6E 3D" +
        "30 2E 30 2E 30 2E 30 2C 20 43 75 6C 74 75 72 65" +
        "3D 6E 65 75 74 72 61 6C 2C 20 50 75 62 6C 69 63" +
        "4B 65 79 54 6F 6B 65 6E 3D 6E 75 6C 6C 05 01 00" +
        "00 00 0A 4C 61 6E 67 53 74 61 74 75 73 01 00 00" +
        "00 05 6A 65 7A 79 6B 01 02 00 00 00 06 03 00 00" +
        "00 07 45 6E 67 6C 69 73 68 0B");

    // Offsets in a progress file whose Lang is absent.
    public const int LangOffset = 915;
    public const int PercentArrayRecord = 916;       // ArraySinglePrimitive, id 3
    public const int FirstFlagArrayRecord = 966;     // ArraySinglePrimitive, id 4
    public const int FlagArrayRecordLength = 30;
    public const int ArrayRecordHeaderLength = 10;   // type, id, length, primitive type

    /// <summary>The 32 member names, spelt out rather than taken from the code under test.</summary>
    public static readonly string[] MemberNames =
    [
        "starsPoint", "points", "lvlProcentArray", "answerIsCorrect",
        .. Enumerable.Range(1, 9).Select(n => $"arrayOfCorrectAns{n}"),
        .. Enumerable.Range(1, 9).Select(n => $"arrayOfRemoveLetter{n}"),
        .. Enumerable.Range(1, 9).Select(n => $"arrayOfHalfAnswer{n}"),
        "Lang",
    ];

    public static readonly float QuietNaNWithPayload = BitConverter.Int32BitsToSingle(0x7FC12345);
    public static readonly float SignallingNaN = BitConverter.Int32BitsToSingle(0x7F800001);

    /// <summary>A text of more than 127 UTF-8 bytes, so its length takes two bytes, with letters
    /// of two, three and four bytes.</summary>
    public static readonly string LongNonAsciiText =
        string.Concat(Enumerable.Repeat("Język łączący — ñ 🏆 ", 8));

    /// <summary>Every member differs from every other and from the initial values, so a member
    /// written to or read from the wrong place shows.</summary>
    public static PlayerData Distinctive(string? lang = "Polish")
    {
        var data = new PlayerData
        {
            starsPoint = QuietNaNWithPayload,
            points = -0.0f,
            lvlProcentArray = [85f, 0.1f, float.MaxValue, float.Epsilon, float.NegativeInfinity,
                float.PositiveInfinity, SignallingNaN, -3.25f, 100f, 12345.678f],
            answerIsCorrect = true,
            Lang = lang,
        };
        for (var i = 0; i < 27; i++) data.FlagArray(i) = FlagPattern(i);
        return data;
    }

    /// <summary>Entry j holds bit (j mod 5) of i + 1: a different pattern for each of the 27 arrays.</summary>
    public static bool[] FlagPattern(int i) =>
        Enumerable.Range(0, 20).Select(j => (((i + 1) >> (j % 5)) & 1) == 1).ToArray();

    public static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static byte[] Int32(int value) => BitConverter.GetBytes(value);

    /// <summary>A copy of the bytes with the given bytes placed at an offset.</summary>
    public static byte[] Patch(byte[] bytes, int offset, params byte[] replacement)
    {
        var copy = (byte[])bytes.Clone();
        replacement.CopyTo(copy, offset);
        return copy;
    }

    /// <summary>A copy with <paramref name="count"/> bytes at <paramref name="offset"/> replaced by others.</summary>
    public static byte[] Splice(byte[] bytes, int offset, int count, params byte[] insert) =>
        Concat(bytes[..offset], insert, bytes[(offset + count)..]);

    public static void AssertSameBits(float expected, float actual, string what) =>
        Xunit.Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual),
            $"{what}: expected bits {BitConverter.SingleToInt32Bits(expected):X8}, got {BitConverter.SingleToInt32Bits(actual):X8}");
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class SaveTestFolder : IDisposable
{
    public SaveTestFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crestword-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
