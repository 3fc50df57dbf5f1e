namespace Crestword.Saves;

/// <summary>The record kept in the language save file: the language the player chose, or null
/// before a choice was ever saved.</summary>
[Serializable]
public sealed class LangStatus
{
    public const string JezykName = "jezyk";

    public string? jezyk;
}
