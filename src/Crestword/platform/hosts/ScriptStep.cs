namespace Crestword.Platform;

/// <summary>What a script asks of its host between commands.</summary>
public abstract record ScriptStep
{
    /// <summary>Run one frame.</summary>
    public sealed record Frame : ScriptStep;
    /// <summary>Write a PNG of the window as it stands now.</summary>
    public sealed record Screenshot(string Path) : ScriptStep;
    /// <summary>The script is done with the game: the window goes on as a player's, until it is closed.</summary>
    public sealed record Handover : ScriptStep;
}
