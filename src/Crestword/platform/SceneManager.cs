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
