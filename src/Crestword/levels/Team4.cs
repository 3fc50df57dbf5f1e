/*
 * Holds a name, empty until set, and a picture that may be null.
 */
using Crestword.Platform;

namespace Crestword.Levels;

[Serializable] public sealed class Team4 { public string NameOfTeam = ""; public Picture? Image; }
