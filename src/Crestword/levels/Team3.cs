/*
 * Pairs a name with an optional picture; unlike Team, it has no per-language names.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team3 { public string NameOfTeam = ""; public Picture? Image; }
