/*
 * Plays crest packs in a headless game on a data folder of its own, partly by tapping through
 * scenes and partly by calling Run.Packs directly. A PackFixture writes a pack to disk: placed in
 * the game's packs folder it is listed in the picker, placed elsewhere it stands for one given on
 * the command line. Choosing a pack switches the levels, the score and the progress folder
 * together, and the tests confirm this from the labels and from the saved files. The game comes
 * first in each test because the fixture needs its data folder. Storage.Fault is static, so a test
 * that sets it must clear it.
 */
using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Screens;
using SkiaSharp;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Packs;

/// <summary>A crest pack played the way a player (or a script) plays it: chosen in the picker,
/// solved through the grid and the quiz, its progress kept apart from the built-in teams'.</summary>
public sealed class PackPlayTests
{
    /// <summary>
    /// Goes to the file instead of Run.Store, so a value counts only once it has reached the disk.
    /// An unreadable file fails here with the reader's own error.
    /// </summary>
    private static PlayerData Read(string file)
    {
        var result = SaveFileReader.ReadPlayerData(File.ReadAllBytes(file));
        Assert.True(result.Succeeded, result.Error);
        return result.Value;
    }

    [Fact]
    public void A_pack_is_chosen_played_and_saved_apart_the_built_in_progress_stays_byte_for_byte_and_one_reset_clears_only_the_pack()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        var builtInFile = Path.Combine(g.DataDir, "playerInfo.dat");
        // Written before the first scene loads. The 11 stars and 42 points differ from what a new
        // pack shows, so progress leaking either way would be seen in the labels.
        File.WriteAllBytes(builtInFile, SaveFileWriter.Write(new PlayerData { starsPoint = 11, points = 42 }));
        var builtInBytes = File.ReadAllBytes(builtInFile);
        // The path is spelled out, so renaming the progress folder, which would cut players off
        // from their saves, fails here.
        var packFile = Path.Combine(g.DataDir, "progress", "garden-birds", "playerInfo.dat");
        g.Engine.LoadNow("MainMenu");

        g.Run(
            "wait-scene MainMenu",
            "tap StartGame",
            "wait-scene SelectGame",
            "tap PackChange", "wait-packs",
            "tap Pack1",
            "frames 2");
        Assert.Equal(PackFixture.Title, g.LabelText("packTitleTXT"));
        Assert.Equal("0 / 40", g.LabelText("SolvedTXT"));
        // A pack starts from fresh progress with 6 stars, not with the 11 of the built-in teams.
        Assert.Equal("6", g.LabelText("StarsTXT"));

        var output = g.Run(
            "tap GuessLogo",
            "wait-scene LevelScene 900",
            "tap lvl_Button0",
            "wait-scene GuessLogoScene",
            "tap LogoCard0",
            "wait-scene QandAScene",
            "type ROBIN",
            "frames 2",
            "state");
        // The last output belongs to "state", so this is the crest the game holds after the answer
        // was typed.
        Assert.Contains("\"NameOfTeam\":\"ROBIN\"", output.Last());
        var saved = Read(packFile);
        Assert.True(saved.arrayOfCorrectAns1[0]);
        // One crest of the level's twenty is solved: 1 / 20 is 5 percent.
        Assert.Equal(5f, saved.lvlProcentArray[0]);
        Assert.Equal(builtInBytes, File.ReadAllBytes(builtInFile));
        Assert.Equal("""{"chosen":"garden-birds"}""", File.ReadAllText(Path.Combine(g.DataDir, CrestPacks.ChoiceFileName)));

        // The choice is remembered for the next run.
        Assert.Equal("garden-birds", new CrestPacks(g.Engine, null).Current.Id);

        // Reset on the options screen names the pack and clears its progress only.
        g.Run("load OptionsScene", "frames 2", "tap Reset", "frames 1");
        Assert.Equal("Crest pack: " + PackFixture.Title, g.LabelText("ResetAskPack"));
        g.Run("tap ResetAskYes", "wait-scene MainMenu");
        // Reset removes the pack's file altogether instead of saving an empty one.
        Assert.False(File.Exists(packFile));
        Assert.Equal(builtInBytes, File.ReadAllBytes(builtInFile));

        // Back to the built-in teams: their own progress is there again.
        g.Run(
            "tap StartGame",
            "wait-scene SelectGame",
            "tap PackChange", "wait-packs",
            "tap Pack0",
            "frames 2");
        Assert.Equal("National teams", g.LabelText("packTitleTXT"));
        Assert.Equal("42", g.LabelText("PointsTXT"));
        Assert.Equal("11", g.LabelText("StarsTXT"));
        Assert.Equal("0 / 180", g.LabelText("SolvedTXT"));
        // Going back writes the reserved id "builtin" and does not delete the choice. That is why
        // a pack folder of that name has to get another id.
        Assert.Equal("""{"chosen":"builtin"}""", File.ReadAllText(Path.Combine(g.DataDir, CrestPacks.ChoiceFileName)));
        Assert.Equal(builtInBytes, File.ReadAllBytes(builtInFile));
    }

    [Fact]
    public void A_pack_and_the_choice_saved_by_an_editor_with_a_byte_order_mark_are_read_as_they_are()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        var marked = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true);
        // ReadAllText drops any byte order mark, and writing with this encoding puts one at the
        // front, so the text stays the same and only the mark is new.
        File.WriteAllText(Path.Combine(pack.Dir, PackManifest.FileName), File.ReadAllText(Path.Combine(pack.Dir, PackManifest.FileName)), marked);
        File.WriteAllText(Path.Combine(g.DataDir, CrestPacks.ChoiceFileName), """{"chosen":"garden-birds"}""", marked);
        // A new CrestPacks reads the choice from disk as the next start of the game would.
        var packs = new CrestPacks(g.Engine, null);

        Assert.Equal(("garden-birds", PackFixture.Title), (packs.Current.Id, packs.Current.Title));
        g.Frames();
        Assert.Empty(g.LogTexts(LogLevel.Warning));
    }

    [Fact]
    public void A_pack_given_for_the_run_shows_only_its_levels_its_grid_asks_for_names_not_teams_and_sharing_names_it()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture();
        // Set before the level select loads, because that scene builds its level buttons from the
        // current pack.
        Run.Packs.CommandLineDir = pack.Dir;
        g.Engine.LoadNow("LevelScene");
        g.Frames(2);

        Assert.NotNull(g.Engine.Find("Level1"));
        Assert.NotNull(g.Engine.Find("Level2"));
        Assert.Null(g.Engine.Find("Level3"));
        // TeamsOf takes the level counted from one but returns an array counted from zero, so this
        // is the last crest of the second level.
        Assert.Equal(PackFixture.NameOf(2, 19), Run.Session.TeamsOf(2)![19].NameOfTeam);
        // Not remembered: the next run without the option plays what was chosen before.
        Assert.False(File.Exists(Path.Combine(g.DataDir, CrestPacks.ChoiceFileName)));

        g.Tap("lvl_Button0").WaitForScene("GuessLogoScene").Frames(1);
        Assert.Equal("Tap a crest to name it", g.LabelText("Hint"));

        g.Load("MainMenu").Frames(1).Tap("ShareSMT");
        Assert.Contains(PackFixture.Title, g.LabelText("ShareText"));
        // The score is the pack's: none of its two levels' 40 crests named yet.
        Assert.Contains("0 of 40 crests", g.LabelText("ShareText"));
    }

    [Fact]
    public void The_pack_stays_while_its_progress_cannot_be_saved_and_changes_once_it_is()
    {
        // Errors are allowed because the test makes a save fail on purpose.
        using var g = new HeadlessGame { AllowErrors = true };
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        g.Engine.LoadNow("SelectGame");
        // Slot 0 is the built-in teams, so the only installed pack is slot 1. PacksChecked waits
        // for the check, without which the slot cannot be relied on to take a tap.
        g.Frames(2).Tap("PackChange").PacksChecked().Tap("Pack1").Frames(1);
        try
        {
            // A returned exception makes the operation fail and null lets it through. Only writes
            // of playerInfo.dat are refused, so the choice file could still be written and the
            // pack stays because of its progress alone.
            Storage.Fault = (op, path) => op == "write" && path.EndsWith("playerInfo.dat", StringComparison.Ordinal) ? new IOException("refused", 28) : null;
            Run.Store!.points = 99;
            Run.Store.Save();

            g.Tap("PackChange").PacksChecked().Tap("Pack0").Frames(1);
            Assert.Equal("garden-birds", Run.Packs.Current.Id);
            // The 99 points exist only in memory at this stage, and changing the pack now would
            // lose them.
            Assert.Equal(99f, Run.Store!.points);
            Assert.Contains(g.LogTexts(LogLevel.Warning), t => t.Contains("could not be saved yet"));

            Storage.Fault = null;
            // The same taps succeed once writing works. The waiting progress is written as part of
            // the change, as the file read below shows.
            g.Tap("PackChange").PacksChecked().Tap("Pack0").Frames(1);
            Assert.True(Run.Packs.Current.BuiltIn);
            Assert.Equal(99f, Read(Path.Combine(g.DataDir, "progress", "garden-birds", "playerInfo.dat")).points);
        }
        finally
        {
            // The fault is static and would break saves in later tests if an assertion above
            // failed first.
            Storage.Fault = null;
        }
    }

    [Fact]
    public void The_way_back_to_a_crest_of_a_level_the_new_pack_lacks_leads_to_the_level_select()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        // Level 5 of the built-in teams was on show when the quiz was last left.
        Run.Session.Level = 5;
        Run.Session.Crest = 3;
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked().Tap("Pack1").Frames(1);
        Assert.Equal("garden-birds", Run.Packs.Current.Id);
        // Even with level 5 open by its percents, the pack has no level 5 to show.
        Run.Store!.Level(4).Percent = 80;
        // Level(4) counts from zero while Session.Level counts from one, so both mean level 5.
        Run.Store.Save();

        // The quiz scene is loaded directly with the stale level still in the session. It has to
        // notice that the pack has no such level and move on by itself.
        g.Load("QandAScene").Frames(2);
        Assert.Equal("LevelScene", g.SceneName);
    }

    [Fact]
    public void A_pack_picture_fills_its_box_keeping_its_shape_where_a_shipped_crest_is_drawn_for_its_box()
    {
        using var pack = new PackFixture();
        var report = PackChecker.Check(pack.Dir);
        Assert.True(report.Passes, string.Join("\n", report.Problems));
        // Level 1, index 2 is the 200 by 80 PNG; drawn into a square it keeps its 5 : 2 shape.
        var wide = report.Levels![0][2].Image!;
        Assert.Equal("pictures/wide.png", wide.Id);
        var raster = Pictures.Rasterize(wide, 100, 100)!;
        // Pixels are four bytes each, row after row, with alpha last.
        byte Alpha(int x, int y) => raster.Rgba[(y * raster.Width + x) * 4 + 3];
        // At 5 : 2 the picture is 100 wide and 40 high in this box, covering rows 30 to 69. Rows
        // 10 and 89 are therefore clear, the middle is opaque, and columns 2 and 97 show that it
        // reaches both sides.
        Assert.Equal(0, Alpha(50, 10));
        Assert.Equal(0, Alpha(50, 89));
        Assert.Equal(255, Alpha(50, 50));
        Assert.Equal(255, Alpha(2, 50));
        Assert.Equal(255, Alpha(97, 50));
    }

    [Fact]
    public void A_photo_taken_on_its_side_is_shown_the_way_up_the_camera_says()
    {
        using var pack = new PackFixture();
        // Stored 60 wide and 180 tall, red on top; orientation 6: turn it a quarter clockwise.
        pack.Write("pictures/photo.jpg", PackFixture.JpegWithOrientation(60, 180, SKColors.Red, SKColors.Blue, 6));
        pack.SetPicture(2, "pictures/photo.jpg");
        var report = PackChecker.Check(pack.Dir);
        Assert.True(report.Passes, string.Join("\n", report.Problems));
        var photo = report.Levels![0][0].Image!;
        // Stored as 60 by 180, the photo counts as 180 by 60 after the turn, a ratio of 3. The
        // size must already include the turn, or the layout would reserve a tall box.
        Assert.Equal(3f, photo.IntrinsicSize.Width / photo.IntrinsicSize.Height, 2);

        // The box has the turned picture's own shape, so there are no empty margins to sample by
        // mistake.
        var raster = Pictures.Rasterize(photo, 90, 30)!;
        SKColor At(int x, int y)
        {
            var i = (y * raster.Width + x) * 4;
            return new SKColor(raster.Rgba[i], raster.Rgba[i + 1], raster.Rgba[i + 2]);
        }
        // A quarter turn clockwise carries the top edge to the right, so red is expected there and
        // blue on the left. The limits leave room for JPEG loss.
        Assert.True(At(80, 15).Red > 200 && At(80, 15).Blue < 60, $"right side is {At(80, 15)}");
        Assert.True(At(10, 15).Blue > 200 && At(10, 15).Red < 60, $"left side is {At(10, 15)}");
    }

    [Fact]
    public void Packs_beyond_one_page_of_the_picker_are_reached_with_its_arrows_and_the_back_key_closes_it_first()
    {
        using var g = new HeadlessGame();
        // With the built-in teams this makes PageSize + 2 entries, so the second page holds
        // exactly two.
        for (var i = 1; i <= PackPicker.PageSize + 1; i++)
        {
            var dir = Path.Combine(g.DataDir, CrestPacks.FolderName, "pack" + i);
            // The template supplies a complete valid pack, and only its manifest is replaced to
            // give each one a title to sort by.
            PackTemplate.Write(dir);
            File.WriteAllText(Path.Combine(dir, "pack.json"), $$"""{"title":"Pack {{i}}","author":"A"}""");
        }
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked();
        // The built-in teams first, then the packs by title.
        var last = PackPicker.PageSize - 1;
        // The built-in teams take slot 0, so on the first page slot n holds Pack n. This relies on
        // one-digit numbers: with a PageSize above 8, Pack 10 would come before Pack 2 in plain
        // text order.
        Assert.Equal($"Pack {last}", g.LabelText($"Pack{last}/Title"));
        Assert.False(g.Get<Button>("PackPrev").Interactable);

        g.Tap("PackNext");
        Assert.Equal($"Pack {last + 1}", g.LabelText("Pack0/Title"));
        Assert.Equal($"Pack {last + 2}", g.LabelText("Pack1/Title"));
        // Slots are reused from page to page, so those left over on a short page must be hidden.
        Assert.False(g.Shown("Pack2"));
        g.Tap("Pack1");
        // The id comes from the folder name, not from the title.
        Assert.Equal($"pack{last + 2}", Run.Packs.Current.Id);

        g.Frames(1).Tap("PackChange").PacksChecked().Key(Key.Escape);
        Assert.False(g.Shown("PackPickerIMG"));
        Assert.Equal("SelectGame", g.SceneName);
    }

    [Fact]
    public void A_pack_mended_while_the_game_runs_can_be_chosen_when_the_picker_opens_again()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        var line = pack.Lines[5];
        // One missing crest is enough to fail the check. The pack is still listed, but its button
        // is off.
        pack.Lines.RemoveAt(5);
        pack.WriteCatalogue();
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("PackChange").PacksChecked();
        Assert.False(g.Get<Button>("Pack1").Interactable);

        g.Tap("PackClose");
        // Goes back at the same index, so the catalogue is exactly what it was and a lasting
        // refusal could only come from a remembered result.
        pack.Lines.Insert(5, line);
        pack.WriteCatalogue();
        g.Tap("PackChange").PacksChecked();
        Assert.True(g.Get<Button>("Pack1").Interactable);
        g.Tap("Pack1").Frames(1);
        Assert.Equal("garden-birds", Run.Packs.Current.Id);
    }

    [Fact]
    public void The_pack_cannot_change_while_the_level_select_loads()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        g.Engine.LoadNow("SelectGame");
        g.Frames(2).Tap("GuessLogo");
        Assert.False(g.Get<Button>("PackChange").Interactable);
        // The tap on the disabled button is made on purpose: opening the picker now could swap the
        // pack under a scene that is being built from it.
        g.Tap("PackChange");
        Assert.False(g.Shown("PackPickerIMG"));
        g.Run("wait-scene LevelScene 900");
        Assert.True(Run.Packs.Current.BuiltIn);
    }

    [Fact]
    public void Two_folders_whose_names_give_one_progress_folder_are_both_played_each_with_its_own()
    {
        using var g = new HeadlessGame();
        using var first = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName), "Garden Birds");
        using var second = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName), "garden-birds");
        // Lists the packs afresh on each call, so every id compared below reflects the folders and
        // progress as they are at that moment.
        PackInfo Listed(PackFixture p) => Run.Packs.All().Single(i => i.Dir == p.Dir);

        Assert.True(Listed(first).Playable && Listed(second).Playable);
        var ids = (First: Listed(first).Id, Second: Listed(second).Id);
        Assert.Equal("garden-birds", ids.First);
        // Both names reduce to garden-birds. The plain id can go to only one of them, and the
        // other gets eight hex digits added.
        Assert.Matches("^garden-birds-[0-9a-f]{8}$", ids.Second);

        // The second is played first: the name's folder still goes to the first.
        Assert.True(Run.Packs.Choose(Listed(second)));
        // Kept in a variable because ProgressFolder follows the current pack and changes with the
        // next choice.
        var secondFolder = Run.Packs.ProgressFolder;
        Assert.True(Run.Packs.Choose(Listed(first)));
        Assert.NotEqual(secondFolder, Run.Packs.ProgressFolder);
        // Ids must not depend on which pack was played first, or progress would move from one pack
        // to the other.
        Assert.Equal((ids.First, ids.Second), (Listed(first).Id, Listed(second).Id));

        // Once the first is gone, the second keeps the folder its progress is in.
        Directory.Delete(first.Dir, recursive: true);
        Assert.Equal(ids.Second, Listed(second).Id);
    }

    [Fact]
    public void Packs_of_one_folder_name_played_from_anywhere_on_one_data_folder_never_share_progress()
    {
        using var g = new HeadlessGame();
        var parent = Path.Combine(Path.GetTempPath(), "crestword-pack-tests", Guid.NewGuid().ToString("N"));
        using var a = new PackFixture(Path.Combine(parent, "a"), "birds");
        using var b = new PackFixture(Path.Combine(parent, "b"), "birds");
        // Each a run of its own, with the pack given on the command line.
        string PlayedFrom(string dir)
        {
            var packs = new CrestPacks(g.Engine, dir);
            Assert.False(packs.Current.BuiltIn);
            return packs.ProgressFolder;
        }

        var fromA = PlayedFrom(a.Dir);
        var fromB = PlayedFrom(b.Dir);
        // The folder name alone cannot tell the two apart, so the location has to count too. The
        // repeated calls below show that each location finds its own folder again.
        Assert.NotEqual(fromA, fromB);
        Assert.Equal(fromA, PlayedFrom(a.Dir));
        Assert.Equal(fromB, PlayedFrom(b.Dir));

        // "Birds" reduces to the same id as the two "birds" folders, making three claims on one
        // name.
        using var installed = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName), "Birds");
        Assert.True(Run.Packs.Choose(Run.Packs.All().Single(p => p.Dir == installed.Dir)));
        Assert.DoesNotContain(Run.Packs.ProgressFolder, new[] { fromA, fromB });
        // The same folder given on the command line is the same pack.
        Assert.Equal(Run.Packs.ProgressFolder, PlayedFrom(installed.Dir));
    }

    [Fact]
    public void Progress_kept_before_folders_were_noted_stays_with_the_installed_pack_of_its_name()
    {
        using var g = new HeadlessGame();
        using var installed = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName), "birds");
        using var copy = new PackFixture(folderName: "birds");
        // A progress folder of an older game, which noted no pack in it.
        var kept = Path.Combine(g.DataDir, CrestPacks.ProgressFolderName, "birds");
        // Left empty, so nothing in it tells which pack it belongs to.
        Directory.CreateDirectory(kept);

        // A copy of the pack given on the command line, before the installed one is ever played.
        var fromCopy = new CrestPacks(g.Engine, copy.Dir);
        Assert.False(fromCopy.Current.BuiltIn);
        // The copy asks first and still must not get the unmarked folder, or the installed pack's
        // player would lose their progress to it.
        Assert.NotEqual(kept, fromCopy.ProgressFolder);

        Assert.True(Run.Packs.Choose(Run.Packs.All().Single(p => p.Dir == installed.Dir)));
        Assert.Equal(kept, Run.Packs.ProgressFolder);
    }

    [Fact]
    public void Folder_names_without_latin_letters_each_give_a_pack_of_its_own()
    {
        using var g = new HeadlessGame();
        var packs = Path.Combine(g.DataDir, CrestPacks.FolderName);
        using var russian = new PackFixture(packs, "Птицы");
        using var greek = new PackFixture(packs, "Πουλιά");
        using var japanese = new PackFixture(packs, "鳥");

        var listed = Run.Packs.All().Where(p => !p.BuiltIn).ToArray();
        Assert.All(listed, p => Assert.True(p.Playable, p.FirstProblem?.ToString()));
        // Names without Latin letters are lowercased and kept in their own script. Sorted by code
        // point, Greek comes before Cyrillic and Cyrillic before Japanese.
        Assert.Equal(new[] { "πουλιά", "птицы", "鳥" }, listed.Select(p => p.Id).Order(StringComparer.Ordinal));
        Assert.True(Run.Packs.Choose(listed.Single(p => p.Id == "鳥")));
        // Choosing the pack creates its progress folder, which proves the id works as a real
        // folder name.
        Assert.True(Directory.Exists(Path.Combine(g.DataDir, CrestPacks.ProgressFolderName, "鳥")));
    }

    [Fact]
    public void A_picture_mended_or_redrawn_while_the_game_runs_is_read_again_and_drawn_anew()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        var file = Path.Combine(pack.Dir, "pictures", "mended.png");
        // The base for the write times set below. Each version of the picture is dated a minute
        // after the last, so a change shows even if the real writes fall within one tick of the
        // file system's clock.
        var written = File.GetLastWriteTimeUtc(Path.Combine(pack.Dir, "catalogue.tsv"));
        void Picture(byte[] bytes, int minutes)
        {
            File.WriteAllBytes(file, bytes);
            File.SetLastWriteTimeUtc(file, written.AddMinutes(minutes));
        }
        PackInfo Listed() => Run.Packs.All().Single(p => p.Id == "garden-birds");
        SKColor Centre()
        {
            // Level 1, index 1 is catalogue line 3.
            var raster = Pictures.Rasterize(Run.Packs.Current.Report!.Levels![0][1].Image!, 20, 20)!;
            // The middle pixel of a 20 by 20 raster: (10 * 20 + 10) * 4 = 840.
            var i = (10 * raster.Width + 10) * 4;
            return new SKColor(raster.Rgba[i], raster.Rgba[i + 1], raster.Rgba[i + 2]);
        }

        // Cuts off the last twelve bytes, the length of a PNG's closing chunk, so the file ends
        // too early.
        Picture(PackFixture.PngClaiming(64, 64)[..^12], 1);
        pack.SetPicture(3, "pictures/mended.png");
        Assert.False(Listed().Playable);
        // The game's own reader has met the broken file too.
        Assert.NotNull(Pictures.FromPack("pictures/mended.png", file).Verify());

        Picture(PackFixture.Png(40, 40, SKColors.Red), 2);
        var mended = Listed();
        Assert.True(mended.Playable, mended.FirstProblem?.ToString());
        Assert.True(Run.Packs.Choose(mended));
        // The reader has already failed on this very path, so a failure remembered by path alone
        // would show here.
        Assert.True(Centre().Red > 200 && Centre().Blue < 60, $"the mended picture is drawn {Centre()}");

        Picture(PackFixture.Png(40, 40, SKColors.Blue), 3);
        // The pack is already the current one. Choosing it again must still take up the new
        // report, or the red raster would be drawn from memory.
        Assert.True(Run.Packs.Choose(Listed()));
        Assert.True(Centre().Blue > 200 && Centre().Red < 60, $"the redrawn picture is drawn {Centre()}");
    }

    /// <summary>
    /// Accented Latin letters lose their accents. If any Latin letters or digits remain, only those
    /// are kept, so "Птицы 2" gives "2"; otherwise the name stays in its own script. With nothing
    /// usable the id is "pack-" and a hash-like tail.
    /// </summary>
    [Theory]
    [InlineData("garden-birds", "garden-birds")]
    [InlineData("My Pack!", "my-pack")]
    [InlineData("Żółte Ptaki", "zolte-ptaki")]
    [InlineData("builtin", "builtin-pack")]
    [InlineData("Птицы 2", "2")]
    [InlineData("Πουλιά του κήπου", "πουλιά-του-κήπου")]
    [InlineData("...", "pack-")]
    public void A_pack_id_is_a_safe_file_name_made_from_its_folder_name(string folder, string id)
    {
        // The folder is never created, so the id has to come from the path's text alone.
        var made = PackIds.FromName(Path.Combine(Path.GetTempPath(), folder));
        // An expected id ending in a hyphen is only the beginning, and eight hex digits must
        // follow it.
        if (id.EndsWith('-')) Assert.Matches($"^{id}[0-9a-f]{{8}}$", made);
        else Assert.Equal(id, made);
    }

    [Fact]
    public void A_packs_names_are_asked_as_written_in_its_language_whatever_the_game_speaks()
    {
        using var g = new HeadlessGame();
        using var pack = new PackFixture(Path.Combine(g.DataDir, CrestPacks.FolderName));
        // The manifest may give the language by its own name, "Polski".
        pack.Write("pack.json", $$"""{"title":"{{PackFixture.Title}}","author":"{{PackFixture.Author}}","language":"Polski"}""");
        pack.Lines[1] = pack.Lines[1].Replace("ROBIN", "ŁABĘDŹ");
        pack.WriteCatalogue();
        g.Engine.LoadNow("MainMenu");

        var output = g.Run(
            "load OptionsScene", "frames 2", "tap LangEspanol", "tap AnswersEnglish",
            "load SelectGame", "wait-scene SelectGame", "tap PackChange", "wait-packs", "tap Pack1", "frames 2",
            "tap GuessLogo", "wait-scene LevelScene 900", "tap lvl_Button0", "wait-scene GuessLogoScene",
            "tap LogoCard0", "wait-scene QandAScene", "frames 2", "state");

        // Neither Spanish nor the English answers chosen for the built-in teams touch a pack's names.
        Assert.Contains("\"NameOfTeam\":\"ŁABĘDŹ\"", output.Last());
        // The labels named 0 to 19 are the quiz's letter tiles, joined here into one string of
        // letters.
        var tiles = string.Concat(Enumerable.Range(0, 20).Select(i => g.LabelText(i.ToString())));
        // A letter from outside the Polish set, such as the Spanish Ñ, would show that the tiles
        // followed the game's language.
        Assert.All(tiles, c => Assert.Contains(c, Crestword.Levels.Alphabet.Polish.Decoys));
        // Mixed case checks that answers ignore case for letters outside ASCII as well.
        g.Run("type ŁabęDŹ", "frames 2");
        Assert.True(Read(Path.Combine(g.DataDir, "progress", "garden-birds", "playerInfo.dat")).arrayOfCorrectAns1[0]);
    }
}
