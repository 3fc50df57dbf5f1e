namespace Crestword.Progress;

/// <summary>Moves the store to and from the progress save file.</summary>
public static class ProgressFile
{
    public static void Save(GameControl store)
    {
    }

    public static void Load(GameControl store)
    {
    }
}
