using Crestword.Platform;

namespace Crestword.Levels;

/// <summary>One logo of the catalogue: the answer and its crest.</summary>
[Serializable]
public sealed class Team
{
    /// <summary>The name as the catalogue writes it: English for the built-in teams, the pack's
    /// own language for a crest pack.</summary>
    public string NameOfTeam = "";
    public Picture? Image;
    /// <summary>The built-in teams' names in every language of the name table; null for a crest
    /// pack's, which have only the one they are written in.</summary>
    public NameTable.Row? Names;

    /// <summary>The name in the alphabet's language where the table has one, else as written.</summary>
    public string NameIn(Alphabet alphabet) =>
        Names is { } names && NameTable.Columns.Contains(alphabet) ? names.NameIn(alphabet) : NameOfTeam;
}
