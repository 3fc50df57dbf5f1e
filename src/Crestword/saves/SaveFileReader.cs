using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Crestword.Saves;

/// <summary>Reads the save records from the bytes of a save file. Nothing in a file is trusted: a
/// damaged, cut or foreign file gives a failure result, never an exception or a large allocation.</summary>
public static class SaveFileReader
{
    /// <summary>A save file is under 2 KB; anything far larger is not one and is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Arrays of other lengths than 10 and 20 are read as they are, up to this many entries.</summary>
    public const int MaxArrayLength = 1 << 16;

    private const int HeaderLength = 17;
    private const int MajorVersionOffset = 9;

    public static SaveReadResult<PlayerData> ReadPlayerData(byte[] bytes)
    {
        var root = DecodeRoot(bytes, SaveFileWriter.PlayerDataClassName, out var failure, out var isOtherRecord);
        if (root is null) return SaveReadResult<PlayerData>.Failure(failure!, isOtherRecord);

        try
        {
            var members = new MemberReader(root);
            var data = new PlayerData
            {
                starsPoint = members.Single(PlayerData.StarsPointName),
                points = members.Single(PlayerData.PointsName),
                lvlProcentArray = members.SingleArray(PlayerData.LvlProcentArrayName),
                answerIsCorrect = members.Boolean(PlayerData.AnswerIsCorrectName),
                Lang = members.String(PlayerData.LangName),
            };
            for (var i = 0; i < PlayerData.FlagArrayNames.Count; i++)
                data.FlagArray(i) = members.BooleanArray(PlayerData.FlagArrayNames[i]);
            return Complete(bytes, data);
        }
        catch (BadMemberException ex)
        {
            return SaveReadResult<PlayerData>.Failure(ex.Message);
        }
    }

    public static SaveReadResult<LangStatus> ReadLangStatus(byte[] bytes)
    {
        var root = DecodeRoot(bytes, SaveFileWriter.LangStatusClassName, out var failure, out var isOtherRecord);
        if (root is null) return SaveReadResult<LangStatus>.Failure(failure!, isOtherRecord);

        try
        {
            var members = new MemberReader(root);
            return Complete(bytes, new LangStatus { jezyk = members.String(LangStatus.JezykName) });
        }
        catch (BadMemberException ex)
        {
            return SaveReadResult<LangStatus>.Failure(ex.Message);
        }
    }

    /// <summary>The record read, unless the file also holds something outside it: checked last, so
    /// that a member pointing at the wrong object is named as such rather than as the object it
    /// left without a referrer.</summary>
    private static SaveReadResult<T> Complete<T>(byte[] bytes, T record) where T : class =>
        StrayRecords.Find(bytes) is { } stray
            ? SaveReadResult<T>.Failure(stray + " before its end record")
            : SaveReadResult<T>.Success(record);

    private static ClassRecord? DecodeRoot(byte[] bytes, string className, out string? failure, out bool isOtherRecord)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        isOtherRecord = false;
        failure = null;

        if (bytes.Length == 0)
        {
            failure = "the file is empty";
            return null;
        }
        if (bytes.Length > MaxFileBytes)
        {
            failure = $"the file is {bytes.Length} bytes long, far more than a save file";
            return null;
        }
        if (bytes[0] != 0)
        {
            failure = "the file does not start with a serialization header";
            return null;
        }
        if (bytes.Length < HeaderLength)
        {
            failure = "the file ends inside its header";
            return null;
        }
        var major = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(MajorVersionOffset));
        if (major > 1)
        {
            failure = $"the file has format version {major}, newer than this game reads";
            return null;
        }

        SerializationRecord record;
        var stream = new MemoryStream(bytes, writable: false);
        try
        {
            record = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
        }
        catch (EndOfStreamException)
        {
            failure = "the file ends before its end record";
            return null;
        }
        catch (Exception ex) when (IsDecodeFailure(ex))
        {
            failure = "the file is damaged: " + ex.Message;
            return null;
        }

        if (stream.Position != bytes.Length)
        {
            failure = $"the file goes on for {bytes.Length - stream.Position} bytes after its end record";
            return null;
        }
        if (record is not ClassRecord root)
        {
            failure = $"the file holds a {record.RecordType} record, not a {className} record";
            return null;
        }

        string name, library;
        try
        {
            name = root.TypeName.FullName;
            library = root.TypeName.AssemblyName?.FullName ?? "";
        }
        catch (Exception ex) when (IsDecodeFailure(ex))
        {
            failure = "the file's class name is damaged: " + ex.Message;
            return null;
        }
        if (name != className)
        {
            failure = $"the file holds a {Shorten(name)} record, not a {className} record";
            isOtherRecord = true;
            return null;
        }
        if (library != SaveFileWriter.LibraryName)
        {
            failure = $"the record belongs to the library '{Shorten(library)}', not to '{SaveFileWriter.LibraryName}'";
            return null;
        }
        return root;
    }

    // The decoder's documented failures, plus those of the type name parser behind TypeName.
    private static bool IsDecodeFailure(Exception ex) =>
        ex is SerializationException or NotSupportedException or DecoderFallbackException
            or IOException or ArgumentException or InvalidOperationException or FormatException
            or OverflowException;

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";

    private sealed class BadMemberException(string message) : Exception(message);

    /// <summary>Takes member values from the root record, checking each one's kind first.</summary>
    private readonly struct MemberReader(ClassRecord root)
    {
        public float Single(string name) =>
            Raw(name) is float value ? value : throw Bad(name, "is not a 32-bit float");

        public bool Boolean(string name) =>
            Raw(name) is bool value ? value : throw Bad(name, "is not a bool");

        public string? String(string name) => Raw(name) switch
        {
            null => null,
            string text => text,
            _ => throw Bad(name, "is not a string"),
        };

        public float[] SingleArray(string name) => Raw(name) switch
        {
            // A missing array is read as an empty one: the store then fills it with initial
            // values, which is also what the writer stores for a missing array.
            null => [],
            SZArrayRecord<float> array => Copy(name, array),
            _ => throw Bad(name, "is not an array of 32-bit floats"),
        };

        public bool[] BooleanArray(string name) => Raw(name) switch
        {
            null => [],
            SZArrayRecord<bool> array => Copy(name, array),
            _ => throw Bad(name, "is not an array of bools"),
        };

        // The decoder hands out one cached array per record; a copy keeps two members that share
        // a record in the file from sharing an array in the game.
        private static T[] Copy<T>(string name, SZArrayRecord<T> array)
        {
            if (array.Length > MaxArrayLength) throw Bad(name, $"has {array.Length} entries, more than {MaxArrayLength}");
            return (T[])array.GetArray().Clone();
        }

        private object? Raw(string name)
        {
            if (!root.HasMember(name)) throw Bad(name, "is missing");
            try
            {
                return root.GetRawValue(name);
            }
            catch (SerializationException)
            {
                // The decoder resolves references only when a member is asked for, so a reference
                // to an id that no record in the file has shows up here.
                throw Bad(name, "refers to an object that is not in the file");
            }
            catch (Exception ex) when (IsDecodeFailure(ex) || ex is KeyNotFoundException)
            {
                throw Bad(name, "cannot be read: " + ex.Message);
            }
        }

        private static BadMemberException Bad(string name, string problem) => new($"the member '{name}' {problem}");
    }
}
