using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Stats;

namespace Crestword.Shell;

/// <summary>
/// A short strip at the top of the screen when an achievement is earned: its badge, its name and a
/// cue. It takes no taps, so play goes on beneath it; several earned at once follow each other.
/// </summary>
public static class AchievementToast
{
    public const string Name = "AchievementToast";
    public const float Seconds = 3f;

    public static void Install(Engine engine)
    {
        var waiting = new Queue<Achievement>();
        GameObject? shown = null;
        void Next()
        {
            shown = null;
            if (waiting.Count > 0) shown = Show(engine, waiting.Dequeue(), Next);
        }
        GameStats.Of(engine).Unlocked += a => engine.MainThread.Post(() =>
        {
            waiting.Enqueue(a);
            if (shown is null || shown.IsDestroyed) Next();
        });
    }

    private static float TopOf(Engine engine) => engine.CanvasSize.Y / 2 - 74;

    /// <summary>The window turned while the strip stands: it moves to the new canvas's top.</summary>
    private sealed class StaysAtTop : Component, IArrangementListener
    {
        public void Arranged(Arrangement arrangement) =>
            GameObject.LocalPosition = new System.Numerics.Vector3(0, TopOf(Engine), 0);
    }

    private static GameObject Show(Engine engine, Achievement a, Action then)
    {
        engine.Sound.Play(Cue.Achievement);
        // At the top of the canvas in use, upright or wide.
        var strip = WidgetFactory.Panel(engine.Overlay, Name, 0, TopOf(engine), 600, 108, Looks.Dialog).GameObject;
        strip.AddComponent<StaysAtTop>();
        var image = WidgetFactory.Node(strip, Name + "Badge", -238, 0, 84, 84).AddComponent<Image>();
        image.Picture = engine.Pictures.Get(a.Badge);
        image.Look = Looks.Icon;
        WidgetFactory.Label(strip, Name + "Caption", engine.Text.Get("toast.achievement", "Achievement earned"), 46, 26, 460, 38, 26, false, Looks.Caption);
        WidgetFactory.Label(strip, Name + "Title", engine.Text.Get(a.TitleKey, a.TitleEnglish), 46, -20, 460, 50, 34, true, Looks.Heading);
        engine.Animations.Start(strip, Seconds, _ => { }, () =>
        {
            engine.DestroyAtEndOfFrame(strip);
            then();
        });
        return strip;
    }
}
