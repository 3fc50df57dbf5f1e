namespace Crestword.Platform;

/// <summary>File operations on the data folder. Every call opens and closes its file.</summary>
public static class Storage
{
    /// <summary>For checks of failing disks: asked before every read, write, move and delete with
    /// the operation ("read", "write", "move", "delete") and the path; an exception it returns is thrown.</summary>
    internal static Func<string, string, Exception?>? Fault
    {
        get => Engine.CurrentServices.Find<StorageFaults>()?.Fault;
        set => Engine.CurrentServices.GetOrAdd<StorageFaults>().Fault = value;
    }

    private static void Check(string operation, string path)
    {
        if (Fault?.Invoke(operation, path) is { } fault) throw fault;
    }

    /// <summary>Whether anything is at the path: a file, or something in a file's place (a folder,
    /// a named pipe) that the read then refuses, so that it is reported rather than passed over.</summary>
    public static bool Exists(string path) => Path.Exists(path);

    /// <summary>Reads a whole file, refusing one larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = 1 << 20)
    {
        Check("read", path);
        using var fs = RegularFile.OpenRead(path);
        if (fs.Length > maxBytes) throw new FileTooLargeException($"{Path.GetFileName(path)} is larger than {maxBytes} bytes.");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Reads a whole file of a player's (a crest pack's) without throwing for a bad one:
    /// null with the reason, "is missing", the words <paramref name="tooLarge"/> gives for a file
    /// over <paramref name="maxBytes"/>, or "cannot be read (...)".</summary>
    public static byte[]? ReadCapped(string path, long maxBytes, Func<long, string> tooLarge, out string? problem)
    {
        var bytes = ReadCapped(path, maxBytes, size => Reason.Verbatim(tooLarge(size)), out Reason? reason);
        problem = reason?.ToString();
        return bytes;
    }

    /// <summary><see cref="ReadCapped(string, long, Func{long, string}, out string?)"/> with the
    /// reason kept to be said in the player's language.</summary>
    public static byte[]? ReadCapped(string path, long maxBytes, Func<long, Reason> tooLarge, out Reason? problem)
    {
        try
        {
            Check("read", path);
            using var fs = RegularFile.OpenRead(path);
            if (fs.Length > maxBytes)
            {
                problem = tooLarge(fs.Length);
                return null;
            }
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            problem = null;
            return bytes;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = Missing;
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = new Reason("problems.file.unreadable", "cannot be read ({0})", ex.Message);
            return null;
        }
    }

    public static readonly Reason Missing = new("problems.file.missing", "is missing");

    /// <summary><see cref="ReadCapped(string, long, Func{long, Reason}, out Reason?)"/> as text, read as
    /// File.ReadAllText reads it: UTF-8 unless a byte order mark says otherwise, the mark itself dropped.</summary>
    public static string? ReadCappedText(string path, long maxBytes, Func<long, Reason> tooLarge, out Reason? problem)
    {
        var bytes = ReadCapped(path, maxBytes, tooLarge, out problem);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    public static string? ReadCappedText(string path, long maxBytes, Func<long, string> tooLarge, out string? problem)
    {
        var text = ReadCappedText(path, maxBytes, size => Reason.Verbatim(tooLarge(size)), out Reason? reason);
        problem = reason?.ToString();
        return text;
    }

    /// <summary><see cref="ReadCapped(string, long, Func{long, Reason}, out Reason?)"/> for a JSON
    /// file, without the UTF-8 byte order mark that some editors (Notepad did) put before the text
    /// and the JSON reader refuses.</summary>
    public static byte[]? ReadCappedJson(string path, long maxBytes, Func<long, Reason> tooLarge, out Reason? problem)
    {
        var bytes = ReadCapped(path, maxBytes, tooLarge, out problem);
        return bytes is not null && bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
    }

    public static byte[]? ReadCappedJson(string path, long maxBytes, Func<long, string> tooLarge, out string? problem)
    {
        var bytes = ReadCappedJson(path, maxBytes, size => Reason.Verbatim(tooLarge(size)), out Reason? reason);
        problem = reason?.ToString();
        return bytes;
    }

    /// <summary>Replaces the file with the bytes without ever leaving it empty or half written.</summary>
    public static void ReplaceAtomically(string path, byte[] bytes)
    {
        Check("write", path);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>Renames a file, replacing whatever is at <paramref name="destination"/>. A folder
    /// where a file should be is renamed too, but never over anything.</summary>
    public static void Move(string path, string destination, bool overwrite = true)
    {
        Check("move", path);
        if (Directory.Exists(path)) Directory.Move(path, destination);
        else File.Move(path, destination, overwrite);
    }

    /// <summary>Moves a file out of the way to <paramref name="aside"/>, or where an earlier file
    /// holds that name, to the first free one of aside.2, aside.3 and on: never over a file kept
    /// before, which may hold what this one held. Returns the name used; throws as
    /// <see cref="Move"/> does when the file cannot be moved.</summary>
    public static string MoveAside(string path, string aside)
    {
        var name = aside;
        for (var n = 2; ; n++)
        {
            if (!Path.Exists(name))
            {
                try
                {
                    Move(path, name, overwrite: false);
                    return name;
                }
                // Taken by another file between the look and the move: on to the next name.
                catch (IOException) when (Path.Exists(name) && Path.Exists(path))
                {
                }
            }
            name = $"{aside}.{n}";
        }
    }

    public static void Delete(string path)
    {
        Check("delete", path);
        if (File.Exists(path)) File.Delete(path);
    }
}
