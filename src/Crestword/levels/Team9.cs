/*
 * Bundles a name and nullable picture, with no NameIn lookup such as Team has.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team9 { public string NameOfTeam = ""; public Picture? Image; }
