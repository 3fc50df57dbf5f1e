/*
 * Checks what Alphabet.Of gives for a language: the tile a typed character stands for, the marked
 * twins of a plain letter, and the decoy letters. The first tests look an alphabet up by name and
 * then question it, so the lookup has a theory of its own, while the decoy test goes to the
 * alphabets directly. One test changes the thread's culture and has to reset it.
 */
using System.Globalization;
using Crestword.Levels;
using Xunit;

namespace Crestword.Tests.Levels;

public sealed class AlphabetTests
{
    /// <summary>
    /// Null as the tile means the character is refused. The language is part of the row because the
    /// answer depends on it: 'ł' becomes 'Ł' in Polish but 'L' in English.
    /// </summary>
    public static TheoryData<string, char, char?> Typed => new()
    {
        // The language's own letters, typed in either case, are themselves.
        { "Polish", 'ł', 'Ł' }, { "Polish", 'Ż', 'Ż' }, { "Polish", 'ź', 'Ź' }, { "Polish", 'ó', 'Ó' },
        { "Spanish", 'ñ', 'Ñ' },
        // Marks the language does not write fall away.
        { "Spanish", 'é', 'E' }, { "Spanish", 'Ü', 'U' }, { "Italian", 'à', 'A' }, { "Italian", 'ù', 'U' },
        { "Italian", 'ñ', 'N' }, { "English", 'ł', 'L' }, { "Spanish", 'Ł', 'L' }, { "Polish", 'é', 'E' },
        // The Turkish dotted and dotless i are the one I of these alphabets.
        { "English", 'i', 'I' }, { "Polish", 'ı', 'I' }, { "Italian", 'İ', 'I' },
        // Nothing else is a letter of a name.
        { "English", '1', null }, { "Polish", '-', null }, { "Spanish", 'ß', null }, { "Italian", 'Ж', null },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void A_typed_character_stands_for_its_tile_letter_on_every_machine(string language, char typed, char? tile)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Turkish casing turns 'i' into 'İ', so a lookup that followed the machine's culture
            // would miss the tile 'I' there.
            foreach (var culture in new[] { "tr-TR", "lt-LT", "pl-PL", "" })
            {
                CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo(culture);
                Assert.Equal(tile, Alphabet.Of(language).TileLetter(typed));
            }
        }
        finally
        {
            // A failed assertion throws, so the reset sits in finally to keep tr-TR from leaking
            // into later tests.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
        }
    }

    [Theory]
    [InlineData("Polish", 'Z', "ŹŻ")]
    [InlineData("Polish", 'L', "Ł")]
    [InlineData("Polish", 'N', "Ń")]
    [InlineData("Spanish", 'N', "Ñ")]
    [InlineData("Italian", 'N', "")]
    [InlineData("Polish", 'B', "")]
    public void A_plain_letters_twins_are_the_alphabets_letters_with_marks_on_it(string language, char plain, string twins) =>
        Assert.Equal(twins, string.Concat(Alphabet.Of(language).TwinsOf(plain)));

    /// <summary>
    /// Case, outer spaces and a region after '-' or '_' do not matter; an unknown, empty or null
    /// language falls back to English.
    /// </summary>
    [Theory]
    [InlineData("Polish", "Polish")]
    [InlineData(" polski ", "Polish")]
    [InlineData("pl-PL", "Polish")]
    [InlineData("Espanol", "Spanish")]
    [InlineData("Español", "Spanish")]
    [InlineData("es_MX", "Spanish")]
    [InlineData("ITALIANO", "Italian")]
    [InlineData("it", "Italian")]
    [InlineData("English", "English")]
    [InlineData("French", "English")]
    [InlineData("", "English")]
    [InlineData(null, "English")]
    public void A_language_is_known_by_the_games_name_its_own_or_its_code(string? language, string alphabet) =>
        Assert.Equal(alphabet, Alphabet.Of(language).Name);

    [Fact]
    public void Decoys_are_letters_of_the_alphabet_and_Polish_deals_none_it_does_not_write()
    {
        Assert.All(Alphabet.All, a => Assert.All(a.Decoys, c => Assert.True(a.Has(c))));
        // 26 plain letters less Q, V and X, plus nine marked ones, make 32.
        Assert.Equal(32, Alphabet.Polish.Decoys.Length);
        Assert.DoesNotContain(Alphabet.Polish.Decoys, c => c is 'Q' or 'V' or 'X');
        Assert.Equal(27, Alphabet.Spanish.Decoys.Distinct().Count());
        Assert.Equal("ABCDEFGHIJKLMNOPQRSTUVWXYZ", Alphabet.English.Decoys);
    }
}
