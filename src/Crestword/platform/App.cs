namespace Crestword.Platform;

public static class App
{
    public static void Quit() => Engine.Current.RequestQuit();
    /// <summary>The per-application persistent data folder, without a trailing separator.</summary>
    public static string PersistentDataPath => Engine.Current.Options.DataDir.TrimEnd('/', '\\');
    public static bool IsHeadless => Engine.Current.Options.Headless;
}
