namespace Crestword.Platform;

public static class DataFolder
{
    public const string EnvironmentVariable = "CRESTWORD_DATA_DIR";

    /// <summary>The player's own data folder, where it is when none is chosen for the run.</summary>
    public static string DefaultPath() =>
        // DoNotVerify: without it the call returns "" while the folder does not exist yet.
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Crestword");

    /// <summary>The folder given on the command line, else the environment's, else the
    /// platform's per-user application data folder.</summary>
    public static string Resolve(string? commandLineDir)
    {
        var dir = commandLineDir;
        if (string.IsNullOrWhiteSpace(dir)) dir = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrWhiteSpace(dir)) dir = DefaultPath();
        try
        {
            dir = Path.GetFullPath(dir);
            if (File.Exists(dir)) throw new DataFolderException(dir, "it is a file, not a folder.");
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var reason = SaveGuard.Classify(ex) switch
            {
                SaveProblem.ReadOnly => "it cannot be created there (read-only or no permission).",
                SaveProblem.DiskFull => "the disk is full.",
                _ => null,
            };
            throw new DataFolderException(dir, reason ?? ex.Message);
        }
        return dir;
    }
}
