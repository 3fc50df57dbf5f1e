namespace Crestword.Platform;

/// <summary>Remembers the window between runs. The game's settings provide it; the window host
/// asks for the last placement at start (and restores it only where it fits on a connected
/// display) and hands it back whenever the window moves, is resized or toggles fullscreen.</summary>
public interface IWindowPlacementStore
{
    WindowPlacement? Load();
    void Save(WindowPlacement placement);
}
