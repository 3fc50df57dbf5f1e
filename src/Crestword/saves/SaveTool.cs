/*
 * Runs the command line's two save commands and turns each outcome into an exit code. Run checks
 * the arguments and hands over to Show or Write. Show reads a file's bytes and tries them as
 * player progress, then as language status. Write goes the other way: it turns bounded JSON input
 * into the complete bytes of a save first, and only then looks at the target folder and replaces
 * the file. Failures go to the error writer through Fail, so standard output carries nothing but
 * JSON.
 */
using System.Text.Json;
using Crestword.Platform;

namespace Crestword.Saves;

/// <summary>The command line's save tool: <c>save show FILE</c> prints a save file as JSON,
/// <c>save write FILE</c> writes one from JSON on standard input.</summary>
public static class SaveTool
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public const string Usage =
        "usage: save show FILE    print the save file FILE as one JSON object\n" +
        "       save write FILE   write FILE from the JSON object on standard input";

    /// <summary>JSON longer than this cannot describe a save file.</summary>
    public const int MaxInputChars = 1 << 20;

    /// <summary>
    /// The result is the exit code: ExitOk, ExitFailed when a command could not do its work,
    /// ExitUsage when the arguments do not form one. Exactly three arguments are needed, the first
    /// being "save" in lower case, so "save show" alone prints the usage text.
    /// </summary>
    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdin);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        if (args.Length != 3 || args[0] != "save" || string.IsNullOrEmpty(args[2]))
            return UsageError(stderr);
        return args[1] switch
        {
            "show" => Show(args[2], stdout, stderr),
            "write" => Write(args[2], stdin, stderr),
            _ => UsageError(stderr),
        };
    }

    private static int Show(string file, TextWriter stdout, TextWriter stderr)
    {
        byte[] bytes;
        try
        {
            // Asked before File.Exists, which is false for a folder too and would report it as
            // missing.
            if (Directory.Exists(file)) return Fail(stderr, $"{file}: is a folder, not a save file");
            if (!File.Exists(file)) return Fail(stderr, $"{file}: no such file");
            // The length is checked before reading, so an oversized file is never loaded into
            // memory. If the file vanishes after the check above, Length throws an IOException,
            // which the catch below reports.
            if (new FileInfo(file).Length > SaveFileReader.MaxFileBytes)
                return Fail(stderr, $"{file}: not a save file: far too large");
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return Fail(stderr, $"{file}: cannot be read: {ex.Message}");
        }

        // Either kind of save file: the reader says which record the file holds.
        var progress = SaveFileReader.ReadPlayerData(bytes);
        if (progress.Succeeded)
        {
            stdout.WriteLine(SaveJson.ToJson(progress.Value));
            return ExitOk;
        }
        var language = SaveFileReader.ReadLangStatus(bytes);
        if (language.Succeeded)
        {
            stdout.WriteLine(SaveJson.ToJson(language.Value));
            return ExitOk;
        }
        // Both readers have failed here, and the more telling error is chosen. When the progress
        // reader says the record belongs to another class and the language reader does not, the
        // file is a language save with something wrong in it, so the language error is shown.
        // Otherwise the progress error stands, also when both call it another record.
        var reason = progress.IsOtherRecord && !language.IsOtherRecord ? language.Error : progress.Error;
        return Fail(stderr, $"{file}: not a readable save file: {reason}");
    }

    private static int Write(string file, TextReader stdin, TextWriter stderr)
    {
        string? text;
        try
        {
            text = ReadBounded(stdin, MaxInputChars);
        }
        catch (IOException ex)
        {
            return Fail(stderr, $"cannot read standard input: {ex.Message}");
        }
        if (text is null) return Fail(stderr, $"{file} not written: standard input holds more than {MaxInputChars} characters");

        byte[] bytes;
        try
        {
            // Empty input and nesting deeper than eight levels both throw JsonException, so they
            // end in the catch below with the target file untouched.
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail(stderr, $"{file} not written: standard input must hold one JSON object");
            if (SaveJson.IsLangStatus(root))
            {
                var status = SaveJson.ParseLangStatus(root);
                if (!status.Succeeded) return Fail(stderr, $"{file} not written: {status.Error}");
                // The bytes are made while the document is still open, because its elements cannot
                // be read once it is disposed.
                bytes = SaveFileWriter.Write(status.Value);
            }
            else
            {
                var data = SaveJson.ParsePlayerData(root);
                if (!data.Succeeded) return Fail(stderr, $"{file} not written: {data.Error}");
                bytes = SaveFileWriter.Write(data.Value);
            }
        }
        catch (JsonException ex)
        {
            return Fail(stderr, $"{file} not written: standard input is not valid JSON: {ex.Message}");
        }

        // The running game would write over the restored file at its next change, or read it
        // back over progress it has not saved yet.
        try
        {
            // The full path is taken first so that a bare file name resolves to the current
            // directory, whose lock can then be checked. GetDirectoryName gives null for a root
            // path, and then there is no folder to ask about.
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null && DataFolderLock.IsHeld(folder))
                return Fail(stderr, $"{file} not written: Crestword is running with the data folder {folder}; close it first");
            AtomicFile.WriteAllBytes(file, bytes);
        }
        catch (Exception ex) when (IsFileError(ex))
        {
            return Fail(stderr, $"{file} not written: {ex.Message}");
        }
        return ExitOk;
    }

    /// <summary>All of the reader's text, or null when there is more than <paramref name="limit"/>.</summary>
    private static string? ReadBounded(TextReader reader, int limit)
    {
        var builder = new System.Text.StringBuilder();
        var buffer = new char[8192];
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before appending, so the builder never grows past the limit. Input of
            // exactly the limit is accepted; one character more gives null.
            if (builder.Length + read > limit) return null;
            builder.Append(buffer, 0, read);
        }
        return builder.ToString();
    }

    /// <summary>
    /// Covers malformed or unsupported paths as well as disk and permission errors. Any other
    /// exception passes through Show and Write to the caller.
    /// </summary>
    private static bool IsFileError(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private static int Fail(TextWriter stderr, string message)
    {
        // An exception's message may span lines; joining them keeps each failure to one line of
        // error output.
        stderr.WriteLine(message.ReplaceLineEndings(" "));
        return ExitFailed;
    }

    private static int UsageError(TextWriter stderr)
    {
        stderr.WriteLine(Usage);
        return ExitUsage;
    }
}
