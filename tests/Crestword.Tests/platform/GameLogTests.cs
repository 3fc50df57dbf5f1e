/*
 * Tests GameLog directly, without an engine: what it does when its file writer fails, and what a
 * listener that subscribes late receives. FullDisk stands in for the file and throws on writing,
 * while listeners collect what the log still delivers.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Logging;

public sealed class GameLogTests
{
    /// <summary>A log file on a full disk.</summary>
    private sealed class FullDisk : TextWriter
    {
        public int Attempts;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Fail();
        public override void Write(string? value) => Fail();
        public override void WriteLine(string? value) => Fail();

        private void Fail()
        {
            Attempts++;
            throw new IOException("No space left on device", 28);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_grow_is_dropped_with_one_warning_and_the_log_goes_on()
    {
        var disk = new FullDisk();
        using var log = new GameLog(disk, toStdErr: false);
        var lines = new List<(LogLevel, string)>();
        log.LineWritten += (level, text) => lines.Add((level, text));

        var stdErr = Console.Error;
        using var said = new StringWriter();
        // Console.Error belongs to the whole process, so the finally block must restore it even if
        // logging throws.
        Console.SetError(said);
        try
        {
            log.Error("first");
            log.Info("second");
        }
        finally
        {
            Console.SetError(stdErr);
        }
        // A log told to keep off standard error keeps its own trouble off it too.
        Assert.Equal("", said.ToString());

        // Two lines were logged but one write was tried, so the writer was abandoned after its
        // first failure.
        Assert.Equal(1, disk.Attempts);
        // The warning reaches the same listener, so it is filtered out by its opening words before
        // the order is compared.
        Assert.Equal(["first", "second"], lines.Where(l => !l.Item2.StartsWith("The log file")).Select(l => l.Item2));
        Assert.Single(lines, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("No space left on device"));
    }

    [Fact]
    public void A_late_listener_gets_the_lines_written_before_it_came_and_then_every_line_once()
    {
        using var log = new GameLog(null, toStdErr: false, holdEarlyLines: true);
        log.Error("at start");
        var lines = new List<string>();

        // Listen hands over the held "at start" line first, then passes on new ones.
        log.Listen((_, text) => lines.Add(text));
        log.Info("later");

        Assert.Equal(["at start", "later"], lines);
    }

}
