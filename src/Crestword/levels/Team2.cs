using Crestword.Platform;

namespace Crestword.Levels;

// Record shapes of the same form as Team. Every level list holds Team; nothing uses these.
[Serializable] public sealed class Team2 { public string NameOfTeam = ""; public Picture? Image; }
