namespace Crestword.Platform;

/// <summary>Where the running engine's window keeps its size and place (the game's settings).</summary>
public static class WindowPlacements
{
    public static IWindowPlacementStore? Store
    {
        get => Engine.CurrentServices.Find<Holder>()?.Store;
        set => Engine.CurrentServices.GetOrAdd<Holder>().Store = value;
    }

    /// <summary>Hands the engine's window the store it keeps its placement in.</summary>
    public static void Use(Engine engine, IWindowPlacementStore store) => engine.Services.GetOrAdd<Holder>().Store = store;

    private sealed class Holder
    {
        public IWindowPlacementStore? Store;
    }
}
