using System.Buffers.Binary;

namespace Crestword.Platform;

/// <summary>
/// Bitmaps kept on disk between runs. Parsing SVG is slow the first time in a process (the SVG
/// library takes a quarter of a second to warm up) and the 2D library costs memory and time to
/// load, so the window's first screen reads what it drew last time from here. An entry is named
/// after a key that changes with what was drawn (for a picture: its file's path, time and length)
/// and the pixel size. Anything unreadable is a miss.
/// </summary>
public sealed class RasterCache
{
    private const uint Magic = 0x58505743; // "CWPX"
    private const uint SizeMagic = 0x5a535743; // "CWSZ"
    private const int HeaderSize = 12;
    /// <summary>Past this many entries, or <see cref="MaxBytes"/>, the least recently used go until
    /// a quarter of the room is free again: every window size the game is played at adds a set of
    /// bitmaps, and a long game at many sizes would otherwise fill the disk.</summary>
    public const int MaxEntries = 4000;
    /// <summary>A few window sizes' worth: every skin and crest at the default size is about 15 MB.</summary>
    public const long DefaultMaxBytes = 64L * 1024 * 1024;
    /// <summary>An entry read is noted as used (its time set) at most this often: a start need not
    /// write to every file it reads.</summary>
    private static readonly TimeSpan UseNotedEvery = TimeSpan.FromHours(1);

    private readonly string folder;
    private readonly object sizeGate = new();
    /// <summary>The folder's bytes and entries as last counted plus those written since; -1 until counted.</summary>
    private long bytes = -1;
    private int count;

    public RasterCache(string folder, long maxBytes = DefaultMaxBytes)
    {
        this.folder = folder;
        MaxBytes = maxBytes;
    }

    public long MaxBytes { get; }

    public string Folder => folder;

    /// <summary>The key of a picture file: it changes when the file does; null when it is missing.</summary>
    public static string? PictureKey(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? $"{info.FullName}|{info.LastWriteTimeUtc.Ticks}|{info.Length}" : null;
    }

    public bool TryRead(string? key, int width, int height, out RasterImage image)
    {
        image = null!;
        if (key is null) return false;
        try
        {
            var path = EntryPath(key, width, height);
            if (!File.Exists(path)) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length != HeaderSize + (long)width * height * 4) return false;
            Span<byte> header = stackalloc byte[HeaderSize];
            stream.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height) return false;
            // Straight into the one array the image keeps.
            var rgba = new byte[width * height * 4];
            stream.ReadExactly(rgba);
            image = new RasterImage(width, height, rgba);
            NoteUse(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(string? key, RasterImage image)
    {
        if (key is null) return;
        try
        {
            var path = EntryPath(key, image.Width, image.Height);
            Directory.CreateDirectory(folder);
            var bytes = new byte[HeaderSize + image.Rgba.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), image.Height);
            image.Rgba.CopyTo(bytes, HeaderSize);
            // A unique temporary name: two threads may write the same entry at once.
            var tmp = $"{path}.{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
            Grew(bytes.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs time.
        }
    }

    /// <summary>The own size of a picture that was read once: a picture known this way need not be
    /// parsed again until its file changes (its key then changes with it).</summary>
    public bool TryReadSize(string? key, out float width, out float height)
    {
        width = height = 0;
        if (key is null) return false;
        try
        {
            // A missing entry fails the open, like any other unreadable one.
            var bytes = File.ReadAllBytes(NamedPath(key, ".size"));
            if (bytes.Length != HeaderSize || BinaryPrimitives.ReadUInt32LittleEndian(bytes) != SizeMagic) return false;
            width = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4));
            height = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8));
            return float.IsFinite(width) && float.IsFinite(height) && width > 0 && height > 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void WriteSize(string? key, float width, float height)
    {
        if (key is null || !(width > 0) || !(height > 0)) return;
        try
        {
            var path = NamedPath(key, ".size");
            Directory.CreateDirectory(folder);
            Span<byte> bytes = stackalloc byte[HeaderSize];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, SizeMagic);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[4..], width);
            BinaryPrimitives.WriteSingleLittleEndian(bytes[8..], height);
            // Twelve bytes in one write, and never over an entry already there: a reader that
            // meets one half written sees the wrong length and parses the picture instead, and
            // two runs writing the same entry write the same bytes. No temporary file and rename
            // for each of the first run's pictures.
            try
            {
                using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);
                stream.Write(bytes);
                return;
            }
            catch (IOException) when (HasWrongLength(path))
            {
            }
            // An entry of another length was left by a run that died while writing it, and would
            // have every later run parse the picture again: it is replaced whole.
            var tmp = $"{path}.{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(tmp, bytes.ToArray());
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another run wrote it first, or the cache cannot be written: either only costs time.
        }
    }

    private static bool HasWrongLength(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.Length != HeaderSize;
    }

    private string EntryPath(string key, int width, int height) => NamedPath($"{key}|{width}x{height}", ".px");

    private string NamedPath(string text, string extension) =>
        Path.Combine(folder, $"{Fnv1a(text, 0xcbf29ce484222325):x16}{Fnv1a(text, 0x84222325cbf29ce4):x16}{extension}");

    /// <summary>A 64-bit FNV-1a hash. A cryptographic hash would load the system's crypto library
    /// (several megabytes) just to name files; two seeds make an accidental clash negligible.</summary>
    private static ulong Fnv1a(string text, ulong seed)
    {
        var h = seed;
        foreach (var ch in text)
        {
            h = (h ^ (byte)ch) * 0x100000001b3;
            h = (h ^ (byte)(ch >> 8)) * 0x100000001b3;
        }
        return h;
    }

    /// <summary>An entry's time is when it was last used: written, or read (within the hour).</summary>
    private static void NoteUse(string path)
    {
        try
        {
            var now = DateTime.UtcNow;
            if (now - File.GetLastWriteTimeUtc(path) > UseNotedEvery) File.SetLastWriteTimeUtc(path, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Another run pruned it meanwhile, or the folder is read-only: it only costs the order.
        }
    }

    /// <summary>Counts what was written, the folder's contents counted once a run, and makes room
    /// once the cap is passed.</summary>
    private void Grew(long written)
    {
        lock (sizeGate)
        {
            if (bytes < 0)
            {
                var entries = Entries();
                (bytes, count) = (entries.Sum(f => f.Length), entries.Length);
            }
            else
            {
                bytes += written;
                count++;
            }
            if (bytes <= MaxBytes && count <= MaxEntries) return;
            (bytes, count) = Prune();
        }
    }

    private FileInfo[] Entries()
    {
        try
        {
            var dir = new DirectoryInfo(folder);
            return dir.Exists ? dir.GetFiles("*.px").Concat(dir.GetFiles("*.size")).ToArray() : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Drops the least recently used entries, bitmaps and picture sizes alike, until three
    /// quarters of the room and of the entries are left; returns what is kept.</summary>
    public (long Bytes, int Count) Prune()
    {
        var entries = Entries().OrderByDescending(f => f.LastWriteTimeUtc).ToArray();
        long kept = 0;
        var count = 0;
        foreach (var entry in entries)
        {
            if (kept + entry.Length <= MaxBytes * 3 / 4 && count < MaxEntries * 3 / 4)
            {
                kept += entry.Length;
                count++;
                continue;
            }
            try
            {
                entry.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                kept += entry.Length;
                count++;
            }
        }
        return (kept, count);
    }
}
