/*
 * Declares plain data holders that pair a name, empty until set, with a picture that may be null;
 * they share no base class, so none can be assigned or cast to another or to Team.
 */
using Crestword.Platform;

namespace Crestword.Levels;

// Record shapes of the same form as Team. Every level list holds Team; nothing uses these.
[Serializable] public sealed class Team2 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team3 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team4 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team5 { public string NameOfTeam = ""; public Picture? Image; }
/// <summary>
/// Nothing ties these declarations together: a field changed in Team or in one of them leaves the
/// rest as they are.
/// </summary>
[Serializable] public sealed class Team6 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team7 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team8 { public string NameOfTeam = ""; public Picture? Image; }
[Serializable] public sealed class Team9 { public string NameOfTeam = ""; public Picture? Image; }
