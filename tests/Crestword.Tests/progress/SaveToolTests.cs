/*
 * Runs the save command in-process through SaveTool.Run and checks its exit code, both output
 * streams and the files it leaves. Exit 0 means done, 1 means the file or the JSON was refused
 * with a one-line reason on stderr, and 2 means wrong arguments. "save show" turns a file into a
 * line of JSON on stdout, and "save write" turns JSON from stdin into a file, so the output of one
 * can feed the other. Each test works in its own SaveTestFolder, which Dispose releases.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Crestword.Progress;
using Xunit;
using static Crestword.Tests.Progress.SaveFixtures;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class SaveToolTests : IDisposable
{
    private readonly SaveTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// As a record it compares by value, so one Assert.Equal covers exit code, stdout and stderr
    /// together.
    /// </summary>
    private sealed record Outcome(int Exit, string Stdout, string Stderr);

    /// <summary>
    /// Strings stand in for the console streams, so nothing is read from or printed to the real
    /// ones and tests can pass one run's Stdout as the next run's stdin.
    /// </summary>
    private static Outcome Run(string stdin, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = SaveTool.Run(args, new StringReader(stdin), stdout, stderr);
        return new Outcome(exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A progress record with a distinct value in every member that JSON carries exactly.</summary>
    private static PlayerData JsonExact()
    {
        // The byte-for-byte round trip below needs values that JSON can restore exactly. Entry 6
        // gets the plain float.NaN because the text "NaN" carries no payload bits, so any other
        // NaN pattern would come back different.
        var data = Distinctive(LongNonAsciiText);
        data.starsPoint = 2;
        data.lvlProcentArray[6] = float.NaN;
        return data;
    }

    [Fact]
    public void Show_prints_a_progress_file_as_one_JSON_line()
    {
        var file = _folder.File("playerInfo.dat");
        File.WriteAllBytes(file, SaveFileWriter.Write(JsonExact()));

        var result = Run("", "save", "show", file);

        Assert.Equal(0, result.Exit);
        Assert.Equal("", result.Stderr);
        // The tool must print just what SaveJson.ToJson gives plus one line end, so the format has
        // a single source.
        Assert.Equal(SaveJson.ToJson(JsonExact()) + Environment.NewLine, result.Stdout);
        using var document = JsonDocument.Parse(result.Stdout);
        Assert.Equal(MemberNames, document.RootElement.EnumerateObject().Select(m => m.Name));
        Assert.Equal(LongNonAsciiText, document.RootElement.GetProperty("Lang").GetString());
    }

    [Fact]
    public void Show_prints_a_language_file()
    {
        var file = _folder.File("LangStatus.dat");
        File.WriteAllBytes(file, EnglishLangFile);

        var result = Run("", "save", "show", file);

        Assert.Equal(new Outcome(0, "{\"jezyk\":\"English\"}" + Environment.NewLine, ""), result);
    }

    [Theory]
    [InlineData("progress")]
    [InlineData("language")]
    public void Write_then_show_gives_back_the_same_file(string kind)
    {
        // The command line names no kind and second.dat does not exist yet, so the write can tell
        // a progress record from a language one only by the JSON it is given.
        var original = kind == "progress"
            ? SaveFileWriter.Write(JsonExact())
            : SaveFileWriter.Write(new LangStatus { jezyk = "Español" });
        var first = _folder.File("first.dat");
        var second = _folder.File("second.dat");
        File.WriteAllBytes(first, original);

        var shown = Run("", "save", "show", first);
        // Feeds the shown text in with its trailing newline, which the parser has to accept as
        // whitespace.
        var written = Run(shown.Stdout, "save", "write", second);

        Assert.Equal(new Outcome(0, "", ""), written);
        // Comparing bytes and not just values also catches a change in how the file is laid out.
        Assert.Equal(original, File.ReadAllBytes(second));
        Assert.Equal(shown, Run("", "save", "show", second));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the JSON for stdin and a fragment the reason
    /// must contain. Edit starts from a complete record and breaks one thing, so no second error
    /// can be the one reported. The 'starPoints' row adds a name and keeps starsPoint, which makes
    /// it an unknown member and not a missing one; 1e39 is valid JSON but exceeds the largest
    /// float, about 3.4e38.
    /// </summary>
    public static TheoryData<string, string, string> BadJson => new()
    {
        { "missing member", Edit(o => o.Remove("points")), "'points' is missing" },
        { "missing Lang", Edit(o => o.Remove("Lang")), "'Lang' is missing" },
        { "number as text", Edit(o => o["starsPoint"] = "two"), "'starsPoint' must be a number" },
        { "bool as number", Edit(o => o["answerIsCorrect"] = 1), "'answerIsCorrect' must be true or false" },
        { "flag entry as text", Edit(o => o["arrayOfCorrectAns3"]![4] = "yes"), "entry 4 of 'arrayOfCorrectAns3'" },
        { "array as object", Edit(o => o["arrayOfHalfAnswer9"] = new JsonObject()), "'arrayOfHalfAnswer9' must be an array" },
        { "Lang as number", Edit(o => o["Lang"] = 5), "'Lang' must be a string or null" },
        { "9 percent entries", Edit(o => o["lvlProcentArray"]!.AsArray().RemoveAt(0)), "'lvlProcentArray' must have 10 entries, not 9" },
        { "21 flags", Edit(o => o["arrayOfRemoveLetter5"]!.AsArray().Add(false)), "'arrayOfRemoveLetter5' must have 20 entries, not 21" },
        { "float out of range", Edit(o => o["points"] = JsonNode.Parse("1e39")), "outside the range" },
        { "unknown member", Edit(o => o["starPoints"] = 1), "unknown member 'starPoints'" },
        { "language as number", "{\"jezyk\": 3}", "'jezyk' must be a string or null" },
        { "language with another member", "{\"jezyk\": \"Polish\", \"Lang\": null}", "unknown member 'Lang'" },
        { "not JSON", "{\"starsPoint\": ", "not valid JSON" },
        { "not an object", "[1, 2]", "one JSON object" },
        { "nothing", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void Write_refuses_bad_JSON_and_leaves_the_file_untouched(string what, string json, string reasonContains)
    {
        var file = _folder.File("playerInfo.dat");
        // A good save is in place first, so the test can prove that a refused write keeps the
        // player's existing progress.
        var before = SaveFileWriter.Write(Distinctive());
        File.WriteAllBytes(file, before);

        var result = Run(json, "save", "write", file);

        Assert.True(result.Exit == 1, $"{what}: exit {result.Exit}");
        Assert.Equal("", result.Stdout);
        Assert.Contains(reasonContains, result.Stderr);
        // Exactly one non-empty line: a stack trace or a second message would fail here.
        Assert.Single(result.Stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(before, File.ReadAllBytes(file));
        // A refusal must not leave a half-finished temporary file beside the save either.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void Write_into_a_missing_folder_fails_with_exit_1()
    {
        var file = Path.Combine(_folder.Path, "no such folder", "playerInfo.dat");
        // The JSON is valid, so the missing folder is the only reason to fail; the tool must
        // report it and neither create the folder nor let the exception escape.
        var result = Run(SaveJson.ToJson(new PlayerData()), "save", "write", file);

        Assert.Equal(1, result.Exit);
        Assert.Contains("not written", result.Stderr);
    }

    /// <summary>
    /// Null bytes mean that no file is created at all, as opposed to an empty array, which creates
    /// a file of length zero. The cut case needs a progress file longer than 1000 bytes, since a
    /// range past the end would throw while the rows are built. The last row is valid JSON, yet
    /// show reads only the binary save format and so rejects it at the header.
    /// </summary>
    public static TheoryData<string, byte[]?, string> UnreadableFiles => new()
    {
        { "missing file", null, "no such file" },
        { "empty file", [], "empty" },
        { "cut progress file", SaveFileWriter.Write(new PlayerData())[..1000], "ends before" },
        { "damaged language file", Patch(EnglishLangFile, 117, (byte)'K'), "'jezyk' is missing" },
        { "text file", Ascii("{\"jezyk\": \"English\"}"), "header" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Show_of_an_unreadable_file_prints_one_reason_and_exits_1(string what, byte[]? bytes, string reasonContains)
    {
        var file = _folder.File("save.dat");
        if (bytes is not null) File.WriteAllBytes(file, bytes);

        var result = Run("", "save", "show", file);

        Assert.True(result.Exit == 1, $"{what}: exit {result.Exit}");
        Assert.Equal("", result.Stdout);
        Assert.Contains(reasonContains, result.Stderr);
        Assert.Single(result.Stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// The rows cover too few words, too many, and an unknown word in either place. None of the
    /// named files is created, so exit 2 also shows that arguments are checked before any file is
    /// opened: a missing file would give 1.
    /// </summary>
    [Theory]
    [InlineData()]
    [InlineData("save")]
    [InlineData("save", "show")]
    [InlineData("save", "delete", "x.dat")]
    [InlineData("load", "show", "x.dat")]
    [InlineData("save", "show", "x.dat", "y.dat")]
    public void Wrong_usage_prints_the_usage_and_exits_2(params string[] args)
    {
        var result = Run("", args);

        Assert.Equal(2, result.Exit);
        Assert.Equal("", result.Stdout);
        Assert.Contains("save show FILE", result.Stderr);
    }

    /// <summary>
    /// Serializes a full record, lets the caller change it as a mutable tree and returns the text.
    /// Each call parses afresh, so one row's change can't reach another.
    /// </summary>
    private static string Edit(Action<JsonObject> change)
    {
        var node = JsonNode.Parse(SaveJson.ToJson(Distinctive()))!.AsObject();
        change(node);
        return node.ToJsonString();
    }
}
