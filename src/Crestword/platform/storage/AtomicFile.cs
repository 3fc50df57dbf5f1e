namespace Crestword.Platform;

/// <summary>Replaces a file so that it holds either its old bytes or all of the new ones, never
/// something in between: a crash or a full disk during a save must not cost the old save.</summary>
public static class AtomicFile
{
    /// <summary>Writes <paramref name="bytes"/> to "path.tmp" beside the file, forces them to disk,
    /// then renames the temporary file over <paramref name="path"/>. On failure the temporary file is
    /// removed and the exception is rethrown; the old file is left as it was.</summary>
    public static void WriteAllBytes(string path, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);

        // Same folder as the target, so the rename stays on one file system and is atomic.
        var tmp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Without this the rename can reach the disk before the data does, and a power cut
                // then leaves an empty file under the old name.
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    private static void TryDelete(string tmp)
    {
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
        catch (IOException)
        {
            // The original failure is the one worth reporting.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
