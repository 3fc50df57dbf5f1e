namespace Crestword.Platform;

public static class DataFolder
{
    public const string EnvironmentVariable = "CRESTWORD_DATA_DIR";

    /// <summary>The folder given on the command line, else the environment's, else the
    /// platform's per-user application data folder.</summary>
    public static string Resolve(string? commandLineDir)
    {
        var dir = commandLineDir;
        if (string.IsNullOrWhiteSpace(dir)) dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir))
        {
            // DoNotVerify: without it the call returns "" while the folder does not exist yet.
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.DoNotVerify);
            dir = Path.Combine(baseDir, "Crestword");
        }
        dir = Path.GetFullPath(dir);
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>File operations on the data folder. Every call opens and closes its file.</summary>
public static class Storage
{
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Reads a whole file, refusing one larger than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes = 1 << 20)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (fs.Length > maxBytes) throw new IOException($"{Path.GetFileName(path)} is larger than {maxBytes} bytes.");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Replaces the file with the bytes without ever leaving it empty or half written.</summary>
    public static void ReplaceAtomically(string path, byte[] bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public static void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
