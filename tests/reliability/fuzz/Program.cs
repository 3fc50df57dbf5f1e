using System.Text;
using Crestword.Localisation;
using Crestword.Progress;
using SharpFuzz;

// One program, two targets: the save reader and the string-table reader. The target is named by
// CRESTWORD_FUZZ_TARGET, because under libFuzzer the command line is not ours; outside libFuzzer
// the first argument is the input file (to replay a crash).
var target = Environment.GetEnvironmentVariable("CRESTWORD_FUZZ_TARGET") ?? "save";
var stderr = Console.Error;
// The readers log a missing language to standard error; at thousands of inputs a second that
// would drown the one line that matters, the exception of a crash.
Console.SetError(TextWriter.Null);

ReadOnlySpanAction action = target switch
{
    "save" => FuzzTargets.SaveFile,
    "strings" => FuzzTargets.StringTable,
    _ => throw new ArgumentException($"unknown target \"{target}\" (save or strings)"),
};

Fuzzer.LibFuzzer.Run(span =>
{
    try
    {
        action(span);
    }
    catch (Exception ex)
    {
        stderr.WriteLine(ex);
        throw;
    }
});

internal static class FuzzTargets
{
    /// <summary>Any bytes give a record or a reason, and a record that is read survives being
    /// written and read again unchanged.</summary>
    public static void SaveFile(ReadOnlySpan<byte> data)
    {
        var bytes = data.ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();

        var progress = SaveFileReader.ReadPlayerData(bytes);
        if (progress.Succeeded)
        {
            var written = SaveFileWriter.Write(progress.Value);
            var again = SaveFileReader.ReadPlayerData(written);
            if (!again.Succeeded) throw new InvalidOperationException("a progress record that was read cannot be read back: " + again.Error);
            if (!SaveFileWriter.Write(again.Value).AsSpan().SequenceEqual(written))
                throw new InvalidOperationException("a progress record changed on its way through the writer");
        }

        var lang = SaveFileReader.ReadLangStatus(bytes);
        if (lang.Succeeded)
        {
            var written = SaveFileWriter.Write(lang.Value);
            var again = SaveFileReader.ReadLangStatus(written);
            if (!again.Succeeded) throw new InvalidOperationException("a language record that was read cannot be read back: " + again.Error);
            if (!SaveFileWriter.Write(again.Value).AsSpan().SequenceEqual(written))
                throw new InvalidOperationException("a language record changed on its way through the writer");
        }

        // A reader that trusted a length in the file would allocate far more than the file holds;
        // both readers are measured.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (allocated > AllocationCap) throw new InvalidOperationException($"reading {bytes.Length} bytes allocated {allocated} bytes");
    }

    private const long AllocationCap = 4 << 20;

    /// <summary>Any text gives a table or the reader's own refusal.</summary>
    public static void StringTable(ReadOnlySpan<byte> data)
    {
        var text = Encoding.UTF8.GetString(data);
        foreach (var language in Languages)
        {
            try
            {
                var table = new LanguageReader(text, language);
                foreach (var key in table.XML_Strings.Keys) _ = table.getString(key);
            }
            catch (StringTableException)
            {
                // The reader's refusal of a document that is not a table.
            }
        }
    }

    private static readonly string[] Languages = ["English", "Polish"];
}
