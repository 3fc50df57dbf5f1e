using System.Text.Json.Nodes;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Settings;
using Xunit;

namespace Crestword.Tests.Settings;

/// <summary>settings.json: what the options screen and the window change is written at once and
/// comes back at the next start; a file the game cannot use is moved aside, never fatal.</summary>
public sealed class SettingsTests : IDisposable
{
    public void Dispose() => Storage.Fault = null;

    private static string SettingsPath(HeadlessGame g) => Path.Combine(g.DataDir, SettingsStore.FileName);

    [Fact]
    public void Volumes_mute_and_the_window_are_written_when_changed_and_restored_at_the_next_start()
    {
        string kept;
        using (var g = new HeadlessGame("OptionsScene"))
        {
            Assert.False(File.Exists(SettingsPath(g)), "nothing changed yet, so nothing is written");
            g.Run("tap EffectsDown", "tap EffectsDown", "tap MusicUp", "tap Mute");
            WindowPlacements.Store!.Save(new WindowPlacement(120, 80, 600, 1000, Fullscreen: true));

            var json = JsonNode.Parse(File.ReadAllText(SettingsPath(g)))!;
            Assert.Equal(0.6f, json["effectsVolume"]!.GetValue<float>(), 3);
            Assert.Equal(0.1f, json["musicVolume"]!.GetValue<float>(), 3);
            Assert.True(json["muted"]!.GetValue<bool>());
            Assert.True(json["fullscreen"]!.GetValue<bool>());
            Assert.False(File.Exists(Path.Combine(g.DataDir, "playerInfo.dat")), "settings never touch the save files");
            kept = g.CarryOver(SettingsStore.FileName);
        }

        using var again = new HeadlessGame("OptionsScene", dataDir: kept);
        Assert.Equal((0.6f, 0.1f, true), (MathF.Round(again.Engine.Sound.EffectsVolume, 3), MathF.Round(again.Engine.Sound.MusicVolume, 3), again.Engine.Sound.Muted));
        Assert.Equal(60, again.Get<Slider>("EffectsVolume").Value, 3);
        Assert.Equal(10, again.Get<Slider>("MusicVolume").Value, 3);
        Assert.True(again.Shown("Mute/Check"));
        Assert.Equal(new WindowPlacement(120, 80, 600, 1000, true), WindowPlacements.Store!.Load());
    }

    /// <summary>The store reads into, and writes from, the engine it is handed: the game's sound
    /// and its data folder, whether or not the flow that asks knows that engine.</summary>
    [Fact]
    public async Task Settings_loaded_where_no_engine_is_current_reach_the_engine_handed()
    {
        // Started on a flow of its own: this one never has the game's engine current.
        using var g = await Task.Run(() => new HeadlessGame("MainMenu"));
        File.WriteAllText(SettingsPath(g), """{"effectsVolume": 0.3, "muted": true}""");
        Assert.Null(Engine.CurrentOrNull);

        var store = SettingsStore.Load(g.Engine);
        Assert.Same(store, g.Session.Settings);
        Assert.Equal((0.3f, true), (g.Engine.Sound.EffectsVolume, g.Engine.Sound.Muted));

        g.Engine.Sound.EffectsVolume = 0.5f;
        Assert.Equal(0.5f, JsonNode.Parse(File.ReadAllText(SettingsPath(g)))!["effectsVolume"]!.GetValue<float>(), 3);
        Assert.Null(Engine.CurrentOrNull);
    }

    [Fact]
    public void The_m_key_mutes_anywhere_but_the_quiz_and_the_options_screen_follows_it()
    {
        using var g = new HeadlessGame("OptionsScene");
        g.Run("key m");
        Assert.True(g.Engine.Sound.Muted);
        Assert.True(g.Shown("Mute/Check"));
        Assert.Contains("\"muted\": true", File.ReadAllText(SettingsPath(g)));
        g.Run("key m");
        Assert.False(g.Shown("Mute/Check"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_m_keys_note_stands_at_the_top_of_the_canvas_in_either_shape(int width, int height)
    {
        using var g = new HeadlessGame("MainMenu", window: (width, height));
        g.Run("key m");

        var note = g.Engine.Find(MuteToast.Name)!;
        var top = g.Engine.CanvasSize.Y / 2;
        Assert.InRange(note.WorldCenter.Y, top - 160, top - 40);
    }

    [Fact]
    public void The_m_key_says_for_a_moment_whether_the_sound_is_now_off_or_on_then_the_screen_goes_still()
    {
        using (var g = new HeadlessGame("MainMenu"))
        {
            g.Run("key m");
            Assert.Equal("Sound off (M)", g.LabelText(MuteToast.Name));
            g.Run("frames 10", "key m");
            // A second press changes the note; it never stacks a second one.
            Assert.Single(g.Engine.AllObjects(), o => o.Name == MuteToast.Name);
            Assert.Equal("Sound on (M)", g.LabelText(MuteToast.Name));

            g.Frames((int)(MuteToast.Seconds * 60) + 2);
            Assert.Null(g.Engine.Find(MuteToast.Name));
            Assert.True(g.Engine.IsIdle);
        }

        // In the quiz M is a letter: no note, as nothing was muted.
        using var quiz = Crestword.Tests.Quiz.QuizGame.Open(team: 12);
        quiz.Run("key m");
        Assert.Null(quiz.Engine.Find(MuteToast.Name));
    }

    [Fact]
    public void A_tap_on_a_volume_track_sets_the_level_under_it_in_whole_steps()
    {
        using var g = new HeadlessGame("OptionsScene");
        var track = g.Object("EffectsTrack");
        var left = track.WorldCenter.X - track.WorldSize.X / 2;
        g.TapAt(new System.Numerics.Vector2(left + track.WorldSize.X * 0.33f, track.WorldCenter.Y));
        Assert.Equal(30, g.Get<Slider>("EffectsVolume").Value, 3);
        Assert.Equal(["letter-placed"], g.Sounds());
    }

    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"effectsVolume\": \"loud\"}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_the_defaults_are_used(string contents)
    {
        using var g = HeadlessGame.WithSettings(contents);
        g.Frames();

        Assert.Equal("MainMenu", g.SceneName);
        Assert.Equal((SoundPlayer.DefaultEffectsVolume, 0f, false), (g.Engine.Sound.EffectsVolume, g.Engine.Sound.MusicVolume, g.Engine.Sound.Muted));
        Assert.Single(g.LogTexts(LogLevel.Warning), w => w.Contains(SettingsStore.DamagedFileName));
        Assert.False(File.Exists(SettingsPath(g)));
        Assert.Equal(contents, File.ReadAllText(Path.Combine(g.DataDir, SettingsStore.DamagedFileName)));

        // The next change writes a good file again.
        g.Run("key m");
        Assert.Contains("\"muted\": true", File.ReadAllText(SettingsPath(g)));
    }

    /// <summary>A damaged file moved aside never replaces a copy kept by an earlier run; one that
    /// cannot be moved is left as it is for the whole run, however often a setting changes, and
    /// the progress strip says nothing of it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_is_never_lost_to_a_later_one_nor_to_a_save(bool movable)
    {
        using var g = new HeadlessGame("MainMenu");
        var earlier = Path.Combine(g.DataDir, SettingsStore.DamagedFileName);
        File.WriteAllText(earlier, "{ first damaged");
        File.WriteAllText(SettingsPath(g), "{ second damaged");
        // The start clears any fault, so the settings are read again the way a start reads them.
        Storage.Fault = movable ? null : (op, path) => op == "move" && Path.GetFileName(path) == SettingsStore.FileName ? new IOException("refused", 1) : null;
        SettingsStore.Load(g.Engine);
        g.Run("key m", "key m", "key m");

        Assert.True(g.Engine.Sound.Muted);
        Assert.Equal("{ first damaged", File.ReadAllText(earlier));
        if (movable)
        {
            Assert.Equal("{ second damaged", File.ReadAllText(earlier + ".2"));
            Assert.Single(g.LogTexts(LogLevel.Warning), w => w.Contains("it was kept as " + SettingsStore.DamagedFileName + ".2 ", StringComparison.Ordinal));
            Assert.Contains("\"muted\": true", File.ReadAllText(SettingsPath(g)));
        }
        else
        {
            Assert.Equal("{ second damaged", File.ReadAllText(SettingsPath(g)));
            Assert.False(File.Exists(earlier + ".2"));
            Assert.Single(g.LogTexts(LogLevel.Warning), w => w.Contains("are not saved over it in this run", StringComparison.Ordinal));
        }
        Assert.Null(g.Engine.Saves.Current);
        Assert.Empty(g.Engine.Saves.SetAsideUntold);
    }

    [Fact]
    public void A_file_an_editor_saved_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var g = new HeadlessGame("MainMenu");
        File.WriteAllText(SettingsPath(g), """{"effectsVolume": 0.3, "muted": true}""", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal(0xEF, File.ReadAllBytes(SettingsPath(g))[0]);
        SettingsStore.Load(g.Engine);
        g.Frames();

        Assert.Equal((0.3f, true), (g.Engine.Sound.EffectsVolume, g.Engine.Sound.Muted));
        Assert.Empty(g.LogTexts(LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(g.DataDir, SettingsStore.DamagedFileName)));
    }

    /// <summary>The settings go through the data folder's file operations like the saves, so a
    /// failing disk reaches them too; a file far too large counts as damaged.</summary>
    [Theory]
    [InlineData("too large", "was not used because it is damaged; it was kept as " + SettingsStore.DamagedFileName)]
    [InlineData("write", "The settings could not be saved")]
    public void A_disk_that_fails_the_settings_costs_them_only(string failing, string warning)
    {
        using var g = HeadlessGame.WithSettings(failing == "too large" ? new string(' ', 65 * 1024) + "{}" : "{\"muted\": false}");
        // Set after the start, which begins with no fault.
        Storage.Fault = (op, path) => op == failing && Path.GetFileName(path) == SettingsStore.FileName ? new IOException("refused", 5) : null;
        g.Run("key m");

        Assert.True(g.Engine.Sound.Muted);
        Assert.Single(g.LogTexts(LogLevel.Warning), w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_out_of_range_are_brought_back_and_members_of_a_newer_version_are_kept()
    {
        using var g = HeadlessGame.WithSettings("""{"effectsVolume": 7, "musicVolume": -1, "window": {"x": 5, "y": 5, "width": 0, "height": 900}, "pack": "world-cup"}""");

        g.Frames();
        Assert.Equal((1f, 0f), (g.Engine.Sound.EffectsVolume, g.Engine.Sound.MusicVolume));
        Assert.Null(WindowPlacements.Store!.Load());
        Assert.Empty(g.LogTexts(LogLevel.Warning));
        g.Run("key m");
        Assert.Equal("world-cup", JsonNode.Parse(File.ReadAllText(SettingsPath(g)))!["pack"]!.GetValue<string>());
    }

    [Fact]
    public void A_folder_that_refuses_the_write_costs_this_runs_settings_only()
    {
        using var g = new HeadlessGame("MainMenu");
        // A folder where the file should be: the write fails the way a locked file would.
        Directory.CreateDirectory(SettingsPath(g));
        g.Run("key m", "key m", "key m");

        Assert.True(g.Engine.Sound.Muted);
        Assert.Single(g.LogTexts(LogLevel.Warning), w => w.StartsWith("The settings could not be saved", StringComparison.Ordinal));
    }
}
