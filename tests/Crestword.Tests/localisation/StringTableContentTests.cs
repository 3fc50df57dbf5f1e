/*
 * Checks the shipped string tables against each other and against what uses them. The keys that
 * screens need are gathered by building the screens themselves, so a new label is covered without
 * a list to maintain here. The other tests look at the texts: whether the fonts can draw them,
 * whether the OK buttons of a language agree, and whether a number can be parted from its noun at
 * a line end.
 */
using Xunit;
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Grid;
using Crestword.Platform;
using Crestword.Screens;
using Crestword.Shell;
using static Crestword.Tests.Localisation.LangFixtures;

namespace Crestword.Tests.Localisation;

public sealed class StringTableContentTests
{
    /// <summary>The keys of every translated label, gathered by building each screen of the build order.</summary>
    private static SortedSet<string> KeysUsedByScreens()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        using var g = new HeadlessGame { AllowErrors = true };
        // What the screens after the level select expect to find when they are reached by play.
        Run.Session.Level = 1;
        Run.Session.CrestName = "BRAZIL";
        Run.Session.Crest = 0;
        Run.Session.CrestPicture = Pictures.Get("crests/brazil.svg");
        var registry = BuildOrder.Create();
        for (var i = 0; i < registry.Count; i++)
        {
            var scene = registry.ByIndex(i)!.Name;
            // The labels are gathered straight after each load, while the objects of that screen
            // are there to be found.
            g.Engine.LoadNow(scene);
            foreach (var label in g.Engine.AllObjects().Select(o => o.GetComponent<TranslatedText>()).OfType<TranslatedText>())
                keys.Add(label.param);
        }
        return keys;
    }

    [Fact]
    public void The_four_tables_have_the_same_keys_with_a_text_for_each_and_every_key_a_screen_uses()
    {
        var tables = Tables.ToDictionary(t => t.Language, t => Shipped(t.Language).XML_Strings);
        var english = tables["English"].Keys.ToHashSet();

        foreach (var (language, table) in tables)
        {
            // Comparing each table with the English one is enough for all four to agree. The
            // message lists the differences in both directions, so a failure names the keys to add
            // or remove.
            Assert.True(english.SetEquals(table.Keys),
                $"{language}: missing {string.Join(", ", english.Except(table.Keys))}; extra {string.Join(", ", table.Keys.Except(english))}");
            Assert.All(table, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), $"{language} {e.Key} is empty"));
        }

        var used = KeysUsedByScreens();
        // Without this, a gathering that found no labels would let the next check pass with
        // nothing checked.
        Assert.NotEmpty(used);
        // Looking in the English keys is enough, because the loop above has shown that the other
        // tables have the same ones.
        var missing = used.Where(k => !english.Contains(k)).ToArray();
        Assert.True(missing.Length == 0, "Keys missing from the tables: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_fonts_carry_every_letter_of_every_table_and_of_the_catalogue()
    {
        using var g = new HeadlessGame();
        var codepoints = Glyphs.Codepoints().ToHashSet();
        var texts = Tables.SelectMany(t => Shipped(t.Language).XML_Strings.Values)
            .Append(File.ReadAllText(Path.Combine(ShippedContent, "catalogue.tsv")));

        // Works on runes and not on chars, so a character made of two chars is looked up as one
        // code point. Control characters, such as line breaks, need no glyph and are left out.
        var missing = texts.SelectMany(t => t.EnumerateRunes())
            .Where(r => !System.Text.Rune.IsControl(r) && !codepoints.Contains(r.Value))
            .Select(r => r.ToString()).Distinct().ToArray();
        Assert.True(missing.Length == 0, "Not in the fonts: " + string.Join(" ", missing));
        Assert.Contains("ñ", Text("Espanol", "options.langEspanol"));
        Assert.Contains((int)'ñ', codepoints); // not in the base set: it comes from the tables
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Polish")]
    [InlineData("Espanol")]
    [InlineData("Italian")]
    public void Every_ok_button_of_a_language_says_the_same_word(string language)
    {
        // The key quiz.winner.ok may have a word of its own. Assert.Single also fails when no key
        // ends in .ok, so a renamed ending would not go unnoticed.
        var oks = Shipped(language).XML_Strings.Where(e => e.Key.EndsWith(".ok", StringComparison.Ordinal) && e.Key != "quiz.winner.ok")
            .Select(e => e.Value).Distinct().ToArray();
        Assert.Single(oks);
    }

    /// <summary>
    /// The pattern matches the ordinary space alone, so a text passes with a no-break space after
    /// the digit.
    /// </summary>
    [Theory]
    [InlineData("English", "shop.exchangeInfo")]
    [InlineData("Polish", "shop.exchangeInfo")]
    [InlineData("Espanol", "shop.exchangeInfo")]
    [InlineData("Italian", "shop.exchangeInfo")]
    [InlineData("English", "quiz.solve.ask")]
    [InlineData("Italian", "quiz.half.ask")]
    public void A_number_never_stands_apart_from_its_noun(string language, string key)
    {
        // A digit followed by a plain space would let a line end between "2" and "stars".
        Assert.DoesNotMatch(@"\d ", Text(language, key));
    }
}
