using System.Globalization;

namespace Crestword.Platform.Ads;

/// <summary>
/// How the house adverts behave: the share of loads that find an advert, how long a load takes,
/// how long an advert runs, and the reward its ad unit reports. Given on the command line as
/// "fill=F,latency=MS,length=S" (any of the keys, plus "reward=N").
/// </summary>
public sealed record AdsSettings
{
    /// <summary>Every load fills after a short wait, and an advert runs for five seconds: a
    /// realistic feel without making the player wait long.</summary>
    public static readonly AdsSettings Default = new();

    /// <summary>Share of loads that find an advert, 0..1.</summary>
    public double Fill { get; init; } = 1;
    public double LatencySeconds { get; init; } = 0.8;
    public double LengthSeconds { get; init; } = 5;
    /// <summary>The reward the rewarded ad unit reports; the game grants its own amount.</summary>
    public Reward Reward { get; init; } = new("coins", 10);

    /// <summary>Reads the settings text; null or blank gives the defaults. Throws
    /// <see cref="ArgumentException"/> with a message fit for the player on a bad text.</summary>
    public static AdsSettings Parse(string? text)
    {
        var settings = Default;
        if (string.IsNullOrWhiteSpace(text)) return settings;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0) throw new ArgumentException($"--ads: \"{part}\" is not KEY=VALUE.");
            var key = part[..eq].Trim();
            var value = Number(part[(eq + 1)..].Trim(), key);
            settings = key switch
            {
                "fill" when value is >= 0 and <= 1 => settings with { Fill = value },
                "fill" => throw new ArgumentException("--ads: fill is a share from 0 to 1."),
                "latency" when value >= 0 => settings with { LatencySeconds = value / 1000 },
                "latency" => throw new ArgumentException("--ads: latency is a number of milliseconds, 0 or more."),
                "length" when value > 0 => settings with { LengthSeconds = value },
                "length" => throw new ArgumentException("--ads: length is a number of seconds above 0."),
                "reward" => settings with { Reward = new Reward(settings.Reward.Type, value) },
                _ => throw new ArgumentException($"--ads: unknown setting \"{key}\" (fill, latency, length, reward)."),
            };
        }
        return settings;
    }

    private static double Number(string text, string key) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw new ArgumentException($"--ads: {key} needs a number, not \"{text}\".");
}
