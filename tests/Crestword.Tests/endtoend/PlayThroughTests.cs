using Crestword.Progress;
using Crestword.Quiz;
using Crestword.Tests.Progress;
using Xunit;
using Crestword.Saves;

namespace Crestword.Tests.EndToEnd;

/// <summary>
/// A player's session in a real window, through the real pointer and keyboard: the menu, a level,
/// a crest solved with the tiles and one typed, a wrong answer taken back, every hint, the shop's
/// exchange and a watched advert, Polish and back, a reset, and a restart that shows the progress
/// and the language kept. Once in the window as it opens, once in a landscape window, where every
/// click goes through the letterbox's bars and scale; and once under a window manager.
/// </summary>
public sealed class PlayThroughTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 0, true)]
    [InlineData(1200, 700, false)]
    public void A_whole_session_played_with_the_mouse_and_keyboard(int width, int height, bool windowManager)
    {
        using var folder = new SaveTestFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // Enough points for one exchange in the shop, which is what a player who has played a while has.
        File.WriteAllBytes(Path.Combine(data, "playerInfo.dat"), SaveFileWriter.Write(new PlayerData { starsPoint = 6, points = 20 }));

        using (var player = new WindowPlayer(folder.Path, data, windowManager))
        {
            var s = player.UntilScene("MainMenu");
            if (width > 0)
            {
                player.Resize(width, height);
                Assert.Equal((width, height), player.WindowSize());
                // A wide window lays the menu out wide: its buttons are where the new dump says.
                s = player.Look();
            }

            s = ToTheFirstCrest(player, s);
            var first = s.Team!;

            // A wrong start: two letters that do not begin the name, then both given back.
            var wrong = s.Tiles.Where(t => s.TextOf(t) != first[..1]).Take(2).ToArray();
            foreach (var tile in wrong) player.ClickAt(tile.Centre);
            s = player.Until(q => SlotText(q, 0) != "" && SlotText(q, 1) != "", "two letters in the answer slots");
            player.Click(s, "aButton1");
            player.Click(s, "aButton0");
            s = player.Until(q => SlotText(q, 0) == "" && SlotText(q, 1) == "" && q.Tiles.Count() == 20, "the letters back in the pool");

            // The name spelt with the tiles.
            ClickName(player, s, first);
            s = player.Until(q => q.IsShown("WinnerMSG"), "the well-done panel for " + first);
            Assert.True(s.Solved(1, 0));
            player.Click(s, "WinnerOK");
            s = player.Until(q => q.Scene == "QandAScene" && q.Team != first && !q.IsShown("WinnerMSG"), "the next crest");

            // The next one typed.
            var second = s.Team!;
            player.Keys(second.Where(char.IsAsciiLetter).Select(c => char.ToLowerInvariant(c).ToString()).ToArray());
            s = player.Until(q => q.IsShown("WinnerMSG"), "the well-done panel for the typed " + second);
            Assert.True(s.Solved(1, 1));
            player.Keys("Return");
            s = player.Until(q => q.Scene == "QandAScene" && q.Team != second && !q.IsShown("WinnerMSG"), "the third crest");

            // Every hint on the third crest, with a trip to the shop for the stars the last one costs.
            var stars = s.Stars;
            player.Click(s, "RemoveLetterButton");
            s = player.Until(q => q.IsShown("RemoveMSG"), "the remove-letters question");
            player.Click(s, "RemoveYes");
            s = player.Until(q => q.Flag("arrayOfRemoveLetter1", 2) && q.Tiles.Count() < 20, "letters removed");
            Assert.Equal(stars - QuizView.RemoveLetterPrice, s.Stars);
            player.Click(s, "HalfAnswerButton");
            s = player.Until(q => q.IsShown("HalfAnswerMSG"), "the half-answer question");
            player.Click(s, "HalfAnswerYes");
            s = player.Until(q => q.Flag("arrayOfHalfAnswer1", 2) && SlotText(q, 0) != "", "half the answer filled in");
            Assert.Equal(stars - QuizView.RemoveLetterPrice - QuizView.HalfAnswerPrice, s.Stars);

            player.Click(s, "ShopBTN");
            s = player.UntilScene("ShopScene");
            var before = (s.Stars, s.Points);
            player.Click(s, "ChangeBTN");
            s = player.Until(q => q.Stars == before.Stars + 2, "stars for points");
            Assert.Equal(before.Points - 15, s.Points);
            s = player.Until(q => q.Shown("WatchBTN")?.Interactable == true, "an advert ready");
            player.Click(s, "WatchBTN");
            s = player.Until(q => q.IsShown("HouseAdvert"), "the advert playing");
            s = player.Until(q => q.Stars == before.Stars + 4, "the advert's reward", 15);
            player.Click(s, "AdClose");
            s = player.Until(q => !q.IsShown("HouseAdvert"), "the advert closed");
            player.Click(s, "BackBTN");
            s = player.Until(q => q.Scene == "QandAScene" && q.IsShown("SolveButton"), "back at the crest");
            var solveFrom = s.Stars;
            player.Click(s, "SolveButton");
            s = player.Until(q => q.IsShown("SolveMSG"), "the solve question");
            player.Click(s, "SolveYes");
            s = player.Until(q => q.Solved(1, 2), "the crest solved by the hint");
            Assert.Equal(solveFrom - QuizView.SolvePrice, s.Stars);

            // Polish and back, then a reset from the options.
            player.Keys("Escape");
            s = player.UntilScene("GuessLogoScene");
            player.Keys("Escape");
            s = player.UntilScene("LevelScene");
            player.Keys("Escape");
            s = player.UntilScene("SelectGame");
            player.Keys("Escape");
            s = player.UntilScene("MainMenu");
            player.Click(s, "Options");
            s = player.UntilScene("OptionsScene");
            player.Click(s, "LangPolish");
            s = player.Until(q => q.Language == "Polish" && q.TextOf(q.Shown("Reset")!) != "Reset progress", "the options in Polish");
            player.Click(s, "LangEnglish");
            s = player.Until(q => q.Language == "English" && q.TextOf(q.Shown("Reset")!) == "Reset progress", "the options in English again");
            player.Click(s, "Reset");
            s = player.Until(q => q.IsShown("ResetAskYes"), "the reset question");
            player.Click(s, "ResetAskYes");
            s = player.Until(q => q.Scene == "MainMenu" && !q.Solved(1, 0) && !q.Solved(1, 2), "a fresh start after the reset");
            Assert.False(File.Exists(Path.Combine(data, "playerInfo.dat")) && SaveFileReader.ReadPlayerData(File.ReadAllBytes(Path.Combine(data, "playerInfo.dat"))).Value!.arrayOfCorrectAns1[0]);

            // New progress and Polish chosen, then the game closed with its Quit button.
            s = ToTheFirstCrest(player, s);
            ClickName(player, s, s.Team!);
            s = player.Until(q => q.IsShown("WinnerMSG") && q.Solved(1, 0), "the first crest solved again");
            player.Click(s, "WinnerOK");
            player.Keys("Escape");
            s = player.UntilScene("GuessLogoScene");
            for (var i = 0; i < 3 && s.Scene != "MainMenu"; i++)
            {
                player.Keys("Escape");
                s = player.Until(q => q.Scene is "LevelScene" or "SelectGame" or "MainMenu", "on the way back to the menu");
            }
            s = player.UntilScene("MainMenu");
            player.Click(s, "Options");
            s = player.UntilScene("OptionsScene");
            player.Click(s, "LangPolish");
            s = player.Until(q => q.Language == "Polish", "Polish chosen");
            player.Click(s, "BackBTN");
            s = player.UntilScene("MainMenu");
            player.Click(s, "QuitGame");
            Assert.Equal(0, player.WaitForExit());
            Assert.Empty(player.ErrorLines);
        }

        // A new run on the same folder: the progress and the language are there.
        using (var player = new WindowPlayer(folder.Path, data))
        {
            var s = player.UntilScene("MainMenu");
            Assert.Equal("Polish", s.Language);
            Assert.True(s.Solved(1, 0));
            Assert.Equal(5f, s.Store.GetProperty("lvlProcentArray")[0].GetSingle());
            Assert.Equal("Opcje", s.TextOf(s.Shown("Options")!));
            player.Click(s, "StartGame");
            s = player.UntilScene("SelectGame");
            player.Click(s, "GuessLogo");
            s = player.UntilScene("LevelScene");
            Assert.Empty(player.ErrorLines);
        }
    }

    /// <summary>From the menu: Start, Play, level 1, its first crest.</summary>
    private static Snapshot ToTheFirstCrest(WindowPlayer player, Snapshot menu)
    {
        var s = menu;
        foreach (var (button, next) in new[] { ("StartGame", "SelectGame"), ("GuessLogo", "LevelScene"), ("lvl_Button0", "GuessLogoScene"), ("LogoCard0", "QandAScene") })
        {
            player.Click(s, button);
            s = player.UntilScene(next);
        }
        return s;
    }

    private static string SlotText(Snapshot s, int slot) => s.Shown("aButton" + slot) is { } thing ? s.TextOf(thing) ?? "" : "";

    /// <summary>Clicks the tiles that spell the name, each tile once.</summary>
    private static void ClickName(WindowPlayer player, Snapshot s, string name)
    {
        foreach (var tile in s.TilesSpelling(name)) player.ClickAt(tile.Centre);
    }
}
