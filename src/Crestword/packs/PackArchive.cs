using System.IO.Compression;
using System.Text;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// A crest pack as one file to share (NAME.crestpack, a zip of the pack folder), and installing
/// one from a stranger: read entry by entry under caps, counted as it is actually inflated,
/// unpacked into a new hidden folder under packs/ and moved into place with one rename only
/// once the whole pack passes its check. A refused file leaves nothing behind.
/// </summary>
public static class PackArchive
{
    public const string Extension = ".crestpack";
    public const string MimeType = "application/x-crestword-pack";
    public const long MaxUnpackedBytes = 64L * 1024 * 1024;
    public const int MaxEntries = 2000;
    public const int MaxRatio = 50;
    /// <summary>Folders being unpacked start so, so the pack list never shows one.</summary>
    public const string TemporaryPrefix = ".install-";

    /// <summary>Small entries compress well for want of content (a short SVG, a folder's
    /// padding); the ratio is judged only past this size.</summary>
    private const long RatioFloor = 64 * 1024;

    /// <summary>Writes the pack folder into <paramref name="output"/>, its files under one folder
    /// of the pack's name (as a file manager packs a folder), so that the id survives.</summary>
    public static void Zip(string packDir, string output)
    {
        var dir = Path.GetFullPath(packDir);
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(dir));
        var temporary = output + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            using (var zip = new ZipArchive(file, ZipArchiveMode.Create))
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
                foreach (var path in Directory.EnumerateFiles(dir, "*", options).Order(StringComparer.Ordinal))
                {
                    var relative = Path.GetRelativePath(dir, path).Replace('\\', '/');
                    // A picture is compressed already; storing it keeps its ratio honest.
                    var level = Path.GetExtension(path).ToLowerInvariant() is ".png" or ".jpg" or ".jpeg"
                        ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                    zip.CreateEntryFromFile(path, name + "/" + relative, level);
                }
            }
            File.Move(temporary, output, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>The file name <c>pack zip</c> and "Share this pack" give: the folder's name.</summary>
    public static string FileNameFor(string packDir) =>
        Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(packDir))) + Extension;

    /// <summary>The result of an install: the folder it went to and the title its check read, or the refusal.</summary>
    public sealed record Result(string? Dir, PackRefusal? Refusal, bool Replaced = false, string Title = "")
    {
        public bool Installed => Dir is not null;
    }

    /// <summary>Checks the file and installs its pack into <paramref name="packsFolder"/>. A pack
    /// already there under the same id is replaced only when <paramref name="replace"/> is set;
    /// its progress (kept by id elsewhere) stays. Once <paramref name="stop"/> is cancelled the
    /// install ends between files (throwing <see cref="OperationCanceledException"/>), its folder
    /// cleared and nothing moved into packs/.</summary>
    public static Result Install(string file, string packsFolder, bool replace, GameLog? log = null, CancellationToken stop = default)
    {
        long length;
        try
        {
            // Read before opening: a FIFO or a device has no length and would never end.
            var info = new FileInfo(file);
            if (!info.Exists) return new Result(null, new PackRefusal(PackRefusalReason.Unreadable, Cause: new Platform.Reason("problems.archive.noFile", "there is no such file")));
            length = info.Length;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(PackRefusalReason.Unreadable, ex.Message);
        }
        if (length < 22) return Refused(PackRefusalReason.NotAnArchive);
        if (length > MaxUnpackedBytes) return Refused(PackRefusalReason.FileTooLarge);
        Stream stream;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(PackRefusalReason.Unreadable, ex.Message);
        }
        using (stream)
        {
            return Install(stream, Path.GetFileNameWithoutExtension(file), packsFolder, replace, log, stop);
        }
    }

    private static Result Install(Stream stream, string fallbackName, string packsFolder, bool replace, GameLog? log, CancellationToken stop)
    {
        ZipArchive zip;
        try
        {
            zip = new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: true, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or NotSupportedException)
        {
            return Refused(PackRefusalReason.NotAnArchive);
        }
        using (zip)
        {
            IReadOnlyList<ZipArchiveEntry> entries;
            try
            {
                entries = zip.Entries;
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException)
            {
                return Refused(PackRefusalReason.NotAnArchive);
            }
            if (entries.Count > MaxEntries) return Refused(PackRefusalReason.TooManyEntries);

            var paths = new List<(ZipArchiveEntry Entry, string[] Steps)>();
            foreach (var entry in entries)
            {
                if (CheckEntry(entry) is { } refusal) return new Result(null, refusal);
                paths.Add((entry, entry.FullName.Replace('\\', '/').Split('/', StringSplitOptions.RemoveEmptyEntries)));
            }

            // Packed at the top, or in one folder (as a file manager packs a folder): the folder's
            // name is the pack's, else the file's.
            var name = fallbackName;
            var strip = 0;
            if (!paths.Any(p => p.Steps.Length == 1 && !p.Entry.FullName.EndsWith('/') && p.Steps[0] == PackManifest.FileName)
                && paths.Count > 0 && paths.All(p => p.Steps.Length > 0) && paths.Select(p => p.Steps[0]).Distinct().Count() == 1
                && paths.Any(p => p.Steps.Length == 2 && p.Steps[1] == PackManifest.FileName))
            {
                name = paths[0].Steps[0];
                strip = 1;
            }
            if (!paths.Any(p => p.Steps.Length == strip + 1 && p.Steps[strip] == PackManifest.FileName && !p.Entry.FullName.EndsWith('/')))
                return Refused(PackRefusalReason.NoPack);

            var id = PackIds.FromName(name);
            string temporary;
            try
            {
                Directory.CreateDirectory(packsFolder);
                temporary = Path.Combine(packsFolder, TemporaryPrefix + Guid.NewGuid().ToString("N")[..12]);
                Directory.CreateDirectory(temporary);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refused(PackRefusalReason.CannotWrite, ex.Message);
            }
            try
            {
                var packDir = Path.Combine(temporary, id);
                Directory.CreateDirectory(packDir);
                if (Unpack(paths, strip, packDir, stop) is { } refusal) return new Result(null, refusal);
                stop.ThrowIfCancellationRequested();
                var report = PackChecker.Check(packDir);
                if (!report.Passes) return new Result(null, new PackRefusal(PackRefusalReason.FailsCheck, Cause: report.Problems[0]));
                // The last moment to stop: the move into place is one rename.
                stop.ThrowIfCancellationRequested();
                return MoveIntoPlace(packDir, packsFolder, id, report.Manifest!.Title, replace);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Refused(PackRefusalReason.CannotWrite, ex.Message);
            }
            finally
            {
                RemoveQuietly(temporary, log);
            }
        }
    }

    /// <summary>What the entry's header says about its path and kind, checked before a byte is inflated.</summary>
    private static PackRefusal? CheckEntry(ZipArchiveEntry entry)
    {
        var full = entry.FullName;
        var path = full.Replace('\\', '/');
        if (path.StartsWith('/') || (path.Length >= 2 && path[1] == ':') || Path.IsPathRooted(path))
            return new PackRefusal(PackRefusalReason.AbsolutePath, full);
        var steps = path.Split('/');
        if (steps.Any(s => s == ".."))
            return new PackRefusal(PackRefusalReason.LeavesFolder, full);
        foreach (var step in steps.Where(s => s.Length > 0))
            if (!IsFitName(step)) return new PackRefusal(PackRefusalReason.BadName, full);
        // The high half of the attributes holds a Unix file mode when the packer was on Unix.
        var mode = (entry.ExternalAttributes >> 16) & 0xF000;
        if (mode == 0xA000) return new PackRefusal(PackRefusalReason.Link, full);
        if (mode is not 0 and not 0x8000 and not 0x4000) return new PackRefusal(PackRefusalReason.BadName, full);
        if ((entry.ExternalAttributes & (int)FileAttributes.ReparsePoint) != 0) return new PackRefusal(PackRefusalReason.Link, full);
        if (Path.GetExtension(path).ToLowerInvariant() is ".zip" or ".crestpack" or ".gz" or ".7z" or ".rar" or ".tar" or ".jar")
            return new PackRefusal(PackRefusalReason.NestedArchive, full);
        return null;
    }

    private static readonly string[] DeviceNames = { "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$" };

    /// <summary>A step that every system the game runs on can hold as it is: no device name (CON,
    /// COM1, ...), no control character or character Windows refuses, none ending in a dot or space.</summary>
    private static bool IsFitName(string step)
    {
        if (step == "." || step.Length > 255) return false;
        if (step.Any(c => char.IsControl(c) || c is ':' or '*' or '?' or '"' or '<' or '>' or '|')) return false;
        if (step.EndsWith('.') || step.EndsWith(' ')) return false;
        var stem = step.Split('.')[0].TrimEnd().ToUpperInvariant();
        if (DeviceNames.Contains(stem)) return false;
        if (stem.Length == 4 && (stem.StartsWith("COM") || stem.StartsWith("LPT")) && stem[3] is >= '0' and <= '9' or '¹' or '²' or '³') return false;
        return true;
    }

    /// <summary>Each entry inflated into its place under the new folder, counting the bytes as
    /// they come (a header's sizes may lie).</summary>
    private static PackRefusal? Unpack(List<(ZipArchiveEntry Entry, string[] Steps)> paths, int strip, string packDir, CancellationToken stop)
    {
        long total = 0;
        var buffer = new byte[81920];
        var written = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (entry, allSteps) in paths)
        {
            stop.ThrowIfCancellationRequested();
            var steps = allSteps.Skip(strip).ToArray();
            if (steps.Length == 0) continue;
            var target = Path.Combine(packDir, Path.Combine(steps));
            if (entry.FullName.EndsWith('/') || entry.FullName.EndsWith('\\'))
            {
                Directory.CreateDirectory(target);
                continue;
            }
            // Two entries of one name (or of names one system takes for the same) would let the
            // second replace what was checked as the first.
            if (!written.Add(string.Join('/', steps))) return new PackRefusal(PackRefusalReason.BadName, entry.FullName);
            var cap = EntryCap(steps);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            long size = 0;
            byte[]? head = null;
            try
            {
                using var input = entry.Open();
                using var output = new FileStream(target, FileMode.CreateNew, FileAccess.Write);
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (head is null)
                    {
                        head = buffer[..Math.Min(read, 8)];
                        if (IsArchive(head)) return new PackRefusal(PackRefusalReason.NestedArchive, entry.FullName);
                    }
                    size += read;
                    total += read;
                    if (total > MaxUnpackedBytes) return new PackRefusal(PackRefusalReason.TooLargeUnpacked);
                    if (size > cap) return new PackRefusal(PackRefusalReason.EntryTooLarge, entry.FullName);
                    if (size > RatioFloor && size > (long)MaxRatio * Math.Max(1, entry.CompressedLength))
                        return new PackRefusal(PackRefusalReason.CompressionRatio, entry.FullName);
                    output.Write(buffer, 0, read);
                }
            }
            catch (InvalidDataException)
            {
                return new PackRefusal(PackRefusalReason.NotAnArchive);
            }
        }
        return null;
    }

    /// <summary>The largest each kind of file of a pack may be, as the check reads them.</summary>
    private static long EntryCap(string[] steps)
    {
        if (steps.Length == 1 && steps[0] == PackManifest.FileName) return PackManifest.MaxBytes;
        if (steps.Length == 1 && steps[0] == Levels.Catalogue.FileName) return PackChecker.MaxCatalogueBytes;
        return 16L * 1024 * 1024;
    }

    private static bool IsArchive(byte[] head) =>
        (head.Length >= 4 && head[0] == 'P' && head[1] == 'K' && head[2] is 3 or 5 or 7 && head[3] is 4 or 6 or 8)
        || (head.Length >= 2 && head[0] == 0x1F && head[1] == 0x8B)
        || (head.Length >= 6 && head[0] == '7' && head[1] == 'z' && head[2] == 0xBC && head[3] == 0xAF)
        || (head.Length >= 4 && head[0] == 'R' && head[1] == 'a' && head[2] == 'r' && head[3] == '!');

    /// <summary>A pack already there under the id is set aside first and removed only once the
    /// new one is in place, so a failure between leaves the old pack where it was.</summary>
    private static Result MoveIntoPlace(string packDir, string packsFolder, string id, string title, bool replace)
    {
        var existing = Directory.Exists(packsFolder)
            ? Directory.GetDirectories(packsFolder)
                .Where(d => !Path.GetFileName(d).StartsWith('.') && PackIds.FromName(d) == id)
                .Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        var destination = existing ?? Path.Combine(packsFolder, id);
        if (existing is null && File.Exists(destination))
            return new Result(null, new PackRefusal(PackRefusalReason.CannotWrite, Cause: new Platform.Reason("problems.archive.nameTaken", "{0} is a file", id)));
        if (existing is not null && !replace)
            return Refused(PackRefusalReason.AlreadyInstalled, title);
        if (existing is null)
        {
            Directory.Move(packDir, destination);
            return new Result(destination, null, Title: title);
        }
        var aside = Path.Combine(Path.GetDirectoryName(packDir)!, "replaced");
        Directory.Move(existing, aside);
        try
        {
            Directory.Move(packDir, destination);
        }
        catch
        {
            Directory.Move(aside, existing);
            throw;
        }
        return new Result(destination, null, Replaced: true, Title: title);
    }

    /// <summary>Clears folders an install that was cut short left behind.</summary>
    public static void RemoveAbandoned(string packsFolder, GameLog? log = null)
    {
        try
        {
            if (!Directory.Exists(packsFolder)) return;
            // An hour old: a command-line install may be at work beside the game.
            foreach (var dir in Directory.GetDirectories(packsFolder, TemporaryPrefix + "*"))
                if (Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddHours(-1)) RemoveQuietly(dir, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void RemoveQuietly(string dir, GameLog? log)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Write(log, LogLevel.Warning, $"A crest pack's unpacking folder {dir} could not be removed: {ex.Message}");
        }
    }

    private static Result Refused(PackRefusalReason reason, string detail = "") => new(null, new PackRefusal(reason, detail));
}
