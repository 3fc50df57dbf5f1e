/*
 * Drives the progress store inside a headless game and compares its values in memory with the save
 * file on disk. Each test opens its own HeadlessGame and takes the store from Run.Store, then
 * changes it and calls Save or Load, or lets a scene change or a reset act on it. Changes reach
 * the file only through Save, and Load puts the file's values over those in memory. When the file
 * cannot be read or written, the values in memory stay.
 */
using Crestword.Platform;
using Crestword.Progress;
using Crestword.Screens;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.Progress;

public class GameControlTests
{
    /// <summary>
    /// Decodes the file without going through the store, so a check on it sees what reached the
    /// disk and not what is in memory. The file must exist and be readable.
    /// </summary>
    private static PlayerData ReadFile() => SaveFileReader.ReadPlayerData(File.ReadAllBytes(Run.Store.FilePath)).Value!;

    [Fact]
    public void A_fresh_installation_starts_with_the_screen_contents_stars_and_nothing_else()
    {
        using var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        // With no file to read, Load has to leave the starting values alone, and the last check
        // shows that it creates no file either.
        store.Load();
        Assert.Equal(ProgressStore.StartingStars, store.starsPoint);
        Assert.Equal(0, store.points);
        Assert.All(store.Percents, p => Assert.Equal(0, p));
        Assert.False(File.Exists(Run.Store.FilePath));
    }

    [Fact]
    public void A_store_on_a_later_screen_removes_itself_and_leaves_the_registered_one_untouched()
    {
        using var g = new HeadlessGame("MainMenu");
        var first = Run.Store!;
        // The 42 marks this store, so a replacement or a reload on the next screen would show.
        first.points = 42;
        g.Load("SelectGame");

        Assert.Same(first, Run.Store);
        Assert.Equal(42, first.points);
        // Searches the whole engine, not just Run.Store, so a second store left alive without
        // being registered is found too.
        var stores = g.Engine.AllObjects().Select(o => o.GetComponent<ProgressStore>()).Where(c => c is not null).ToArray();
        Assert.Single(stores);
        Assert.True(first.GameObject.IsAlive());
    }

    [Fact]
    public void Reset_deletes_progress_starts_the_store_over_on_the_menu_and_keeps_the_language_file()
    {
        using var g = new HeadlessGame("SelectGame");
        var old = Run.Store!;
        old.points = 30;
        old.Level(1).Percent = 85;
        old.Save();
        var langFile = Path.Combine(g.DataDir, "LangStatus.dat");
        File.WriteAllBytes(langFile, SaveFileWriter.Write(new LangStatus { jezyk = "Polish" }));

        // Answer 1 confirms the reset; the frames after it let the change to the menu take place
        // before the scene is checked.
        g.Controller<Crestword.Shell.ScreenActions>().AnswerReset(1);
        g.Frames();

        Assert.Equal("MainMenu", g.SceneName);
        // The game's one store, back to a new player's values.
        var fresh = Run.Store!;
        // The reset clears the same object instead of making another, so references to the store
        // taken earlier remain good.
        Assert.Same(old, fresh);
        Assert.True(fresh.IsAlive());
        Assert.Equal(0, fresh.points);
        Assert.Equal(ProgressStore.StartingStars, fresh.starsPoint);
        Assert.All(fresh.Percents, p => Assert.Equal(0, p));
        Assert.False(File.Exists(Run.Store.FilePath));
        Assert.True(File.Exists(langFile));

        // Loading once more proves that no file is left to bring the 30 points back.
        fresh.Load();
        Assert.Equal(0, fresh.points);
    }

    [Fact]
    public void Reset_without_a_save_file_still_starts_over()
    {
        using var g = new HeadlessGame("SelectGame");
        g.Controller<Crestword.Shell.ScreenActions>().AnswerReset(1);
        g.Frames();
        Assert.Equal("MainMenu", g.SceneName);
        Assert.True(Run.Store.IsAlive());
    }

    [Fact]
    public void A_flag_set_through_a_levels_selection_is_in_the_store_at_once_and_in_the_file_after_the_next_save()
    {
        using var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        var level = store.Level(3);
        // The arrays reached through a level are the store's own, so setting an entry needs no
        // writing back.
        level.Solved[5] = true;
        level.HalfAnswer[19] = true;

        Assert.True(store.Level(3).Solved[5]);
        store.Save();
        var saved = ReadFile();
        // Level 3, entry 5 lands in arrayOfCorrectAns3[5]: the level number picks the array and
        // the index is kept.
        Assert.True(saved.arrayOfCorrectAns3[5]);
        Assert.True(saved.arrayOfHalfAnswer3[19]);
        Assert.Equal(1, saved.arrayOfCorrectAns3.Count(f => f));
        // Numbers just outside the levels, 0 and 10, give null instead of an exception.
        Assert.Null(store.LevelOrNull(0));
        Assert.Null(store.LevelOrNull(10));
    }

    [Fact]
    public void Save_then_load_gives_back_every_field_and_the_store_takes_the_files_arrays()
    {
        using var g = new HeadlessGame("MainMenu");
        var store = Run.Store!;
        store.starsPoint = 7;
        store.points = 15.5f;
        store.UnusedPercent = 3;
        store.answerIsCorrect = true;
        store.Level(9).LettersRemoved[19] = true;
        store.Lang = "";
        store.Save();
        // The exact size pins the format: a field dropped or written at another width changes it,
        // even where the round trip still works.
        Assert.Equal(1782, new FileInfo(Run.Store.FilePath).Length);

        // Changed after the save, so the 7 checked below can only have come from the file.
        store.starsPoint = 0;
        store.Lang = null;
        var before = store.Level(9).LettersRemoved;
        store.Load();

        Assert.Equal(7, store.starsPoint);
        Assert.Equal(15.5f, store.points);
        Assert.Equal(3, store.UnusedPercent);
        Assert.True(store.answerIsCorrect);
        Assert.True(store.Level(9).LettersRemoved[19]);
        // Load swaps the arrays for new ones, so an array taken before it no longer belongs to the
        // store and must be fetched again.
        Assert.NotSame(before, store.Level(9).LettersRemoved);
        Assert.Equal("", store.Lang);
    }

    [Fact]
    public void An_unreadable_file_is_moved_aside_beside_any_set_aside_before_and_the_store_keeps_its_values()
    {
        using var g = new HeadlessGame("MainMenu") { AllowErrors = true };
        var store = Run.Store!;
        store.points = 9;
        File.WriteAllBytes(Run.Store.FilePath, new byte[] { 0, 1, 2, 3 });
        // Takes the first set-aside name, which forces the store on to the next one,
        // ".unreadable.2".
        File.WriteAllBytes(Run.Store.FilePath + ".unreadable", new byte[] { 9 });

        store.Load();

        Assert.Equal(9, store.points);
        Assert.False(File.Exists(Run.Store.FilePath));
        // One set aside earlier may hold progress that could not be opened then: it stays.
        Assert.Equal(new byte[] { 9 }, File.ReadAllBytes(Run.Store.FilePath + ".unreadable"));
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, File.ReadAllBytes(Run.Store.FilePath + ".unreadable.2"));
        Assert.Contains(g.LogTexts(LogLevel.Error), t => t.Contains("playerInfo.dat"));

        // With the bad file out of the way, the path is free and saving works again.
        store.Save();
        Assert.Equal(9, ReadFile().points);
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_previous_file_and_the_game_goes_on()
    {
        using var g = new HeadlessGame("MainMenu") { AllowErrors = true };
        var store = Run.Store!;
        store.points = 1;
        store.Save();
        var saved = File.ReadAllBytes(Run.Store.FilePath);
        // The hook is asked with the operation's name and path; an exception returned makes that
        // operation fail, and null lets it go ahead.
        Storage.Fault = (op, _) => op == "write" ? new IOException("No space left on device", 28) : null;

        store.points = 2;
        store.Save();
        Storage.Fault = null;

        Assert.Equal(saved, File.ReadAllBytes(Run.Store.FilePath));
        // Memory keeps the newer 2 while the file still holds 1, so a later save can still write
        // it.
        Assert.Equal(2, store.points);
        Assert.Contains(g.LogTexts(LogLevel.Error), t => t.Contains("could not be saved"));
        g.Frames();
    }

    [Fact]
    public void Arrays_of_other_lengths_are_padded_or_cut_with_a_warning()
    {
        using var g = new HeadlessGame("MainMenu");
        // One array is too short, 2 entries for 10, and the next too long, 25 for 20, so both
        // repairs are met in one load.
        var data = new PlayerData { lvlProcentArray = new float[] { 50, 60 } };
        data.arrayOfCorrectAns1 = Enumerable.Repeat(true, 25).ToArray();
        File.WriteAllBytes(Run.Store.FilePath, SaveFileWriter.Write(data));

        var store = Run.Store!;
        store.Load();

        Assert.Equal(new float[] { 50, 60, 0, 0, 0, 0, 0, 0, 0, 0 }, store.Percents);
        Assert.Equal(20, store.Level(1).Solved.Length);
        Assert.All(store.Level(1).Solved, Assert.True);
        // One warning for each of the two arrays; those of the right length must add none.
        Assert.Equal(2, g.LogTexts(LogLevel.Warning).Count(t => t.Contains("entries instead of")));
    }
}
