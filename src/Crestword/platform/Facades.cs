using System.Globalization;

namespace Crestword.Platform;

/// <summary>Scene loads and the active scene, for game code.</summary>
public static class SceneManager
{
    /// <summary>Requests a load; it takes effect after the current frame's handlers.</summary>
    public static void LoadScene(string name) => Engine.Current.RequestLoad(name);
    public static void LoadScene(int buildIndex) => Engine.Current.RequestLoad(buildIndex);
    public static AsyncOperation? LoadSceneAsync(string name) => Engine.Current.RequestLoadAsync(name);
    public static Scene GetActiveScene() => Engine.Current.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
}

public static class Lifetime
{
    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(GameObject go) => Engine.Current.DestroyAtEndOfFrame(go);
    public static void DestroyImmediate(GameObject go) => Engine.Current.DestroyNow(go);
    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.Current.KeepAlive(go);
}

public static class GameInput
{
    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);
    public static string TypedText => Engine.Current.Input.Typed;
}

public static class DebugLog
{
    public static void Log(string text) => Write(LogLevel.Info, text);
    public static void LogWarning(string text) => Write(LogLevel.Warning, text);
    public static void LogError(string text) => Write(LogLevel.Error, text);

    private static void Write(LogLevel level, string text)
    {
        if (Engine.CurrentOrNull is { } engine) engine.Log.Write(level, text);
        else Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {text}");
    }
}

public static class App
{
    public static void Quit() => Engine.Current.RequestQuit();
    /// <summary>The per-application persistent data folder, without a trailing separator.</summary>
    public static string PersistentDataPath => Engine.Current.Options.DataDir.TrimEnd('/', '\\');
    public static bool IsHeadless => Engine.Current.Options.Headless;
}

public static class MainThread
{
    public static void Post(Action work) => Engine.Current.MainThread.Post(work);
}

/// <summary>The engine's integer range generator.</summary>
public static class EngineRandom
{
    /// <summary>A draw with the lower bound included and the upper bound excluded.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        var rng = Engine.Current.Random;
        lock (rng) return rng.Next(minInclusive, maxExclusive);
    }

    /// <summary>A new pseudo-random generator for one shuffle: seeded with the system's millisecond
    /// tick count, or, in a run with a fixed seed, from the range generator, so that the same seed
    /// and the same taps deal the same pools.</summary>
    public static System.Random ForShuffle() =>
        Engine.Current.Options.RandomSeed is null ? new(Environment.TickCount) : new(Range(int.MinValue, int.MaxValue));
}

public static class NumberText
{
    /// <summary>A float in its default (shortest round-trip) text form, the same on every machine.</summary>
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>A level's share, whole: a level of twelve goes by eighths and thirds.</summary>
    public static string Percent(float value) => Of((int)MathF.Round(value, MidpointRounding.AwayFromZero)) + " %";
}
