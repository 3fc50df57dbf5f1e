/*
 * Turns the command line into the options that Program.Main and Game.Boot act on. Parse walks the
 * arguments once, left to right, and throws ArgumentException at the first one it cannot accept;
 * Main answers that with the message, the usage text and exit code 2. Nullable options stay null
 * when not given, so readers can tell absent from given. A first argument of "save" or "pack" is
 * handled in Main before Parse is called.
 */
using System.Globalization;

namespace Crestword;

public sealed class GameOptions
{
    public bool Headless { get; private set; }
    public string? ScriptFile { get; private set; }
    public long? MaxFrames { get; private set; }
    public string? DataDir { get; private set; }
    public string? PackDir { get; private set; }
    public string? Ads { get; private set; }
    public int? Seed { get; private set; }
    public DateOnly? Today { get; private set; }
    /// <summary>The window's size for this run, or the size a headless run stands for.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Pack files to install, given as arguments: what opening one from a file manager does.</summary>
    public List<string> PackFiles { get; } = new();

    public static GameOptions Parse(string[] args)
    {
        // A repeated option overwrites its earlier value, while pack files add up. --help does not
        // end the loop, so a bad argument after it still throws.
        var o = new GameOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value so that the loop's own step passes it: "--seed 7" at i = 0
            // leaves i at 1. When nothing follows, i stays put and the message names the option. A
            // value starting with "-" is taken as it is.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--script": o.ScriptFile = Value(); break;
                case "--frames":
                    // NumberStyles.None admits digits only, so 0 passes and "-1", "+5" or " 5"
                    // throws.
                    o.MaxFrames = long.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException("--frames takes a whole number.");
                    break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--pack": o.PackDir = Value(); break;
                case "--ads":
                    // The parsed result is dropped; PlatformServices.Install parses the kept text
                    // again.
                    o.Ads = Value();
                    // Checked here so that a mistyped setting is reported with the usage text.
                    Platform.Ads.AdsSettings.Parse(o.Ads);
                    break;
                case "--seed":
                    o.Seed = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException("--seed takes a whole number.");
                    break;
                case "--today":
                    o.Today = DateOnly.TryParseExact(Value(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
                        ? day : throw new ArgumentException("--today takes a date as YYYY-MM-DD.");
                    break;
                case "--window-size": o.WindowSize = ParseSize(Value()); break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case var file when !file.StartsWith('-') && Shell.PackInbox.IsPackFile(file):
                    o.PackFiles.Add(file);
                    break;
                default: throw new ArgumentException($"Unknown option {args[i]}.");
            }
        }
        return o;
    }

    /// <summary>"1280x720": two whole numbers of pixels, each from 1 to 16384.</summary>
    public static (int Width, int Height) ParseSize(string text)
    {
        // Lower-casing lets "1280X720" pass; "1x2x3" gives three parts and is refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
            return (w, h);
        throw new ArgumentException($"--window-size takes a width and a height in pixels, such as 1280x720 (each from 1 to {MaxWindowSide}); \"{text}\" is not one.");
    }

    private const int MaxWindowSide = 16384;
}
