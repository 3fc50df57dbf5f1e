namespace Crestword.Platform;

/// <summary>Where the window stood and how large it was, in screen coordinates.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);

/// <summary>Remembers the window between runs. The game's settings provide it; the window host
/// asks for the last placement at start (and restores it only where it fits on a connected
/// display) and hands it back whenever the window moves, is resized or toggles fullscreen.</summary>
public interface IWindowPlacementStore
{
    WindowPlacement? Load();
    void Save(WindowPlacement placement);
}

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
