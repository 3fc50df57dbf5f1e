using System.Diagnostics;
using Crestword.Tests.Desktop;

namespace Crestword.Tests;

/// <summary>Starts a program the way the tests run the game and the X tools beside it.</summary>
public static class ProcessRun
{
    /// <summary>The start of <paramref name="file"/> with its output read by the test; in
    /// <paramref name="environment"/>, a null value removes that variable.</summary>
    public static ProcessStartInfo StartInfo(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    /// <summary>Runs the program to its end and gives all it wrote; one that has not ended within
    /// <paramref name="timeout"/> is killed, with all its children, and fails the test.</summary>
    public static GameWindow.Result Run(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout)
    {
        var list = args.ToList();
        using var process = Process.Start(StartInfo(file, list, environment)) ?? throw new InvalidOperationException($"{file} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimedOut($"{Path.GetFileName(file)} {string.Join(" ", list)} did not finish within {timeout.TotalSeconds} s.\n{errors.Result}");
        }
        process.WaitForExit();
        return new GameWindow.Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>A program that did not end in the time it was given.</summary>
    public sealed class TimedOut(string message) : Xunit.Sdk.XunitException(message);
}
