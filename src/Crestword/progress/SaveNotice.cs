using Crestword.Localisation;
using Crestword.Platform;

namespace Crestword.Progress;

/// <summary>
/// A small strip over every screen while progress or the language cannot be saved: the player
/// learns once, in their language, that what they do now lives only until the game closes, and
/// why. It takes no taps and goes away as soon as a save succeeds again.
/// </summary>
public static class SaveNotice
{
    public const string Name = "SaveNotice";
    public const string TextName = "SaveNoticeText";

    /// <summary>Shows and hides the strip as the saves fail and recover, for this engine's run.</summary>
    public static void Install(Engine engine)
    {
        // Saves may report from any thread; the overlay is the main thread's.
        SaveGuard.Changed += () => engine.MainThread.Post(() => Refresh(engine));
    }

    public static (string Key, string English) TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.KeptUnread => ("notice.saveKeptUnread", "Your saved progress could not be read; it is left untouched and nothing is saved over it."),
        SaveProblem.ReadOnly => ("notice.saveReadOnly", "Progress cannot be saved: the data folder is read-only. It stays until you close the game."),
        SaveProblem.DiskFull => ("notice.saveDiskFull", "Progress cannot be saved: the disk is full. It stays until you close the game."),
        _ => ("notice.saveFailed", "Progress cannot be saved: the save file cannot be written. It stays until you close the game."),
    };

    private static void Refresh(Engine engine)
    {
        if (Engine.CurrentOrNull != engine) return;
        var shown = engine.Overlay.Find(Name);
        if (SaveGuard.Current is not { } problem)
        {
            if (shown is not null) engine.DestroyNow(shown);
            return;
        }
        var label = shown?.GetComponentInChildren<Label>() ?? Build(engine);
        var (key, english) = TextFor(problem);
        label.Text = PlatformText.Get(key, english);
    }

    private static Label Build(Engine engine)
    {
        // Along the bottom edge, where the screens keep a margin: the top holds the balances.
        var strip = WidgetFactory.Panel(engine.Overlay, Name, 0, -592, 700, 88, Looks.Dialog).GameObject;
        var label = WidgetFactory.Label(strip, TextName, "", 0, 0, 670, 84, 22, false, Looks.Body);
        strip.AddComponent<FollowsLanguage>();
        return label;
    }

    /// <summary>Retells the notice in a newly chosen language.</summary>
    private sealed class FollowsLanguage : Component
    {
        private LanguageChange? listener;

        protected internal override void Awake()
        {
            listener = () =>
            {
                if (SaveGuard.Current is { } problem && GameObject.GetComponentInChildren<Label>() is { } label)
                {
                    var (key, english) = TextFor(problem);
                    label.Text = PlatformText.Get(key, english);
                }
            };
            LanguageManager.OnLanguageChange += listener;
        }

        protected internal override void OnDestroy()
        {
            if (listener is not null) LanguageManager.OnLanguageChange -= listener;
        }
    }
}
