using System.Globalization;
using System.Text;
using System.Text.Json;
using Crestword.Levels;
using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>
/// Turns a folder of pictures into a crest pack: a crest per picture, named from its file name,
/// in the order of the names, split into levels of at most twenty as evenly as it goes.
/// </summary>
public static class PackMaker
{
    public static readonly string[] PictureExtensions = { ".png", ".jpg", ".jpeg", ".svg" };
    public const string PicturesFolder = "pictures";

    /// <summary>The pictures of the folder (not of its subfolders), in the order of their names.</summary>
    public static IReadOnlyList<string> PicturesIn(string dir) =>
        Directory.EnumerateFiles(dir)
            .Where(f => PictureExtensions.Contains(Path.GetExtension(f).ToLowerInvariant()))
            .OrderBy(f => Path.GetFileName(f), StringComparer.OrdinalIgnoreCase)
            .ThenBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToArray();

    /// <summary>The crest's name from a picture's file name: <c>blue-tit.jpg</c> gives BLUE TIT.
    /// A letter the language's alphabet lacks counts as its plain one where it has one (É as E in
    /// English, Ł as L); anything else is dropped, "_" and "-" part words; a name too long for the
    /// letter pool is cut at a word.</summary>
    public static string NameFrom(string fileName, Alphabet? alphabet = null)
    {
        var letters = alphabet ?? Alphabet.English;
        var stem = Path.GetFileNameWithoutExtension(fileName).Normalize(NormalizationForm.FormC);
        var text = new StringBuilder();
        foreach (var ch in stem)
        {
            if (ch is ' ' or '_' or '-' or '.' || char.IsWhiteSpace(ch)) text.Append(' ');
            else if (letters.TileLetter(ch) is { } letter) text.Append(letter);
            else
                foreach (var plain in PackIds.Unfold(ch.ToString()))
                    if (plain != ch && letters.TileLetter(plain) is { } unfolded) text.Append(unfolded);
        }
        var words = text.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var name = new StringBuilder();
        foreach (var word in words)
        {
            var extra = name.Length == 0 ? word.Length : word.Length + 1;
            if (name.Length + extra > CatalogueReader.MaxNameLength)
            {
                if (name.Length == 0) name.Append(word[..CatalogueReader.MaxNameLength]);
                break;
            }
            if (name.Length > 0) name.Append(' ');
            name.Append(word);
        }
        return name.ToString();
    }

    /// <summary>Level sizes for <paramref name="count"/> crests: as few levels as hold them at
    /// twenty at most, the larger ones first (37 gives 19 and 18).</summary>
    public static int[] Split(int count)
    {
        if (count <= 0) return Array.Empty<int>();
        var levels = (count + CatalogueReader.TeamsPerLevel - 1) / CatalogueReader.TeamsPerLevel;
        return Enumerable.Range(0, levels).Select(i => count / levels + (i < count % levels ? 1 : 0)).ToArray();
    }

    /// <summary>Why the pictures cannot make a pack, or null.</summary>
    public static string? CountProblem(int count)
    {
        if (count < CatalogueReader.MinTeamsPerLevel)
            return $"{count} picture{(count == 1 ? "" : "s")}: a pack needs at least {CatalogueReader.MinTeamsPerLevel}";
        var levels = Split(count).Length;
        if (levels > CatalogueReader.Levels)
            return $"{count} pictures make {levels} levels; a pack has at most {CatalogueReader.Levels} ({CatalogueReader.Levels * CatalogueReader.TeamsPerLevel} pictures)";
        return null;
    }

    /// <summary>A draft of every picture of the folder, unnamed pictures named CREST 1, 2, ... in letters.</summary>
    public static PackDraft FromFolder(string dir, string author, string? language = null)
    {
        var alphabet = Alphabet.Of(language);
        var pictures = PicturesIn(dir);
        var crests = new List<DraftCrest>();
        var unnamed = 0;
        foreach (var picture in pictures)
        {
            var name = NameFrom(Path.GetFileName(picture), alphabet);
            if (name.Length == 0) name = "CREST " + Spelled(++unnamed);
            crests.Add(new DraftCrest(name, picture));
        }
        var title = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
        if (title.Length > PackManifest.MaxTitleLength) title = title[..PackManifest.MaxTitleLength].TrimEnd();
        return new PackDraft(title, author, crests, language);
    }

    private static readonly string[] Units = { "", "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE", "TEN",
        "ELEVEN", "TWELVE", "THIRTEEN", "FOURTEEN", "FIFTEEN", "SIXTEEN", "SEVENTEEN", "EIGHTEEN", "NINETEEN" };
    private static readonly string[] Tens = { "", "", "TWENTY", "THIRTY", "FORTY", "FIFTY", "SIXTY", "SEVENTY", "EIGHTY", "NINETY" };

    /// <summary>A number in words (names hold letters only); up to the hundred and eighty a pack can hold.</summary>
    public static string Spelled(int n)
    {
        if (n >= 100) return "HUNDRED" + (n % 100 == 0 ? "" : " " + Spelled(n % 100));
        if (n < 20) return Units[n];
        return Tens[n / 10] + (n % 10 == 0 ? "" : " " + Units[n % 10]);
    }

    /// <summary>Writes the draft as a pack folder: pack.json, catalogue.tsv and the pictures
    /// copied into pictures/. The folder must be new or empty. A picture is copied only once it is
    /// known to be a plain file within its kind's cap; those refused are left out of pictures/
    /// (their catalogue lines stay) and returned by their catalogue path, each with its reason.</summary>
    public static IReadOnlyDictionary<string, Reason> Write(PackDraft draft, string outDir)
    {
        var refused = new Dictionary<string, Reason>(StringComparer.Ordinal);
        var pictures = Path.Combine(outDir, PicturesFolder);
        Directory.CreateDirectory(pictures);
        var catalogue = new StringBuilder(CatalogueReader.Header + "\n");
        var sizes = draft.LevelSizes;
        var used = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var n = 0;
        for (var level = 0; level < sizes.Count; level++)
            for (var index = 0; index < sizes[level]; index++, n++)
            {
                var crest = draft.Crests[n];
                var file = PictureFileName(crest.Picture, n, used);
                var target = Path.Combine(pictures, file);
                if (!string.Equals(Path.GetFullPath(crest.Picture), Path.GetFullPath(target), StringComparison.Ordinal)
                    && PictureFiles.CopyChecked(crest.Picture, target) is { } reason)
                    refused[$"{PicturesFolder}/{file}"] = reason;
                catalogue.Append(CultureInfo.InvariantCulture, $"{level + 1}\t{index}\t{crest.Name}\t{PicturesFolder}/{file}\n");
            }
        var manifest = new Dictionary<string, string> { ["title"] = draft.Title, ["author"] = draft.Author };
        if (draft.Language is { } language) manifest["language"] = language;
        File.WriteAllBytes(Path.Combine(outDir, PackManifest.FileName),
            JsonSerializer.SerializeToUtf8Bytes(manifest, PackJson.Indented.DictionaryStringString));
        File.WriteAllText(Path.Combine(outDir, Catalogue.FileName), catalogue.ToString());
        return refused;
    }

    /// <summary>The picture keeps its file name where a catalogue line can hold it, else a number.</summary>
    private static string PictureFileName(string source, int n, HashSet<string> used)
    {
        var name = Path.GetFileName(source);
        if (name.Any(c => char.IsControl(c) || c is '\\' or ':') || !used.Add(name))
        {
            name = string.Create(CultureInfo.InvariantCulture, $"crest{n + 1:000}{Path.GetExtension(source).ToLowerInvariant()}");
            used.Add(name);
        }
        return name;
    }
}
