using Crestword.Platform;

namespace Crestword;

/// <summary>
/// The screens the player went through to reach the one on show, front-most last. Opening a
/// screen pushes it; back returns to the screen it was opened from; the quiz's next and previous
/// replace the quiz with itself. This is the one place that decides where back goes.
/// </summary>
public sealed class ScreenStack
{
    // The screens' names, which scripts and tests use as they are; the build order registers
    // each screen under its name here.
    public const string Menu = "MainMenu";
    public const string Select = "SelectGame";
    public const string Levels = "LevelScene";
    public const string Grid = "GuessLogoScene";
    public const string Quiz = "QandAScene";
    public const string Options = "OptionsScene";
    public const string Shop = "ShopScene";
    public const string PackMaker = "PackMakerScene";

    /// <summary>The way a player walks to each screen from the menu: where back goes on a screen
    /// that was loaded directly (the first screen of a run, a script's load).</summary>
    private static readonly string[] Path = { Menu, Select, Levels, Grid, Quiz };

    private readonly Engine engine;
    private readonly List<string> screens = new();
    private string? awaited;

    public ScreenStack(Engine engine) => this.engine = engine;

    public IReadOnlyList<string> Screens => screens;

    public string? Top => screens.Count > 0 ? screens[^1] : null;

    /// <summary>The screen <paramref name="scene"/> was last opened from; null when it is not
    /// open or was the first.</summary>
    public string? OpenedFrom(string scene)
    {
        var i = screens.LastIndexOf(scene);
        return i > 0 ? screens[i - 1] : null;
    }

    /// <summary>Opens the screen over the one on show.</summary>
    public void Open(string scene)
    {
        screens.Add(scene);
        engine.RequestLoad(scene);
    }

    /// <summary>Opens the screen in place of the one on show: back from it goes where back from
    /// the one it replaces would have gone.</summary>
    public void Replace(string scene)
    {
        if (screens.Count > 0) screens.RemoveAt(screens.Count - 1);
        screens.Add(scene);
        engine.RequestLoad(scene);
    }

    /// <summary>A screen loaded in the background (the level select behind its loading bar): it is
    /// pushed when it arrives, so that back during the load still leaves the loading screen.</summary>
    public AsyncOperation? OpenInBackground(string scene)
    {
        awaited = scene;
        return engine.RequestLoadAsync(scene);
    }

    /// <summary>Back to the screen the one on show was opened from; nothing on the first screen.</summary>
    public bool Back()
    {
        if (screens.Count < 2) return false;
        screens.RemoveAt(screens.Count - 1);
        engine.RequestLoad(screens[^1]);
        return true;
    }

    /// <summary>Back to <paramref name="scene"/> where it lies below the screen on show, else
    /// the screen on show is replaced by it.</summary>
    public void BackTo(string scene)
    {
        var i = screens.LastIndexOf(scene);
        if (i < 0 || i == screens.Count - 1)
        {
            Replace(scene);
            return;
        }
        screens.RemoveRange(i + 1, screens.Count - i - 1);
        engine.RequestLoad(scene);
    }

    /// <summary>Starts again from <paramref name="scene"/> with nothing behind it (after a reset).</summary>
    public void StartOver(string scene)
    {
        screens.Clear();
        Open(scene);
    }

    /// <summary>Told by every screen as it is built, so the stack follows loads made around it
    /// (the first screen, a script's or a check's load, a screen that sends the player elsewhere).</summary>
    internal void Arrived(string scene)
    {
        if (Top == scene) return;
        if (awaited == scene)
        {
            awaited = null;
            screens.Add(scene);
            return;
        }
        awaited = null;
        var i = screens.LastIndexOf(scene);
        if (i >= 0)
        {
            screens.RemoveRange(i + 1, screens.Count - i - 1);
            return;
        }
        screens.Clear();
        var onPath = Array.IndexOf(Path, scene);
        if (onPath >= 0) screens.AddRange(Path.Take(onPath + 1));
        else
        {
            screens.Add(Menu);
            if (scene != Menu) screens.Add(scene);
        }
    }
}
