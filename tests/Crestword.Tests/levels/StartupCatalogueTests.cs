/*
 * Boots the whole game on a damaged copy of the shipped content and checks that it quits with exit
 * code 1 and an error naming the bad entry. Three cases play through the menu and the loading
 * screen, and the fourth requests LevelScene directly. A loop runs frames until the game asks to
 * quit or the time is up, and the assertions then read the engine, the session and the collected
 * errors.
 */
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.Levels;

public class StartupCatalogueTests
{
    private static void CopyDir(string from, string to)
    {
        // Folders are made first because File.Copy does not create them. The target itself comes
        // into being as the parent of a subfolder, so the source must have at least one.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    [Theory]
    [InlineData("name", "POLSKA-1")]
    [InlineData("missing", "POLAND")]
    [InlineData("garbage", "POLAND")]
    [InlineData("load", "POLSKA-1")]
    public void A_broken_catalogue_entry_stops_the_game_with_an_error_naming_it_before_the_level_select_opens(string fault, string named)
    {
        var root = Path.Combine(Path.GetTempPath(), "crestword-tests", Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        CopyDir(Path.Combine(AppContext.BaseDirectory, "content"), content);
        var tsv = Path.Combine(content, "catalogue.tsv");
        var poland = Path.Combine(content, "crests", "poland.svg");
        switch (fault)
        {
            // The tabs limit the replacement to the whole name field. The hyphen and the digit
            // then break the rule of capital letters and single spaces.
            case "name" or "load": File.WriteAllText(tsv, File.ReadAllText(tsv).Replace("\tPOLAND\t", "\tPOLSKA-1\t")); break;
            case "missing": File.Delete(poland); break;
            case "garbage": File.WriteAllText(poland, "<svg><unclosed>"); break;
        }
        var errors = new List<string>();
        var engine = Game.Boot(GameOptions.Parse(new[] { "--headless", "--data-dir", Path.Combine(root, "data") }), content, logToStdErr: false);
        // The catalogue is checked on the thread pool, so error lines can arrive from another
        // thread; the lock guards the list.
        engine.Log.LineWritten += (level, text) => { if (level == LogLevel.Error) lock (errors) errors.Add(text); };
        try
        {
            if (fault == "load") engine.RequestLoad("LevelScene");
            else engine.Input.QueueTap(engine.FindShown("StartGame")!.WorldCenter);
            // Bounded by time, not by frames: the catalogue is checked on the thread pool, which a
            // machine busy with other work may take a while to get to.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(30) && !engine.QuitRequested)
            {
                engine.Frame(HeadlessHost.FrameSeconds);
                // The tap is repeated in every frame in which SelectGame shows the button, so the
                // test need not know when that screen appears.
                if (engine.ActiveScene?.Name == "SelectGame" && engine.FindShown("GuessLogo") is { } play)
                    engine.Input.QueueTap(play.WorldCenter);
                Thread.Sleep(1);
            }

            Assert.True(engine.QuitRequested);
            Assert.Equal(1, engine.ExitCode);
            // Played through the loading screen the level select never opens; loaded directly it
            // is left unbuilt: either way no part of the broken catalogue reaches a screen.
            if (fault != "load") Assert.NotEqual("LevelScene", engine.ActiveScene?.Name);
            Assert.All(Run.Session.PublishedTeams, Assert.Null);
            Assert.Contains(errors, e => e.Contains(named));
            Assert.Contains(errors, e => e.StartsWith("The crest catalogue is broken"));
        }
        finally
        {
            // The game's data folder lies inside root, so the engine is shut down before the
            // folder is deleted.
            engine.Shutdown();
            Directory.Delete(root, true);
        }
    }
}
