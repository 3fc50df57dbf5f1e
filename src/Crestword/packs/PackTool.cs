using System.Globalization;
using System.Text;
using Crestword.Levels;

namespace Crestword.Packs;

/// <summary>The command line's pack tool, for pack authors: <c>pack check DIR</c>,
/// <c>pack new DIR</c> and <c>pack sheet DIR OUT.png</c>.</summary>
public static class PackTool
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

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
        if (args.Length < 3 || args[0] != "pack" || args.Skip(2).Any(string.IsNullOrEmpty)) return UsageError(stderr);
        if (args[1] == "install") return Install(args[2..], stdout, stderr);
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

    public static string Summary(PackReport report)
    {
        var m = report.Manifest!;
        var levels = report.Levels!.Count;
        return string.Create(CultureInfo.InvariantCulture,
            $"\"{m.Title}\" by {m.Author}: {levels} level{(levels == 1 ? "" : "s")}, {report.TeamCount} crests, no problems");
    }

    private static int New(string dir, TextWriter stdout, TextWriter stderr)
    {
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

    private static int Make(string pictures, string output, string? language, TextWriter stdout, TextWriter stderr)
    {
        PackDraft draft;
        try
        {
            if (!Directory.Exists(pictures)) return Fail(stderr, $"{pictures}: is not a folder");
            if (File.Exists(output)) return Fail(stderr, $"{output}: is a file, not a folder");
            if (Directory.Exists(output) && Directory.EnumerateFileSystemEntries(output).Any())
                return Fail(stderr, $"{output}: is not empty; give a new folder");
            var author = Environment.UserName;
            draft = PackMaker.FromFolder(pictures, string.IsNullOrWhiteSpace(author) ? "Crestword" : author, language is null ? null : Levels.Alphabet.Of(language).Name);
            if (PackMaker.CountProblem(draft.Crests.Count) is { } problem) return Fail(stderr, $"{pictures}: {problem}");
            foreach (var (picture, reason) in PackMaker.Write(draft, output))
                stderr.WriteLine($"{output}: {picture} is not copied: it {reason}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Fail(stderr, $"{output}: the pack cannot be made: {ex.Message}");
        }
        var sizes = string.Join(" and ", draft.LevelSizes);
        stdout.WriteLine($"{output}: {draft.Crests.Count} crests in {draft.LevelSizes.Count} level{(draft.LevelSizes.Count == 1 ? "" : "s")} ({sizes}); check the names in {Catalogue.FileName} and the title and author in {PackManifest.FileName}");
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

    private static int Install(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? file = null, dataDir = null;
        var replace = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--replace") replace = true;
            else if (args[i] == "--data-dir" && i + 1 < args.Length) dataDir = args[++i];
            else if (file is null && !args[i].StartsWith("--")) file = args[i];
            else return UsageError(stderr);
        }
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
            var hint = refusal.Reason == PackRefusalReason.AlreadyInstalled ? "; give --replace to replace it (its progress stays)" : "";
            return Fail(stderr, $"{file}: not installed: {refusal.Message}{hint}");
        }
        stdout.WriteLine($"{file}: installed as {result.Dir}{(result.Replaced ? ", replacing the pack there before" : "")}");
        return ExitOk;
    }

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

/// <summary>What <c>pack new</c> writes: a pack that passes its check as it stands, so that an
/// author sees it play before replacing its placeholders one by one.</summary>
public static class PackTemplate
{
    private static readonly string[] Numbers =
    {
        "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE", "TEN", "ELEVEN", "TWELVE",
        "THIRTEEN", "FOURTEEN", "FIFTEEN", "SIXTEEN", "SEVENTEEN", "EIGHTEEN", "NINETEEN", "TWENTY",
    };

    public const string Readme = """
        A Crestword crest pack
        ======================

        pack.json      the pack's title and author (shown in the game's pack picker), and
                       optionally a description and the language of its names.
        catalogue.tsv  one line per crest, four fields separated by tabs:
                       level, index, name, picture. The first line stays as it is.
        pictures/      the pictures: SVG, PNG or JPEG.

        The rules:
        - One to nine levels, numbered from 1, each with 4 to 20 crests at the
          indices from 0 without gaps (four to a row on the grid, row by row).
        - A name is capital letters A to Z, words separated by single spaces, at most
          twenty characters, and no two crests share a name.
        - A picture path is relative to this folder and stays inside it (no "..", no
          absolute path, no link out of it).
        - An SVG must be self-contained: no images, fonts or style sheets from other
          files or the web, and no DOCTYPE or entities. PNG and JPEG pictures embedded
          in it as base64 are fine.
        - A picture file is at most 2 MB (SVG) or 16 MB (PNG, JPEG), and a PNG or JPEG
          at most 25 million pixels. Pictures are drawn whole, keeping their shape, in
          the box the game gives each crest.

        Check the pack:     crestword pack check THIS-FOLDER
        See every picture:  crestword pack sheet THIS-FOLDER sheet.png
        Play it:            put this folder in the "packs" folder of the game's data folder
                            and choose it on the screen before the level select, or run
                            crestword --pack THIS-FOLDER
        """;

    public static void Write(string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "pictures"));
        File.WriteAllText(Path.Combine(dir, PackManifest.FileName), """
            {
              "title": "My crest pack",
              "author": "Your name",
              "description": "What the crests are, in a sentence.",
              "language": "English"
            }

            """);
        var catalogue = new StringBuilder(CatalogueReader.Header + "\n");
        for (var i = 0; i < Numbers.Length; i++)
        {
            var file = $"pictures/crest{i + 1:00}.svg";
            catalogue.Append(CultureInfo.InvariantCulture, $"1\t{i}\tCREST {Numbers[i]}\t{file}\n");
            File.WriteAllText(Path.Combine(dir, file), PlaceholderSvg(i + 1));
        }
        File.WriteAllText(Path.Combine(dir, Catalogue.FileName), catalogue.ToString());
        File.WriteAllText(Path.Combine(dir, "README.txt"), Readme + "\n");
    }

    /// <summary>A plain shield with its number, in one of a few colours.</summary>
    public static string PlaceholderSvg(int number)
    {
        string[] colours = { "#2f6fb3", "#c0392b", "#27865a", "#8e44ad", "#d68910" };
        var colour = colours[(number - 1) % colours.Length];
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 120" width="100" height="120">
              <path d="M50 4 L94 18 L90 70 Q84 100 50 116 Q16 100 10 70 L6 18 Z" fill="{colour}" stroke="#ffffff" stroke-width="5"/>
              <circle cx="50" cy="56" r="26" fill="#ffffff"/>
              <text x="50" y="66" font-family="DejaVu Sans, sans-serif" font-size="28" font-weight="bold" text-anchor="middle" fill="{colour}">{number}</text>
            </svg>

            """;
    }
}
