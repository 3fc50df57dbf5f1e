using System.Text;

namespace Crestword.Levels;

/// <summary>
/// The letters an answer is spelt in, as a word game of that language has them on its tiles:
/// Polish keeps its nine letters with marks as letters of their own, Spanish keeps Ñ and writes no
/// accents, Italian writes none either. Everything here ignores the machine's culture, so a
/// Turkish or Lithuanian system spells the same pools as any other.
/// </summary>
public sealed class Alphabet
{
    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public static readonly Alphabet English = new("English", Latin, Latin, spaceTile: 'Q', "capital letters A to Z");

    /// <summary>Q, V and X are not Polish letters, so they are never dealt as decoys, but a
    /// foreign name written the Polish way may keep one (VANUATU).</summary>
    public static readonly Alphabet Polish = new("Polish", Latin + "ĄĆĘŁŃÓŚŹŻ", "AĄBCĆDEĘFGHIJKLŁMNŃOÓPRSŚTUWYZŹŻ", spaceTile: null,
        "capital letters A to Z and the Polish Ą Ć Ę Ł Ń Ó Ś Ź Ż");

    public static readonly Alphabet Spanish = new("Spanish", Latin + "Ñ", "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ", spaceTile: 'Q',
        "capital letters A to Z and Ñ, without written accents");

    public static readonly Alphabet Italian = new("Italian", Latin, Latin, spaceTile: 'Q', "capital letters A to Z, without accents");

    public static readonly IReadOnlyList<Alphabet> All = [English, Polish, Spanish, Italian];

    private Alphabet(string name, string letters, string decoys, char? spaceTile, string rule)
    {
        Name = name;
        Letters = letters;
        Decoys = decoys;
        SpaceTile = spaceTile;
        Rule = rule;
    }

    /// <summary>The language's name in English, as a crest pack's pack.json may give it.</summary>
    public string Name { get; }

    /// <summary>Every capital a name may hold.</summary>
    public string Letters { get; }

    /// <summary>The letters drawn, each as likely as the next, to fill a pool beyond the name.</summary>
    public string Decoys { get; }

    /// <summary>The tile a space of the name puts into the pool; null where the language has no
    /// spare letter for it, and a decoy is drawn instead.</summary>
    public char? SpaceTile { get; }

    /// <summary>What a name must be, for a problem that names the rule.</summary>
    public string Rule { get; }

    public bool Has(char letter) => Letters.Contains(letter);

    /// <summary>Words of the alphabet's capitals separated by single spaces, none leading or
    /// trailing (the length is a rule of the pool, checked apart).</summary>
    public bool IsName(string name)
    {
        if (name.Length == 0) return false;
        for (var i = 0; i < name.Length; i++)
        {
            if (name[i] == ' ')
            {
                if (i == 0 || i == name.Length - 1 || name[i - 1] == ' ') return false;
            }
            else if (!Has(name[i])) return false;
        }
        return true;
    }

    /// <summary>The tile letter a typed character stands for: itself in capitals when the
    /// alphabet has it, else its letter without marks (É is E in Spanish, Ñ is N in Italian);
    /// null for anything that is no letter of the alphabet at all.</summary>
    public char? TileLetter(char typed)
    {
        var upper = char.ToUpperInvariant(typed);
        if (Has(upper)) return upper;
        var plain = char.ToUpperInvariant(Plain(upper));
        return Has(plain) ? plain : null;
    }

    /// <summary>The letters of this alphabet whose plain form is <paramref name="plain"/>,
    /// other than itself (Ź and Ż for Z in Polish).</summary>
    public IEnumerable<char> TwinsOf(char plain) => Letters.Where(l => l != plain && Plain(l) == plain);

    /// <summary>A letter without its marks, by Unicode's decomposition (the same on every
    /// machine), and for the letters whose stroke is part of the letter and so does not
    /// decompose, by hand.</summary>
    public static char Plain(char letter)
    {
        switch (letter)
        {
            case 'Ł': return 'L';
            case 'ł': return 'l';
            case 'Ø': return 'O';
            case 'ø': return 'o';
            case 'Đ': return 'D';
            case 'đ': return 'd';
            // Culture-free upper-casing leaves the Turkish dotless i as it is.
            case 'ı': return 'i';
        }
        if (letter < 0x80) return letter;
        var decomposed = letter.ToString().Normalize(NormalizationForm.FormD);
        return decomposed.Length > 0 && char.IsLetter(decomposed[0]) ? decomposed[0] : letter;
    }

    /// <summary>The alphabet of a language named in the game's own words ("Polish", "Espanol",
    /// "Italian") or as a pack author may write it ("Polski", "es", "Español"); English, the
    /// catalogue's old rule, for any other.</summary>
    public static Alphabet Of(string? language)
    {
        var key = (language ?? "").Trim().ToLowerInvariant();
        var dash = key.IndexOfAny(['-', '_']);
        if (dash > 0) key = key[..dash];
        return key switch
        {
            "pl" or "pol" or "polish" or "polski" or "polska" => Polish,
            "es" or "spa" or "spanish" or "espanol" or "español" or "castellano" => Spanish,
            "it" or "ita" or "italian" or "italiano" => Italian,
            _ => English,
        };
    }
}
