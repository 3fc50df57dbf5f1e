using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Stats;

/// <summary>
/// Moves a <see cref="StatsBook"/> to and from stats.json, the way the progress file is kept: an
/// atomic replace through the save guard (a failed write keeps the book in memory, the notice
/// tells the player, and the file is not read back over it), and a file that cannot be read is set
/// aside under a name of its own and the statistics start again.
/// </summary>
public static class StatsFile
{
    public const string FileName = "stats.json";
    /// <summary>Years of daily results and every crest of a large pack fit in a fraction of this.</summary>
    public const int MaxBytes = 2 << 20;

    public static byte[] Write(StatsBook book) => JsonSerializer.SerializeToUtf8Bytes(book, StatsJson.Default.StatsBook);

    /// <summary>The book in the bytes, or null with why it is not one.</summary>
    public static StatsBook? Parse(byte[] bytes, out string? problem)
    {
        try
        {
            var book = JsonSerializer.Deserialize(bytes, StatsJson.Default.StatsBook);
            if (book is null)
            {
                problem = "it holds no statistics";
                return null;
            }
            problem = book.Problem();
            if (problem is not null) return null;
            book.FillMissingHints();
            return book;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            problem = $"it is damaged ({ex.Message})";
            return null;
        }
    }

    /// <summary>The book in the file; a fresh one when there is none, or when it could not be read
    /// (the file is then moved aside, or kept unread where it cannot be moved). Null while a failed
    /// save holds the file: the book in memory is newer.</summary>
    public static StatsBook? Load(string path, SaveGuard saves, GameLog? log = null)
    {
        if (saves.IsHeld(path)) return null;
        if (!Storage.Exists(path)) return new StatsBook();
        var bytes = Storage.ReadCappedJson(path, MaxBytes, size => $"is {size} bytes long, far more than statistics take", out var problem);
        var book = bytes is null ? null : Parse(bytes, out problem);
        if (book is not null) return book;
        if (bytes is null) problem = "it " + problem;

        if (saves.SetAside(path, out var failure) is { } aside)
            GameLog.Write(log, LogLevel.Error, $"The statistics file {path} is unreadable because {problem}; it is kept as {Path.GetFileName(aside)} and the statistics start again.");
        else
            GameLog.Write(log, LogLevel.Error, $"The statistics file {path} is unreadable because {problem}, and it cannot be moved aside ({failure}); it is left as it is and statistics are not saved over it.");
        return new StatsBook();
    }

    public static bool Save(string path, StatsBook book, SaveGuard saves) =>
        saves.Write(path, Write(book), "Statistics", ex => $"The statistics could not be saved to {path}: {ex.Message}");
}
