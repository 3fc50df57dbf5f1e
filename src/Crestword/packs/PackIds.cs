using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// The name of a pack's progress folder. It comes from the pack folder's name, as it always has,
/// so that a player's progress stays where it is; a progress folder notes which pack it belongs
/// to, and a second pack whose name would give the same folder gets the name with a short hash of
/// its own place added. No pack ever reads or writes another pack's progress.
/// </summary>
public static class PackIds
{
    /// <summary>In each pack's progress folder: the pack it belongs to (see <see cref="Identity"/>).</summary>
    public const string OwnerFileName = "pack-folder.txt";
    private const int MaxLength = 64;

    /// <summary>The id the folder's name gives: lower-case Latin letters, digits and dashes, as
    /// kept since the first packs; a name with no Latin letter keeps its own letters; a name with
    /// no letter at all is "pack" with a hash of the name.</summary>
    public static string FromName(string dir)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
        var id = Latin(name);
        if (id.Length == 0) id = OwnLetters(name);
        if (id.Length == 0) id = "pack-" + Hash(name);
        // The built-in teams' progress is not in the progress folder; a folder of that name stays apart.
        return id == CrestPacks.BuiltInId ? CrestPacks.BuiltInId + "-pack" : id;
    }

    /// <summary>Who a pack is, for its progress folder: a pack in the data folder's packs folder by
    /// its name there (the data folder may move), any other by where it really is.</summary>
    public static string Identity(string dir, string dataDir)
    {
        var real = Real(dir);
        var packs = Real(Path.Combine(dataDir, CrestPacks.FolderName));
        return Path.GetDirectoryName(real) == packs ? CrestPacks.FolderName + "/" + Path.GetFileName(real) : real;
    }

    /// <summary>The id of the pack in <paramref name="dir"/>, given the ids already taken by the
    /// packs listed before it: its name's id, unless a progress folder of that name belongs to
    /// another pack, or an earlier pack of this listing took it while no pack has yet claimed it.</summary>
    public static string For(string dir, ISet<string> taken, string dataDir)
    {
        var id = FromName(dir);
        var identity = Identity(dir, dataDir);
        var owner = Owner(id, dataDir);
        if (owner == identity) return id;
        var own = TrimTo(id, MaxLength - 9) + "-" + Hash(identity);
        // A pack that once had to take its own id keeps it when the name's id comes free.
        if (owner is null && !taken.Contains(id) && Owner(own, dataDir) != identity) return id;
        return own;
    }

    /// <summary>Notes in the pack's progress folder that it is this pack's; a folder already
    /// noted, or one kept from before packs were noted, stays as it is.</summary>
    public static void Claim(PackInfo pack, string progressFolder, string dataDir, GameLog log)
    {
        var file = Path.Combine(progressFolder, OwnerFileName);
        if (Storage.Exists(file)) return;
        try
        {
            Storage.ReplaceAtomically(file, Encoding.UTF8.GetBytes(Identity(pack.Dir!, dataDir) + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The progress folder {progressFolder} could not be marked as the crest pack \"{pack.Title}\"'s: {ex.Message}");
        }
    }

    /// <summary>The pack a progress folder belongs to, or null when none is noted.</summary>
    private static string? Owner(string id, string dataDir)
    {
        var file = Path.Combine(dataDir, CrestPacks.ProgressFolderName, id, OwnerFileName);
        if (!Storage.Exists(file)) return null;
        var text = Storage.ReadCappedText(file, 4096, _ => "is too long", out _);
        // A note that cannot be read belongs to some pack all the same: never to this one by default.
        return text?.TrimEnd('\n', '\r') ?? "";
    }

    private static string Real(string dir)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir));
        try
        {
            return PackPaths.RealPath(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return full;
        }
    }

    private static string Latin(string name)
    {
        var id = new StringBuilder();
        foreach (var ch in Unfold(name).Normalize(NormalizationForm.FormD).ToLowerInvariant())
        {
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9') id.Append(ch);
            else if (char.GetUnicodeCategory(ch) == UnicodeCategory.NonSpacingMark) continue;
            else if (id.Length > 0 && id[^1] != '-') id.Append('-');
        }
        return TrimTo(id.ToString().Trim('-'), MaxLength);
    }

    /// <summary>The name's letters and digits as they are (lower-case, composed), for names in
    /// scripts without a plain Latin spelling: every system the game runs on takes them in a file name.</summary>
    private static string OwnLetters(string name)
    {
        var id = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(name.Normalize(NormalizationForm.FormC).ToLowerInvariant());
        while (elements.MoveNext())
        {
            var element = (string)elements.Current;
            if (char.IsLetterOrDigit(element, 0)) id.Append(element);
            else if (id.Length > 0 && id[^1] != '-') id.Append('-');
        }
        return TrimTo(id.ToString().Trim('-'), MaxLength);
    }

    /// <summary>At most <paramref name="length"/> characters, never half of a pair.</summary>
    private static string TrimTo(string text, int length)
    {
        if (text.Length <= length) return text;
        var cut = char.IsHighSurrogate(text[length - 1]) ? length - 1 : length;
        return text[..cut].Trim('-');
    }

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..8];

    /// <summary>Letters that carry no accent to strip but have a plain Latin spelling.</summary>
    internal static string Unfold(string name) => name
        .Replace("ł", "l").Replace("Ł", "L").Replace("ø", "o").Replace("Ø", "O").Replace("đ", "d").Replace("Đ", "D")
        .Replace("ß", "ss").Replace("æ", "ae").Replace("Æ", "AE").Replace("œ", "oe").Replace("Œ", "OE");
}
