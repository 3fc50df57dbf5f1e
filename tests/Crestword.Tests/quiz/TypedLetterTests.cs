using Crestword.Levels;
using Crestword.Quiz;
using Xunit;

namespace Crestword.Tests.Quiz;

public sealed class TypedLetterTests
{
    // Tiles as a string, one letter each, '.' for a used or hidden tile; the tile expected, -1 for none.
    [Theory]
    [InlineData("Polish", "ŁAL.", 'ł', null, 0)]
    [InlineData("Polish", "ŁAL.", 'l', 'L', 2)]
    [InlineData("Polish", "ŁA.L", 'l', null, 3)] // a free plain L comes first
    [InlineData("Polish", "ŁAL.", 'l', 'Ł', 0)] // unless the answer goes on with its twin
    [InlineData("Polish", "O.Ó.", 'o', 'Ó', 2)]
    [InlineData("Polish", "O.Ó.", 'o', 'W', 0)]
    [InlineData("Polish", "ŁA..", 'l', null, 0)] // no plain L: its twin
    [InlineData("Polish", "ŁA..", 'ł', null, 0)]
    [InlineData("Polish", "LA..", 'ł', null, -1)] // a letter typed with its mark is that letter only
    [InlineData("Polish", "ŹŻA.", 'z', 'Ż', 1)] // of two twins, the one the answer goes on with
    [InlineData("Polish", "ŹŻA.", 'z', 'A', 0)]
    [InlineData("Polish", "ŹŻA.", 'Z', null, 0)]
    [InlineData("Polish", "ŹA..", 'z', 'Ż', 0)]
    [InlineData("Polish", "ÓO..", 'ó', null, 0)]
    [InlineData("Polish", "Ę...", 'é', null, 0)] // a mark Polish does not write falls away, then the twin
    [InlineData("Spanish", "NAÑ.", 'ñ', null, 2)]
    [InlineData("Spanish", "AÑ..", 'n', 'Ñ', 1)]
    [InlineData("Spanish", "EA..", 'é', null, 0)]
    [InlineData("Italian", "UA..", 'ù', null, 0)]
    [InlineData("English", "LA..", 'ł', null, 0)]
    [InlineData("English", "AB..", '7', null, -1)]
    [InlineData("English", "AB..", 'c', null, -1)]
    public void A_typed_character_takes_its_letters_tile_or_for_a_plain_letter_a_free_twin(string language, string tiles, char typed, char? wanted, int expected)
    {
        var free = tiles.Select(c => c == '.' ? null : c.ToString()).ToArray();
        Assert.Equal(expected, TypedLetter.TileFor(typed, free, wanted, Alphabet.Of(language)));
    }
}
