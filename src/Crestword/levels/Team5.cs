/*
 * Carries a name and picture as a type unrelated to Team, so neither converts to the other.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team5 { public string NameOfTeam = ""; public Picture? Image; }
