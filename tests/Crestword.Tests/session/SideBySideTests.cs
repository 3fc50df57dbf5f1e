using Crestword.Platform;
using Crestword.Platform.Audio;
using Xunit;

namespace Crestword.Tests.Session;

/// <summary>Two games in one process, each on a flow of its own (as tests side by side are),
/// share nothing: not the progress, the language, the screen, the sound nor a failing disk.</summary>
public sealed class SideBySideTests
{
    [Fact]
    public async Task What_one_game_changes_the_other_never_sees()
    {
        using var changed = new ManualResetEventSlim();
        using var looked = new ManualResetEventSlim();

        var first = Task.Run(() =>
        {
            using var g = new HeadlessGame("OptionsScene") { AllowErrors = true };
            g.Tap("LangPolish");
            Run.Store.starsPoint = 99;
            g.Engine.Sound.Muted = true;
            Storage.Fault = (_, _) => new IOException("refused", 30);
            changed.Set();
            looked.Wait(TimeSpan.FromSeconds(30));
            return (Run.Language.currentLanguage, Run.Store.starsPoint, g.Engine.Sound.Muted, g.SceneName);
        });
        var second = Task.Run(() =>
        {
            changed.Wait(TimeSpan.FromSeconds(30));
            using var g = new HeadlessGame("MainMenu");
            Run.Store.Save();
            var seen = (Run.Language.currentLanguage, Run.Store.starsPoint, g.Engine.Sound.Muted, g.SceneName, File.Exists(Run.Store.FilePath));
            looked.Set();
            return seen;
        });

        Assert.Equal(("Polish", 99f, true, "OptionsScene"), await first);
        Assert.Equal(("English", 6f, false, "MainMenu", true), await second);
    }
}
