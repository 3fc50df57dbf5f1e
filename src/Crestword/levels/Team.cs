using Crestword.Platform;

namespace Crestword.Levels;

/// <summary>One logo of the catalogue: the answer and its crest.</summary>
[Serializable]
public sealed class Team
{
    public string NameOfTeam = "";
    public Picture? Image;
}
