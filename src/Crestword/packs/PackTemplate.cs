/*
 * Writes a complete starter pack into a folder: a manifest, a catalogue of one level with twenty
 * crests, a numbered SVG shield for each, and a README stating the pack rules. Write does the
 * whole job and asks PlaceholderSvg for each picture, while Numbers decides how many crests there
 * are. The output has to keep to the rules in Readme, because the pack must pass its check
 * unedited.
 */
using System.Globalization;
using System.Text;
using Crestword.Levels;

namespace Crestword.Packs;

/// <summary>What <c>pack new</c> writes: a pack that passes its check as it stands, so that an
/// author sees it play before replacing its placeholders one by one.</summary>
public static class PackTemplate
{
    /// <summary>
    /// Spelled out because a crest's name may hold letters and spaces but no digits. Twenty entries
    /// fill a level to its limit; the longest name, CREST SEVENTEEN, has 15 of the 20 characters
    /// allowed.
    /// </summary>
    private static readonly string[] Numbers =
    {
        "ONE", "TWO", "THREE", "FOUR", "FIVE", "SIX", "SEVEN", "EIGHT", "NINE", "TEN", "ELEVEN", "TWELVE",
        "THIRTEEN", "FOURTEEN", "FIFTEEN", "SIXTEEN", "SEVENTEEN", "EIGHTEEN", "NINETEEN", "TWENTY",
    };

    public const string Readme = """
        A Crestword crest pack
        ======================

        pack.json      the pack's title and author (shown in the game's pack picker), and
                       optionally a description and the language of its names.
        catalogue.tsv  one line per crest, four fields separated by tabs:
                       level, index, name, picture. The first line stays as it is.
        pictures/      the pictures: SVG, PNG or JPEG.

        The rules:
        - One to nine levels, numbered from 1, each with 4 to 20 crests at the
          indices from 0 without gaps (four to a row on the grid, row by row).
        - A name is capital letters A to Z, words separated by single spaces, at most
          twenty characters, and no two crests share a name.
        - A picture path is relative to this folder and stays inside it (no "..", no
          absolute path, no link out of it).
        - An SVG must be self-contained: no images, fonts or style sheets from other
          files or the web, and no DOCTYPE or entities. PNG and JPEG pictures embedded
          in it as base64 are fine.
        - A picture file is at most 2 MB (SVG) or 16 MB (PNG, JPEG), and a PNG or JPEG
          at most 25 million pixels. Pictures are drawn whole, keeping their shape, in
          the box the game gives each crest.

        Check the pack:     crestword pack check THIS-FOLDER
        See every picture:  crestword pack sheet THIS-FOLDER sheet.png
        Play it:            put this folder in the "packs" folder of the game's data folder
                            and choose it on the screen before the level select, or run
                            crestword --pack THIS-FOLDER
        """;

    /// <summary>
    /// Overwrites files of the same names without asking, so the caller makes sure the folder is
    /// new or empty. I/O errors go up to the caller.
    /// </summary>
    public static void Write(string dir)
    {
        // Creates the pack folder too when it is missing; the file writes below would fail without
        // it.
        Directory.CreateDirectory(Path.Combine(dir, "pictures"));
        File.WriteAllText(Path.Combine(dir, PackManifest.FileName), """
            {
              "title": "My crest pack",
              "author": "Your name",
              "description": "What the crests are, in a sentence.",
              "language": "English"
            }

            """);
        var catalogue = new StringBuilder(CatalogueReader.Header + "\n");
        for (var i = 0; i < Numbers.Length; i++)
        {
            var file = $"pictures/crest{i + 1:00}.svg";
            // The index counts from 0, the name and picture from 1: the first line is level 1,
            // index 0, CREST ONE, pictures/crest01.svg.
            catalogue.Append(CultureInfo.InvariantCulture, $"1\t{i}\tCREST {Numbers[i]}\t{file}\n");
            File.WriteAllText(Path.Combine(dir, file), PlaceholderSvg(i + 1));
        }
        File.WriteAllText(Path.Combine(dir, Catalogue.FileName), catalogue.ToString());
        File.WriteAllText(Path.Combine(dir, "README.txt"), Readme + "\n");
    }

    /// <summary>A plain shield with its number, in one of a few colours.</summary>
    public static string PlaceholderSvg(int number)
    {
        string[] colours = { "#2f6fb3", "#c0392b", "#27865a", "#8e44ad", "#d68910" };
        // Numbers start at 1 and the five colours repeat: 1 and 6 both take the first, 20 the
        // last. A number of 0 would give index -1 and throw.
        var colour = colours[(number - 1) % colours.Length];
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 120" width="100" height="120">
              <path d="M50 4 L94 18 L90 70 Q84 100 50 116 Q16 100 10 70 L6 18 Z" fill="{colour}" stroke="#ffffff" stroke-width="5"/>
              <circle cx="50" cy="56" r="26" fill="#ffffff"/>
              <text x="50" y="66" font-family="DejaVu Sans, sans-serif" font-size="28" font-weight="bold" text-anchor="middle" fill="{colour}">{number}</text>
            </svg>

            """;
    }
}
