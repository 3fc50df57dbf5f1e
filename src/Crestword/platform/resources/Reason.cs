using System.Globalization;
using System.Text;

namespace Crestword.Platform;

/// <summary>
/// Why something of a player's (a picture, a pack, a file) cannot be used, kept as a string
/// table key with its English and what it concerns, so that it is said in whichever language is
/// asked: the player's on a screen, English in a log or on the command line (its
/// <see cref="ToString"/>, which scripts may read). An argument may itself be a reason, said in
/// the same language; a text that is not the game's own (a system's message, a file's name)
/// stays as it is.
/// </summary>
public sealed class Reason : IEquatable<Reason>
{
    public Reason(string key, string english, params object[] args)
    {
        Key = key;
        English = english;
        Args = args;
    }

    /// <summary>Words that are not the game's own, shown as they are in every language.</summary>
    public static Reason Verbatim(string text) => new("", text);

    /// <summary>The string table's key; empty for words shown as they are.</summary>
    public string Key { get; }
    /// <summary>The English, with {0}, {1} ... where the arguments go.</summary>
    public string English { get; }
    public IReadOnlyList<object> Args { get; }

    /// <summary>Said with <paramref name="words"/>, which gives a key's text (or the English given
    /// for it): each argument put in its place once, so braces inside one stay as they are.</summary>
    public string Render(Func<string, string, string> words)
    {
        if (Key.Length == 0) return English;
        var template = words(Key, English);
        var text = new StringBuilder(template.Length + 32);
        for (var i = 0; i < template.Length; i++)
        {
            if (template[i] == '{')
            {
                var close = template.IndexOf('}', i + 1);
                if (close > i + 1 && int.TryParse(template.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < Args.Count)
                {
                    text.Append(Said(Args[n], words));
                    i = close;
                    continue;
                }
            }
            text.Append(template[i]);
        }
        return text.ToString();
    }

    private static string Said(object arg, Func<string, string, string> words) => arg switch
    {
        Reason reason => reason.Render(words),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        _ => arg.ToString() ?? "",
    };

    /// <summary>In the player's language, by the words of the run it is shown in.</summary>
    public string TextIn(PlatformText words) => Render(words.Get);

    /// <summary>In English, as the logs and the command line say it.</summary>
    public override string ToString() => Render((_, english) => english);

    public bool Equals(Reason? other) => other is not null && ToString() == other.ToString();
    public override bool Equals(object? obj) => obj is Reason other && Equals(other);
    public override int GetHashCode() => ToString().GetHashCode(StringComparison.Ordinal);
    public static bool operator ==(Reason? a, Reason? b) => a is null ? b is null : a.Equals(b);
    public static bool operator !=(Reason? a, Reason? b) => !(a == b);
}
