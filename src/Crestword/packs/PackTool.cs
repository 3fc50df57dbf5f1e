/*
 * Runs the pack commands and turns each outcome into printed lines and an exit code. Run picks the
 * command by its word and argument count and hands it the operands; the work itself is done by
 * PackChecker, PackTemplate, PackMaker, PackArchive and ContactSheet. Check, Sheet, Make and Zip
 * all let PackChecker's report decide whether the command succeeds. Problems go to stderr, except
 * in Check, where they are the result asked for and go to stdout.
 */
using System.Globalization;
using Crestword.Levels;

namespace Crestword.Packs;

/// <summary>The command line's pack tool, for pack authors: <c>pack check DIR</c>,
/// <c>pack new DIR</c> and <c>pack sheet DIR OUT.png</c>.</summary>
public static class PackTool
{
    /// <summary>
    /// 0 means done, 1 that the pack or a file operation failed, 2 that the command line itself was
    /// not understood.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// Kept in step by hand with the cases in Run and the options read in Install.
    /// </summary>
    public const string Usage =
        "usage: pack check DIR           every problem of the crest pack in DIR, or a summary of a good one\n" +
        "       pack new DIR             make DIR a crest pack to fill in\n" +
        "       pack sheet DIR OUT.png   draw every picture of the pack with its name into OUT.png\n" +
        "       pack make PICTURES OUT [--language NAME]\n" +
        "                                make a crest pack in OUT from the pictures in PICTURES, named in\n" +
        "                                the language's letters (English, Polish, Spanish, Italian)\n" +
        "       pack zip DIR [OUT]       pack the crest pack in DIR into one file to share (NAME.crestpack)\n" +
        "       pack install FILE [--replace] [--data-dir DIR]\n" +
        "                                check a .crestpack file and install its pack into the data folder";

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Every command takes at least one operand, hence three words. An empty operand is turned
        // down here, so no command has to deal with an empty path.
        if (args.Length < 3 || args[0] != "pack" || args.Skip(2).Any(string.IsNullOrEmpty)) return UsageError(stderr);
        // Handled before the switch because its options may come in any order and number, which a
        // match on the argument count cannot express.
        if (args[1] == "install") return Install(args[2..], stdout, stderr);
        // The count must match exactly: "pack make PICTURES OUT --language" has five words, fits
        // neither make case and gets the usage text.
        return (args[1], args.Length) switch
        {
            ("make", 4) => Make(args[2], args[3], null, stdout, stderr),
            ("make", 6) when args[4] == "--language" => Make(args[2], args[3], args[5], stdout, stderr),
            ("zip", 3) => Zip(args[2], null, stdout, stderr),
            ("zip", 4) => Zip(args[2], args[3], stdout, stderr),
            ("check", 3) => Check(args[2], stdout),
            ("new", 3) => New(args[2], stdout, stderr),
            ("sheet", 4) => Sheet(args[2], args[3], stdout, stderr),
            _ => UsageError(stderr),
        };
    }

    private static int Check(string dir, TextWriter stdout)
    {
        var report = PackChecker.Check(dir);
        if (!report.Passes)
        {
            foreach (var problem in report.Problems) stdout.WriteLine(problem);
            return ExitFailed;
        }
        stdout.WriteLine(Summary(report));
        return ExitOk;
    }

    /// <summary>
    /// Only for a report that passes: the manifest and levels may be null otherwise. A pack fresh
    /// from the template reads: "My crest pack" by Your name: 1 level, 20 crests, no problems.
    /// </summary>
    public static string Summary(PackReport report)
    {
        var m = report.Manifest!;
        var levels = report.Levels!.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"\"{m.Title}\" by {m.Author}: {levels} level{(levels == 1 ? "" : "s")}, {report.TeamCount} crests, no problems");
    }

    private static int New(string dir, TextWriter stdout, TextWriter stderr)
    {
        // The look into the folder is inside the try as well, since listing a folder without
        // permission throws just as writing does.
        try
        {
            if (File.Exists(dir)) return Fail(stderr, $"{dir}: is a file, not a folder");
            // Never writes over an author's work.
            if (Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir).Any())
                return Fail(stderr, $"{dir}: is not empty; give a new folder");
            PackTemplate.Write(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"{dir}: the pack cannot be made: {ex.Message}");
        }
        stdout.WriteLine($"A crest pack to fill in is in {dir}: edit {PackManifest.FileName} and {Catalogue.FileName}, put your pictures in, then run: crestword pack check {dir}");
        return ExitOk;
    }

    /// <summary>
    /// Draws the sheet even for a pack with problems, so its author can see the pictures; the exit
    /// code still tells whether the pack passes.
    /// </summary>
    private static int Sheet(string dir, string output, TextWriter stdout, TextWriter stderr)
    {
        var report = PackChecker.Check(dir);
        byte[] png;
        int drawn;
        try
        {
            (png, drawn) = ContactSheet.Draw(report);
        }
        catch (InvalidOperationException ex)
        {
            return Fail(stderr, $"{dir}: {ex.Message}");
        }
        // Reached only once the whole image is in memory, so a failed drawing leaves an existing
        // output file alone.
        try
        {
            Platform.Storage.ReplaceAtomically(Path.GetFullPath(output), png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"{output}: cannot be written: {ex.Message}");
        }
        stdout.WriteLine($"{output}: {drawn} crests drawn");
        if (report.Passes) return ExitOk;
        foreach (var problem in report.Problems) stderr.WriteLine(problem);
        return ExitFailed;
    }

    /// <summary>
    /// Refuses an output folder that holds anything, then drafts, writes and finally checks the
    /// pack as it stands on disk.
    /// </summary>
    private static int Make(string pictures, string output, string? language, TextWriter stdout, TextWriter stderr)
    {
        PackDraft draft;
        try
        {
            if (!Directory.Exists(pictures)) return Fail(stderr, $"{pictures}: is not a folder");
            if (File.Exists(output)) return Fail(stderr, $"{output}: is a file, not a folder");
            if (Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any())
                return Fail(stderr, $"{output}: is not empty; give a new folder");
            // A blank user name falls back to a fixed author, so the manifest's author is not left
            // blank.
            var author = Environment.UserName;
            draft = PackMaker.FromFolder(pictures, string.IsNullOrWhiteSpace(author) ? "Crestword" : author, language is null ? null : Levels.Alphabet.Of(language).Name);
            // Tested before writing, so an unsuitable number of pictures leaves the output folder
            // untouched.
            if (PackMaker.CountProblem(draft.Crests.Count) is { } problem) return Fail(stderr, $"{pictures}: {problem}");
            // A picture that is not copied is only reported here; whether the pack still passes is
            // settled by the check at the end.
            foreach (var (picture, reason) in PackMaker.Write(draft, output))
                stderr.WriteLine($"{output}: {picture} is not copied: it {reason}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"{output}: the pack cannot be made: {ex.Message}");
        }
        // Sizes of 20, 20 and 5 read "20 and 20 and 5".
        var sizes = string.Join(" and ", draft.LevelSizes);
        stdout.WriteLine($"{output}: {draft.Crests.Count} crests in {draft.LevelSizes.Count} level{(draft.LevelSizes.Count == 1 ? "" : "s")} ({sizes}); check the names in {Catalogue.FileName} and the title and author in {PackManifest.FileName}");
        // On failure the pack stays in the output folder, and the problems printed tell the author
        // what to edit there.
        var report = PackChecker.Check(output);
        if (report.Passes) return ExitOk;
        foreach (var problem in report.Problems) stderr.WriteLine(problem);
        return ExitFailed;
    }

    private static int Zip(string dir, string? output, TextWriter stdout, TextWriter stderr)
    {
        // Only a pack that plays is worth sending: the one who opens it could not mend it.
        var report = PackChecker.Check(dir);
        if (!report.Passes)
        {
            foreach (var problem in report.Problems) stderr.WriteLine(problem);
            return Fail(stderr, $"{dir}: not packed; mend the problems above first");
        }
        var file = output ?? PackArchive.FileNameFor(dir);
        // When the output is an existing folder, the file goes inside it under the default name:
        // OUT "shared" becomes shared/NAME.crestpack.
        if (Directory.Exists(file)) file = Path.Combine(file, PackArchive.FileNameFor(dir));
        try
        {
            PackArchive.Zip(dir, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"{file}: cannot be written: {ex.Message}");
        }
        stdout.WriteLine($"{file}: \"{report.Manifest!.Title}\", {report.TeamCount} crests, ready to share");
        return ExitOk;
    }

    /// <summary>
    /// Takes the words after "install". A refused pack comes back as a value in the result, not as
    /// an exception.
    /// </summary>
    private static int Install(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? file = null, dataDir = null;
        var replace = false;
        // Options may stand before or after the file. A second file, an unknown option or a
        // "--data-dir" with nothing after it falls through to the usage text; a repeated
        // "--data-dir" keeps the last folder.
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--replace") replace = true;
            else if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
            else if (file is null && !args[i].StartsWith("--")) file = args[i];
            else return UsageError(stderr);
        }
        // Options alone, such as "pack install --replace", name no file to install.
        if (file is null) return UsageError(stderr);
        string packs;
        try
        {
            packs = Path.Combine(Platform.DataFolder.Resolve(dataDir), CrestPacks.FolderName);
        }
        catch (Platform.DataFolderException ex)
        {
            return Fail(stderr, ex.Message);
        }
        var result = PackArchive.Install(file, packs, replace);
        if (result.Refusal is { } refusal)
        {
            // The hint is added for this reason alone, as --replace would not help with the
            // others.
            var hint = refusal.Reason == PackRefusalReason.AlreadyInstalled ? "; give --replace to replace it (its progress stays)" : "";
            return Fail(stderr, $"{file}: not installed: {refusal.Message}{hint}");
        }
        stdout.WriteLine($"{file}: installed as {result.Dir}{(result.Replaced ? ", replacing the pack there before" : "")}");
        return ExitOk;
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine(message);
        return ExitFailed;
    }

    private static int UsageError(TextWriter stderr)
    {
        stderr.WriteLine(Usage);
        return ExitUsage;
    }
}
