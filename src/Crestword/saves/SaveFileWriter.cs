using System.Text;

namespace Crestword.Saves;

/// <summary>Writes the two save records as the binary object streams the game has always stored:
/// one header, the library, the class record with its member table, the member values, then the
/// arrays in the order of their ids.</summary>
public static class SaveFileWriter
{
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string PlayerDataClassName = "PlayerData";
    public const string LangStatusClassName = "LangStatus";

    internal const int RootId = 1;
    internal const int LibraryId = 2;

    // Record types.
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;

    // Member types and primitive types.
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypePrimitiveArray = 7;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveSingle = 11;

    // Saves must never fail on odd text, so a string that is not valid UTF-16 (a lone surrogate)
    // is written with U+FFFD in its place rather than refused.
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    public static byte[] Write(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);

        // A record must always be writable: a save that threw here would lose the whole progress,
        // so a missing array is written as the initial values a new record has.
        var percents = data.lvlProcentArray ?? new float[PlayerData.PercentEntries];
        var flags = new bool[PlayerData.FlagArrayNames.Count][];
        for (var i = 0; i < flags.Length; i++) flags[i] = data.FlagArray(i) ?? PlayerData.NewFlags();

        var w = new RecordBuffer();
        WriteHeaderAndLibrary(w);

        w.Byte(ClassWithMembersAndTypes);
        w.Int(RootId);
        w.Text(PlayerDataClassName);
        w.Int(PlayerData.MemberNames.Count);
        foreach (var name in PlayerData.MemberNames) w.Text(name);
        w.Byte(BinaryTypePrimitive);
        w.Byte(BinaryTypePrimitive);
        w.Byte(BinaryTypePrimitiveArray);
        w.Byte(BinaryTypePrimitive);
        for (var i = 0; i < flags.Length; i++) w.Byte(BinaryTypePrimitiveArray);
        w.Byte(BinaryTypeString);
        w.Byte(PrimitiveSingle);
        w.Byte(PrimitiveSingle);
        w.Byte(PrimitiveSingle);
        w.Byte(PrimitiveBoolean);
        for (var i = 0; i < flags.Length; i++) w.Byte(PrimitiveBoolean);
        w.Int(LibraryId);

        // Ids go to objects in the order the members first refer to them. The same array given to
        // two members is one object: the second member refers back to it and it is written once.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var pending = new List<(int Id, Array Array)>();
        var nextId = LibraryId + 1;

        void ArrayMember(Array array)
        {
            if (!ids.TryGetValue(array, out var id))
            {
                id = nextId++;
                ids.Add(array, id);
                pending.Add((id, array));
            }
            w.Byte(MemberReference);
            w.Int(id);
        }

        w.Single(data.starsPoint);
        w.Single(data.points);
        ArrayMember(percents);
        w.Bool(data.answerIsCorrect);
        foreach (var array in flags) ArrayMember(array);
        WriteStringValue(w, data.Lang, nextId);

        foreach (var (id, array) in pending)
        {
            w.Byte(ArraySinglePrimitive);
            w.Int(id);
            w.Int(array.Length);
            if (array is float[] floats)
            {
                w.Byte(PrimitiveSingle);
                foreach (var f in floats) w.Single(f);
            }
            else
            {
                w.Byte(PrimitiveBoolean);
                foreach (var b in (bool[])array) w.Bool(b);
            }
        }

        w.Byte(MessageEnd);
        return w.ToArray();
    }

    public static byte[] Write(LangStatus status)
    {
        ArgumentNullException.ThrowIfNull(status);

        var w = new RecordBuffer();
        WriteHeaderAndLibrary(w);
        w.Byte(ClassWithMembersAndTypes);
        w.Int(RootId);
        w.Text(LangStatusClassName);
        w.Int(1);
        w.Text(LangStatus.JezykName);
        w.Byte(BinaryTypeString);
        w.Int(LibraryId);
        WriteStringValue(w, status.jezyk, LibraryId + 1);
        w.Byte(MessageEnd);
        return w.ToArray();
    }

    private static void WriteHeaderAndLibrary(RecordBuffer w)
    {
        w.Byte(SerializedStreamHeader);
        w.Int(RootId);
        w.Int(-1); // header id: no headers follow
        w.Int(1);  // major version
        w.Int(0);  // minor version
        w.Byte(BinaryLibrary);
        w.Int(LibraryId);
        w.Text(LibraryName);
    }

    private static void WriteStringValue(RecordBuffer w, string? text, int id)
    {
        if (text is null)
        {
            w.Byte(ObjectNull);
            return;
        }
        w.Byte(BinaryObjectString);
        w.Int(id);
        w.Text(text);
    }

    /// <summary>Little-endian integers and floats, and strings as UTF-8 behind a 7-bit length.</summary>
    private sealed class RecordBuffer
    {
        private readonly MemoryStream _stream = new(2048);
        private readonly BinaryWriter _writer;

        public RecordBuffer() => _writer = new BinaryWriter(_stream, Utf8, leaveOpen: true);

        public void Byte(byte value) => _writer.Write(value);
        public void Bool(bool value) => _writer.Write(value ? (byte)1 : (byte)0);
        public void Int(int value) => _writer.Write(value);

        // Goes through the raw bits so that a NaN keeps its payload.
        public void Single(float value) => _writer.Write(BitConverter.SingleToInt32Bits(value));

        public void Text(string value)
        {
            var bytes = Utf8.GetBytes(value);
            _writer.Write7BitEncodedInt(bytes.Length);
            _writer.Write(bytes);
        }

        public byte[] ToArray()
        {
            _writer.Flush();
            return _stream.ToArray();
        }
    }
}
