/*
 * Breaks a valid pack in one way per case and checks that the fault is reported by the pack check
 * command and by the picker on the SelectGame screen. Both theories draw on the same Cases table:
 * they look a case up by name, let it damage a fresh PackFixture on disk, and only then run the
 * check or load the screen. A last test gives a bad pack as the command-line folder and expects
 * the built-in teams with a warning. Adding an entry to the table is enough to cover a new fault
 * in both theories.
 */
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Screens;
using SkiaSharp;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>Every kind of bad pack is refused with its reason, by the author's check and in the
/// game's picker, and never crashes either.</summary>
public sealed class BadPackTests
{
    // Line 3 of the fixture's catalogue is level 1, index 1.
    private const string Line3 = "catalogue.tsv line 3 (level 1, index 1, \"WREN\")";

    /// <summary>
    /// Lines is zero-based and starts with the header, while SetPicture takes a line number of the
    /// file, so Lines[2] and SetPicture(3, ...) concern the same crest. Changes to Lines reach the
    /// disk only through WriteCatalogue. Level 1 fills Lines[1] to Lines[20]: RemoveAt(4) takes out
    /// index 3 and leaves 19 crests with a gap, RemoveRange(4, 17) takes out indices 3 to 19 and
    /// leaves three, and the "level gap" case renumbers from Lines[21] on, so that level 2
    /// vanishes.
    /// </summary>
    private static readonly Dictionary<string, (Action<PackFixture> Break, string Reason, string Locus)> Cases = new()
    {
        ["dot-dot path"] = (p => { File.WriteAllBytes(Path.Combine(p.Parent, "outside.png"), PackFixture.Png(10, 10, SKColors.Red)); p.SetPicture(3, "../outside.png"); },
            "leaves the pack folder", Line3),
        ["dot-dot in the middle, out of the pack"] = (p => { File.WriteAllBytes(Path.Combine(p.Parent, "outside.png"), PackFixture.Png(10, 10, SKColors.Red)); p.SetPicture(3, "pictures/../../outside.png"); },
            "\"pictures/../../outside.png\" leaves the pack folder (\"..\")", Line3),
        ["dot-dot in the middle, back inside"] = (p => p.SetPicture(3, "pictures/../pictures/wide.png"), "\"pictures/../pictures/wide.png\" goes up a folder (\"..\")", Line3),
        ["dot-dot at the end"] = (p => p.SetPicture(3, "pictures/.."), "\"pictures/..\" goes up a folder (\"..\")", Line3),
        ["catalogue linked from outside"] = (p =>
        {
            // The real catalogue is moved out and linked back, so its content stays valid and only
            // the link can be the fault. The link's target is relative and resolves from the
            // folder holding the link, so ".." leads to the pack's parent.
            var outside = Path.Combine(p.Parent, "outside.tsv");
            File.Move(Path.Combine(p.Dir, "catalogue.tsv"), outside);
            File.CreateSymbolicLink(Path.Combine(p.Dir, "catalogue.tsv"), Path.Combine("..", "outside.tsv"));
        }, "catalogue.tsv: leads out of the pack folder through a link", ""),
        ["pack.json linked from outside"] = (p =>
        {
            // As with the catalogue, but the link's target is a full path, so both forms of link
            // are covered.
            var outside = Path.Combine(p.Parent, "outside.json");
            File.Move(Path.Combine(p.Dir, "pack.json"), outside);
            File.CreateSymbolicLink(Path.Combine(p.Dir, "pack.json"), outside);
        }, "pack.json: leads out of the pack folder through a link", ""),
        ["absolute path"] = (p => p.SetPicture(3, Path.Combine(p.Dir, "pictures", "wide.png")), "is absolute", Line3),
        ["file link out"] = (p =>
        {
            // The picture is a sound PNG and its path in the catalogue has no "..", so the fault
            // shows only when the link is followed to its target.
            File.WriteAllBytes(Path.Combine(p.Parent, "outside.png"), PackFixture.Png(10, 10, SKColors.Red));
            File.CreateSymbolicLink(Path.Combine(p.Dir, "pictures", "link.png"), Path.Combine(p.Parent, "outside.png"));
            p.SetPicture(3, "pictures/link.png");
        }, "leads out of the pack folder through a link", Line3),
        ["folder link out"] = (p =>
        {
            // Here the link is a folder in the middle of the path and a.png is an ordinary file. A
            // check that looked only at the last part of the path would let it through.
            Directory.CreateDirectory(Path.Combine(p.Parent, "elsewhere"));
            File.WriteAllBytes(Path.Combine(p.Parent, "elsewhere", "a.png"), PackFixture.Png(10, 10, SKColors.Red));
            Directory.CreateSymbolicLink(Path.Combine(p.Dir, "more"), Path.Combine(p.Parent, "elsewhere"));
            p.SetPicture(3, "more/a.png");
        }, "leads out of the pack folder through a link", Line3),
        ["svg external image"] = (p => BadSvg(p, """<image href="secret.png" width="10" height="10"/>"""), "refers to something outside itself (\"secret.png\")", Line3),
        ["svg xlink file url"] = (p => BadSvg(p, """<image xlink:href="file:///etc/hostname" width="10" height="10"/>"""), "refers to something outside itself", Line3),
        ["svg use of another file"] = (p => BadSvg(p, """<use href="other.svg#shape"/>"""), "refers to something outside itself", Line3),
        ["svg css url"] = (p => BadSvg(p, """<rect width="10" height="10" style="fill:url('http://example.invalid/g.svg#g')"/>"""), "refers to something outside itself (url(", Line3),
        ["svg style import"] = (p => BadSvg(p, """<style>@import url(other.css);</style><rect width="10" height="10"/>"""), "@import", Line3),
        ["svg font file"] = (p => BadSvg(p, """<style>@font-face { font-family: x; src: url(x.ttf); }</style><text>A</text>"""), "refers to something outside itself (url(\"x.ttf\"))", Line3),
        ["svg entity"] = (p =>
        {
            // Written out whole instead of through BadSvg, because a DOCTYPE has to stand before
            // the root element and BadSvg only supplies what goes inside it.
            p.Write("pictures/bad.svg", """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/hostname">]><svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><text>&x;</text></svg>""");
            p.SetPicture(3, "pictures/bad.svg");
        }, "DOCTYPE", Line3),
        ["svg style sheet"] = (p =>
        {
            // The style sheet instruction also belongs before the root element, so it is put in
            // front of the finished SVG text.
            p.Write("pictures/bad.svg", """<?xml-stylesheet href="s.css"?>""" + PackFixture.Svg("<rect width=\"10\" height=\"10\"/>"));
            p.SetPicture(3, "pictures/bad.svg");
        }, "style sheet", Line3),
        ["svg use bomb"] = (p => BadSvg(p, UseBomb(levels: 9, copies: 10)), "repeats its shapes through <use> more than", Line3),
        ["svg use loop"] = (p => BadSvg(p, """<g id="a"><rect width="1" height="1"/><use href="#a"/></g>"""), "refer to each other in a loop", Line3),
        ["svg nested too deep"] = (p => BadSvg(p, string.Concat(Enumerable.Repeat("<g>", 300)) + string.Concat(Enumerable.Repeat("</g>", 300))), "nests its elements more than", Line3),
        ["svg embedding a huge png"] = (p => BadSvg(p, $"""<image href="data:image/png;base64,{Convert.ToBase64String(PackFixture.PngClaiming(100_000, 100_000))}" width="10" height="10"/>"""),
            "embeds a picture that is too large to decode safely", Line3),
        ["svg blur larger than the picture"] = (p => BadSvg(p, """<filter id="f"><feGaussianBlur stdDeviation="5000"/></filter><rect width="10" height="10" filter="url(#f)"/>"""),
            "blurs by 5000 (stdDeviation), more than the picture's own size (100)", Line3),
        ["svg morphology far larger than the picture"] = (p => BadSvg(p, """<filter id="f"><feMorphology radius="10000"/></filter><rect width="10" height="10" filter="url(#f)"/>"""),
            "spreads by 10000 (feMorphology radius)", Line3),
        ["svg filter region far larger than the picture"] = (p => BadSvg(p, """<filter id="f" filterUnits="userSpaceOnUse" x="-5000" y="0" width="10000" height="100"><feOffset dx="1"/></filter><rect width="10" height="10" filter="url(#f)"/>"""),
            "has a filter region 50 times the size of the picture (its x)", Line3),
        ["png claiming 100000 by 100000"] = (p => { p.Write("pictures/huge.png", PackFixture.PngClaiming(100_000, 100_000)); p.SetPicture(3, "pictures/huge.png"); },
            "is too large to decode safely (100000 by 100000 pixels", Line3),
        ["svg file too large"] = (p => { p.Write("pictures/big.svg", PackFixture.Svg(new string(' ', (int)PictureFiles.MaxSvgBytes))); p.SetPicture(3, "pictures/big.svg"); },
            "is too large (", Line3),
        ["undecodable png"] = (p => { p.Write("pictures/noise.png", Enumerable.Range(0, 500).Select(i => (byte)(i * 37)).ToArray()); p.SetPicture(3, "pictures/noise.png"); },
            "cannot be decoded", Line3),
        ["png cut short"] = (p => { var png = PackFixture.PngClaiming(64, 64); p.Write("pictures/cut.png", png[..^12]); p.SetPicture(3, "pictures/cut.png"); },
            "cannot be decoded", Line3),
        ["png named jpg"] = (p => { p.Write("pictures/fake.jpg", PackFixture.Png(10, 10, SKColors.Blue)); p.SetPicture(3, "pictures/fake.jpg"); },
            "is not a JPEG picture", Line3),
        ["unknown kind"] = (p => { p.Write("pictures/a.gif", "GIF89a"); p.SetPicture(3, "pictures/a.gif"); }, "is not an SVG, PNG or JPEG picture", Line3),
        ["unreadable svg"] = (p => { p.Write("pictures/broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect"); p.SetPicture(3, "pictures/broken.svg"); },
            "is not a readable SVG picture", Line3),
        ["missing picture"] = (p => p.SetPicture(3, "pictures/nowhere.png"), "is missing", Line3),
        ["lower-case name"] = (p => { p.Lines[2] = p.Lines[2].Replace("WREN", "Wren"); p.WriteCatalogue(); },
            "capital letters A to Z", "catalogue.tsv line 3 (level 1, index 1, \"Wren\")"),
        ["name too long"] = (p => { p.Lines[2] = p.Lines[2].Replace("WREN", "WRENWRENWRENWRENWRENW"); p.WriteCatalogue(); },
            "at most 20 fit", "catalogue.tsv line 3 (level 1, index 1, \"WRENWRENWRENWRENWRENW\")"),
        ["Polish letters in an English pack"] = (p => Rename(p, "English", "ŁOSOŚ"), "capital letters A to Z, words", Line3.Replace("WREN", "ŁOSOŚ")),
        ["a written accent in a Spanish pack"] = (p => Rename(p, "Español", "GORRIÓN"), "capital letters A to Z and Ñ, without written accents", Line3.Replace("WREN", "GORRIÓN")),
        ["Ñ in a Polish pack"] = (p => Rename(p, "Polish", "ÑANDU"), "the Polish Ą Ć Ę Ł Ń Ó Ś Ź Ż", Line3.Replace("WREN", "ÑANDU")),
        ["a lower-case Polish letter in a Polish pack"] = (p => Rename(p, "pl", "SOWA ŁąKOWA"), "the Polish", Line3.Replace("WREN", "SOWA ŁąKOWA")),
        ["level of nineteen with a gap"] = (p => { p.Lines.RemoveAt(4); p.WriteCatalogue(); },
            "has 19 crests; it needs 4 to 20, at indices from 0 without gaps (missing: 3)", "catalogue.tsv level 1"),
        ["level of three"] = (p => { p.Lines.RemoveRange(4, 17); p.WriteCatalogue(); }, "has 3 crests; it needs 4 to 20", "catalogue.tsv level 1"),
        ["duplicate level and index"] = (p => { p.Lines[2] = p.Lines[2].Replace("1\t1\t", "1\t0\t"); p.WriteCatalogue(); },
            "level 1 already has index 0 on line 2", "catalogue.tsv line 3 (level 1, index 0, \"WREN\")"),
        ["level gap"] = (p => { for (var i = 21; i < p.Lines.Count; i++) p.Lines[i] = "3" + p.Lines[i][1..]; p.WriteCatalogue(); },
            "the pack has no level 2", "catalogue.tsv level 3"),
        ["no pack.json"] = (p => File.Delete(Path.Combine(p.Dir, "pack.json")), "pack.json: is missing", ""),
        ["pack.json not json"] = (p => p.Write("pack.json", "{ title: "), "pack.json: is not a JSON object", ""),
        ["pack.json without a title"] = (p => p.Write("pack.json", """{"author":"A"}"""), "pack.json: \"title\" is missing or empty", ""),
        ["no catalogue"] = (p => File.Delete(Path.Combine(p.Dir, "catalogue.tsv")), "catalogue.tsv: is missing", ""),
        ["catalogue without its header"] = (p => { p.Lines.RemoveAt(0); p.WriteCatalogue(); }, "line 1: the first line must be the header", "catalogue.tsv"),
    };

    /// <summary>Each level draws the one below ten times: ten to the ninth rectangles from a few lines.</summary>
    private static string UseBomb(int levels, int copies)
    {
        // Group l1 draws l0 ten times, l2 draws l1 ten times, and so on. With 9 levels of 10
        // copies the text holds only 91 use elements, 90 in the groups and one that starts the
        // drawing. Each group refers only to the one below it, so this is no loop and has to be
        // caught by counting repeats; the "svg use loop" case covers the other fault.
        var body = new System.Text.StringBuilder("<defs><rect id=\"l0\" width=\"1\" height=\"1\"/>");
        for (var l = 1; l <= levels; l++)
        {
            body.Append($"<g id=\"l{l}\">");
            for (var c = 0; c < copies; c++) body.Append($"<use href=\"#l{l - 1}\"/>");
            body.Append("</g>");
        }
        return body.Append($"</defs><use href=\"#l{levels}\"/>").ToString();
    }

    /// <summary>Names the pack's language and gives the crest on line 3 a name in it.</summary>
    private static void Rename(PackFixture p, string language, string name)
    {
        // In this raw string single braces are literal JSON and double braces insert values. The
        // whole file is rewritten, so title and author are repeated to keep the language and the
        // name the only changes.
        p.Write("pack.json", $$"""{"title":"{{PackFixture.Title}}","author":"{{PackFixture.Author}}","language":"{{language}}"}""");
        p.Lines[2] = p.Lines[2].Replace("WREN", name);
        p.WriteCatalogue();
    }

    private static void BadSvg(PackFixture p, string body)
    {
        p.Write("pictures/bad.svg", PackFixture.Svg(body));
        p.SetPicture(3, "pictures/bad.svg");
    }

    /// <summary>
    /// Passes only the names, since xUnit can serialise strings but not the delegates in the table.
    /// That lets a runner list and rerun each case by itself.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Pack_check_names_the_problem_and_where_it_is_and_fails(string name)
    {
        using var pack = new PackFixture();
        var (breakIt, reason, locus) = Cases[name];
        breakIt(pack);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = PackTool.Run(new[] { "pack", "check", pack.Dir }, stdout, stderr);

        Assert.Equal(PackTool.ExitFailed, exit);
        // On Windows a carriage return may stay at the end of a line; the check below looks only
        // at the start and for a part of the line, so it makes no difference.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Reason and locus must meet in one line, so the right reason reported against the wrong
        // crest fails. Other problems may be reported beside it.
        Assert.Contains(lines, l => l.Contains(reason, StringComparison.Ordinal) && l.StartsWith(locus, StringComparison.Ordinal));
        Assert.DoesNotContain("no problems", stdout.ToString());
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_picker_lists_a_bad_pack_greyed_out_with_its_first_problem_and_will_not_choose_it(string name)
    {
        using var g = new HeadlessGame();
        // The game comes first because the pack is created inside its data folder. The pack is
        // broken before SelectGame loads, so the picker never meets it in its valid state.
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        Cases[name].Break(pack);
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked();

        // Without its pack.json, a pack is listed under its folder's name.
        var entry = Enumerable.Range(0, PackPicker.PageSize).Select(i => g.Object("Pack" + i))
            .First(o => o.ActiveSelf && o.Find("Title")!.GetComponent<Label>()!.Text is PackFixture.Title or "garden-birds");
        Assert.False(entry.GetComponent<Button>()!.Interactable);
        // Said by the string table, whose English has typographic quotes.
        Assert.Contains(Cases[name].Reason, System.Text.RegularExpressions.Regex.Replace(entry.Find("Detail")!.GetComponent<Label>()!.Text, "[“”]", "\""));

        // Taps the place where the entry is drawn, as a player would. The refusal must hold both
        // in memory, with the built-in pack still current, and on disk, with no choice file
        // written.
        g.TapAt(entry.WorldCenter);
        Assert.True(Run.Packs.Current.BuiltIn);
        Assert.False(File.Exists(Path.Combine(g.DataDir, CrestPacks.ChoiceFileName)));
    }

    [Fact]
    public void A_bad_pack_given_on_the_command_line_is_not_played_the_built_in_teams_are_with_a_warning()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture();
        // What a start checks: the catalogue and where its pictures are (their contents wait until shown).
        Cases["absolute path"].Break(pack);
        // Set before the first scene loads, so that the refusal and its warning have happened by
        // the time the two frames have run.
        Run.Packs.CommandLineDir = pack.Dir;
        g.Engine.LoadNow("MainMenu");
        g.Frames(2);

        Assert.True(Run.Packs.Current.BuiltIn);
        Assert.Contains(g.LogTexts(LogLevel.Warning), t => t.Contains(PackFixture.Title) && t.Contains("is absolute"));
        g.Load("LevelScene").Frames(2);
        // Nine levels can't come from the fixture. It has 40 crests, 20 of them in level 1, and a
        // level needs at least 4, so nine levels would take at least 20 + 8 × 4 = 52.
        Assert.Equal(9, Enumerable.Range(1, 9).Count(n => g.Engine.Find("Level" + n) is not null));
    }
}
