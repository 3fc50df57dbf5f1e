/*
 * Stores a name and nullable picture in public fields, which reflection over properties does not
 * find.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team7 { public string NameOfTeam = ""; public Picture? Image; }
