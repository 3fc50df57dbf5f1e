/*
 * Keeps a name and nullable picture; instances compare by reference, not by name.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team6 { public string NameOfTeam = ""; public Picture? Image; }
