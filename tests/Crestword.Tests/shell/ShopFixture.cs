using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Platform.Ads;
using Crestword.Progress;
using Crestword.Shell;
using Crestword.Saves;

namespace Crestword.Tests.Shell;

/// <summary>The shop opened on a save file and a language file of the test's choosing, with
/// quick adverts: loads take 100 ms, an advert runs 1 s.</summary>
internal static class ShopFixture
{
    public const string QuickAds = "fill=1,latency=100,length=1";

    public static HeadlessGame Open(float stars = 6, float points = 0, string language = "English",
        string ads = QuickAds, Action<AdsService>? beforeSetUp = null, string scene = "ShopScene")
    {
        var g = new HeadlessGame(ads: ads);
        WriteSave(g.DataDir, stars, points);
        // Both ways in: the language file for a game with a language manager, the static for
        // one without.
        File.WriteAllBytes(Path.Combine(g.DataDir, "LangStatus.dat"), SaveFileWriter.Write(new LangStatus { jezyk = language }));
        Run.Language.currentLanguage = language;
        beforeSetUp?.Invoke(AdsService.Current);
        g.Engine.LoadNow(scene);
        return g;
    }

    public static void WriteSave(string dataDir, float stars, float points) =>
        File.WriteAllBytes(SavePath(dataDir), SaveFileWriter.Write(new PlayerData { starsPoint = stars, points = points }));

    public static string SavePath(string dataDir) => Path.Combine(dataDir, "playerInfo.dat");

    public static PlayerData ReadSave(string dataDir) => SaveFileReader.ReadPlayerData(File.ReadAllBytes(SavePath(dataDir))).Value!;

    public static ShopController Shop(this HeadlessGame g) => g.Controller<ShopController>();

    /// <summary>Runs frames until the condition holds; fails after <paramref name="max"/>.</summary>
    public static HeadlessGame FramesUntil(this HeadlessGame g, Func<bool> condition, int max = 300)
    {
        for (var i = 0; i < max && !condition(); i++) g.Frames();
        Xunit.Assert.True(condition(), $"Not reached within {max} frames.");
        return g;
    }

    public static bool Logged(this HeadlessGame g, string text) => g.LogTexts(LogLevel.Info).Contains(text);

    public static HeadlessGame UntilWatchReady(this HeadlessGame g) =>
        g.FramesUntil(() => g.Get<Button>("WatchBTN").Interactable);

    public static bool AdvertShown(this HeadlessGame g) => g.Engine.FindShown("HouseAdvert") is not null;
}
