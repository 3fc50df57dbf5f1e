using Crestword.Localisation;
using Crestword.Platform;

namespace Crestword.Progress;

/// <summary>
/// A small strip over every screen while progress or the language cannot be saved: the player
/// learns once, in their language, that what they do now lives only until the game closes, and
/// why. It takes no taps and goes away as soon as a save succeeds again. While every file
/// saves, it tells of a save file that could not be read and was set aside, on the screen where
/// the player first sees it, so that a new game never begins without a word.
/// </summary>
public static class SaveNotice
{
    public const string Name = "SaveNotice";
    public const string TextName = "SaveNoticeText";
    /// <summary>A screen whose bottom edge is taken marks a free place with an empty object of
    /// this name; its centre and size are the strip's there.</summary>
    public const string PlaceName = "SaveNoticePlace";

    /// <summary>Marks a text that a screen can spare while the strip stands where it is (the level
    /// select's reminder of the unlock rule): it steps aside and comes back once saves work again.</summary>
    public sealed class GivesWay : Component { }

    private static readonly System.Numerics.Vector2 DefaultSize = new(700, 88);
    private static readonly System.Numerics.Vector2 WideSize = new(700, 76);

    /// <summary>Against the bottom edge of the canvas in use.</summary>
    private static System.Numerics.Vector2 DefaultCentre(Engine engine) => engine.Arrangement == Arrangement.Landscape
        ? new(0, -engine.CanvasSize.Y / 2 + WideSize.Y / 2)
        : new(0, -592);

    private static System.Numerics.Vector2 DefaultSizeIn(Engine engine) => engine.Arrangement == Arrangement.Landscape ? WideSize : DefaultSize;

    /// <summary>Shows and hides the strip as the saves fail and recover, for this engine's run.</summary>
    public static void Install(Engine engine)
    {
        var placed = new Placed();
        // Saves may report from any thread; the overlay is the main thread's.
        engine.Saves.Changed += () => engine.MainThread.Post(() => Refresh(engine, placed));
        // The window turned: the screen's place for the strip has moved with the screen.
        engine.AddArrangementHook(_ =>
        {
            if (engine.Overlay.Find(Name) is { } strip) Place(engine, strip, placed);
        });
        // A file may have been set aside while the first screen was being made.
        engine.MainThread.Post(() => Refresh(engine, placed));
        engine.AddFrameEndHook(() =>
        {
            if (engine.Overlay.Find(Name) is not { } strip) return;
            if (placed.Telling is { } file)
            {
                // Word of a file set aside stays on the screen where the player first saw it.
                placed.ToldOn ??= engine.ActiveScene;
                if (placed.ToldOn is not null && engine.ActiveScene != placed.ToldOn)
                {
                    (placed.Telling, placed.ToldOn) = (null, null);
                    engine.Saves.Told(file);
                    return;
                }
            }
            // A dialog that opens may name a place of its own, and the strip follows it there.
            if (engine.ActiveScene == placed.On && PlaceOf(engine, placed) == placed.At) return;
            Place(engine, strip, placed);
        });
    }

    /// <summary>Where the strip was last laid out, so each frame's look only lays it out again
    /// when the screen or its named place has changed.</summary>
    private sealed class Placed
    {
        public Scene? On;
        public GameObject? At;
        /// <summary>The set-aside file the strip tells of, and the screen it is told on.</summary>
        public string? Telling;
        public Scene? ToldOn;
        /// <summary>The named places of <see cref="PlacesOf"/>, in draw order. A screen builds
        /// them with itself, its dialogs' too, so they are looked for once per screen rather
        /// than through every object each frame.</summary>
        public List<GameObject> Places = new();
        public Scene? PlacesOf;
    }

    public static (string Key, string English) TextFor(SaveProblem problem) => problem switch
    {
        SaveProblem.KeptUnread => ("notice.saveKeptUnread", "Your saved progress could not be read; it is left untouched and nothing is saved over it."),
        SaveProblem.ReadOnly => ("notice.saveReadOnly", "Progress cannot be saved: the data folder is read-only. It stays until you close the game."),
        SaveProblem.DiskFull => ("notice.saveDiskFull", "Progress cannot be saved: the disk is full. It stays until you close the game."),
        _ => ("notice.saveFailed", "Progress cannot be saved: the save file cannot be written. It stays until you close the game."),
    };

    /// <summary>Word of a save file that could not be read and was moved out of the way.</summary>
    /// <param name="progressLost">The progress file was set aside this run as well, so the
    /// statistics' word must not call the progress safe.</param>
    public static (string Key, string English) SetAsideTextFor(string file, bool progressLost) =>
        IsLanguageFile(file)
            ? ("notice.languageSetAside", "Your saved language choice could not be read, so the game uses its default language. The old file is kept in the data folder.")
            : IsStatsFile(file)
            ? progressLost
                ? ("notice.statsSetAsideToo", "Your statistics could not be read either, so they start again too. The old file is kept in the data folder.")
                : ("notice.statsSetAside", "Your statistics could not be read, so they start again. Your progress is safe, and the old file is kept in the data folder.")
            : ("notice.progressSetAside", "Your saved progress could not be read, so a new game begins. The old file is kept in the data folder.");

    private static bool IsStatsFile(string file) => Path.GetFileName(file) == Stats.StatsFile.FileName;

    /// <summary>The set-aside file to tell of next, while every file saves: progress first (it
    /// matters most, and the statistics' word depends on it), then the statistics, then the
    /// language, which the player sees for themselves.</summary>
    private static string? NextSetAside(SaveGuard saves) => saves.Current is not null ? null
        : saves.SetAsideUntold.OrderBy(TellingOrder).FirstOrDefault();

    private static int TellingOrder(string file) => IsLanguageFile(file) ? 2 : IsStatsFile(file) ? 1 : 0;

    private static bool ProgressSetAside(SaveGuard saves) =>
        saves.SetAsideThisRun(f => !IsLanguageFile(f) && !IsStatsFile(f));

    private static bool IsLanguageFile(string file) => Path.GetFileName(file) == Path.GetFileName(LanguageManager.FileName);

    /// <summary>What the strip says now, in the player's language; null when it has nothing to say.</summary>
    private static string? CurrentText(Engine engine)
    {
        (string Key, string English)? text = engine.Saves.Current is { } problem ? TextFor(problem)
            : NextSetAside(engine.Saves) is { } file ? SetAsideTextFor(file, ProgressSetAside(engine.Saves))
            : null;
        return text is var (key, english) ? engine.Text.Get(key, english) : null;
    }

    private static void Refresh(Engine engine, Placed placed)
    {
        var shown = engine.Overlay.Find(Name);
        var telling = NextSetAside(engine.Saves);
        if (telling != placed.Telling) (placed.Telling, placed.ToldOn) = (telling, null);
        if (CurrentText(engine) is not { } text)
        {
            if (shown is not null) engine.DestroyNow(shown);
            StepAside(engine, false);
            return;
        }
        var label = shown?.GetComponentInChildren<Label>() ?? Build(engine);
        Place(engine, label.GameObject.Parent!, placed);
        label.Text = text;
    }

    private static Label Build(Engine engine)
    {
        var strip = WidgetFactory.Panel(engine.Overlay, Name, 0, 0, DefaultSize.X, DefaultSize.Y, Looks.Dialog).GameObject;
        WidgetFactory.Label(strip, TextName, "", 0, 0, DefaultSize.X - 30, DefaultSize.Y - 4, 26, false, Looks.Body);
        strip.AddComponent<FollowsLanguage>();
        return strip.GetComponentInChildren<Label>()!;
    }

    /// <summary>Along the bottom edge, where most screens keep a margin (the top holds the
    /// balances), unless the screen names a better place.</summary>
    private static void Place(Engine engine, GameObject strip, Placed placed)
    {
        var place = PlaceOf(engine, placed);
        (placed.On, placed.At) = (engine.ActiveScene, place);
        var centre = place?.WorldCenter ?? DefaultCentre(engine);
        var size = place?.Size ?? DefaultSizeIn(engine);
        strip.LocalPosition = new System.Numerics.Vector3(centre, 0);
        strip.Size = size;
        if (strip.GetComponentInChildren<Label>() is { } label) label.GameObject.Size = size - new System.Numerics.Vector2(30, 4);
        StepAside(engine, true);
    }

    /// <summary>The front-most place shown: an open dialog's before the screen's own.</summary>
    private static GameObject? PlaceOf(Engine engine, Placed placed)
    {
        if (engine.ActiveScene is not { } scene) return null;
        if (placed.PlacesOf != scene)
        {
            placed.Places = engine.AllObjects().Where(o => o.Name == PlaceName).ToList();
            placed.PlacesOf = scene;
        }
        return placed.Places.LastOrDefault(o => !o.IsDestroyed && o.ActiveInHierarchy);
    }

    private static void StepAside(Engine engine, bool aside)
    {
        foreach (var o in engine.AllObjects().Where(o => o.GetComponent<GivesWay>() is not null).ToList())
            o.SetActive(!aside);
    }

    /// <summary>Retells the notice in a newly chosen language.</summary>
    private sealed class FollowsLanguage : Component
    {
        private LanguageChange? listener;

        protected internal override void Awake()
        {
            listener = () =>
            {
                if (CurrentText(Engine) is { } text && GameObject.GetComponentInChildren<Label>() is { } label)
                    label.Text = text;
            };
            Engine.Services.Find<LanguageManager>()?.OnLanguageChange += listener;
        }

        protected internal override void OnDestroy()
        {
            if (listener is not null) Engine.Services.Find<LanguageManager>()?.OnLanguageChange -= listener;
        }
    }
}
