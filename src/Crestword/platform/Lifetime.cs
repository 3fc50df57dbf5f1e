namespace Crestword.Platform;

public static class Lifetime
{
    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(GameObject go) => Engine.Current.DestroyAtEndOfFrame(go);
    public static void DestroyImmediate(GameObject go) => Engine.Current.DestroyNow(go);
    /// <summary>Keeps the object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.Current.KeepAlive(go);
}
