using System.Buffers.Binary;

namespace Crestword.Saves;

/// <summary>
/// Walks the top level of a save file the decoder has already read, looking for what the
/// decoder passes over but the serializer that wrote these files refuses: a record that nothing
/// refers to, and a reference, a null or a value standing on its own between the records. Only
/// the records a save file can hold are understood; on anything else the walk gives up and
/// leaves the verdict to the decoder.
/// </summary>
internal static class StrayRecords
{
    private const int HeaderLength = 17;

    // Record types.
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberPrimitiveTyped = 8;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ObjectNullMultiple256 = 13;
    private const byte ObjectNullMultiple = 14;
    private const byte ArraySinglePrimitive = 15;

    /// <summary>Why the file holds something outside its object graph, or null when it does not
    /// (or when its records are of kinds this walk does not know).</summary>
    public static string? Find(byte[] bytes)
    {
        var walk = new Walk(bytes);
        try
        {
            return walk.TopLevel();
        }
        catch (Unknown)
        {
            return null;
        }
    }

    private sealed class Unknown : Exception;

    private sealed class Walk(byte[] bytes)
    {
        private int at = HeaderLength;
        private readonly HashSet<int> referenced = [];
        private readonly List<(int Id, string Kind)> objects = [];

        public string? TopLevel()
        {
            while (true)
            {
                var type = Byte();
                switch (type)
                {
                    case MessageEnd:
                        // The first object is the root, which nothing refers to.
                        foreach (var (id, kind) in objects.Skip(1))
                            if (!referenced.Contains(id))
                                return $"the file holds a {kind} record (id {id}) that nothing refers to";
                        return null;
                    case BinaryLibrary:
                        Int();
                        Text();
                        break;
                    case ClassWithMembersAndTypes:
                        Class();
                        break;
                    case BinaryObjectString:
                        objects.Add((Int(), "string"));
                        Text();
                        break;
                    case ArraySinglePrimitive:
                        objects.Add((Int(), "array"));
                        PrimitiveArray();
                        break;
                    case MemberReference:
                        return $"the file holds a reference to object {Int()} outside any record";
                    case MemberPrimitiveTyped or ObjectNull or ObjectNullMultiple256 or ObjectNullMultiple:
                        return "the file holds a value outside any record";
                    default:
                        throw new Unknown();
                }
            }
        }

        private int Class()
        {
            var id = Int();
            objects.Add((id, "class"));
            Text();
            var count = Int();
            if (count is < 0 or > 1024) throw new Unknown();
            for (var i = 0; i < count; i++) Text();
            var kinds = new byte[count];
            for (var i = 0; i < count; i++) kinds[i] = Byte();
            var primitives = new byte[count];
            for (var i = 0; i < count; i++)
            {
                // What each member type adds to the table: primitives and primitive arrays their
                // primitive type, a system class its name, a class its name and library.
                switch (kinds[i])
                {
                    case 0 or 7: primitives[i] = Byte(); break;
                    case 1 or 2 or 5 or 6: break;
                    case 3: Text(); break;
                    case 4: Text(); Int(); break;
                    default: throw new Unknown();
                }
            }
            Int(); // library id
            for (var i = 0; i < count; i++)
            {
                if (kinds[i] == 0) Skip(PrimitiveSize(primitives[i])); // a primitive's value stands in place
                else Value();
            }
            return id;
        }

        /// <summary>A member's value that is not a primitive: a record in place, a reference or a null.</summary>
        private void Value()
        {
            switch (Byte())
            {
                case BinaryObjectString: objects.Add((Int(), "string")); referenced.Add(objects[^1].Id); Text(); break;
                case MemberReference: referenced.Add(Int()); break;
                case ObjectNull: break;
                case ClassWithMembersAndTypes: referenced.Add(Class()); break;
                case ArraySinglePrimitive: objects.Add((Int(), "array")); referenced.Add(objects[^1].Id); PrimitiveArray(); break;
                case MemberPrimitiveTyped: Skip(PrimitiveSize(Byte())); break;
                default: throw new Unknown();
            }
        }

        private void PrimitiveArray()
        {
            var length = Int();
            var size = PrimitiveSize(Byte());
            if (length < 0 || (long)length * size > bytes.Length) throw new Unknown();
            Skip(length * size);
        }

        /// <summary>Bytes per value; the kinds of variable length (char, decimal) are not walked.</summary>
        private static int PrimitiveSize(byte primitive) => primitive switch
        {
            1 or 2 or 10 => 1,
            7 or 14 => 2,
            8 or 11 or 15 => 4,
            6 or 9 or 12 or 13 or 16 => 8,
            _ => throw new Unknown(),
        };

        private byte Byte() => at < bytes.Length ? bytes[at++] : throw new Unknown();

        private int Int()
        {
            if (at + 4 > bytes.Length) throw new Unknown();
            var value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
            at += 4;
            return value;
        }

        private void Skip(int count)
        {
            if (count < 0 || count > bytes.Length - at) throw new Unknown();
            at += count;
        }

        /// <summary>A length-prefixed text: its length in seven-bit groups, then the bytes.</summary>
        private void Text()
        {
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new Unknown();
                var b = Byte();
                length |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            Skip(length);
        }
    }
}
