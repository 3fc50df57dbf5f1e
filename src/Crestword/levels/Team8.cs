/*
 * Groups a name with a nullable picture; both stay writable after construction.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team8 { public string NameOfTeam = ""; public Picture? Image; }
