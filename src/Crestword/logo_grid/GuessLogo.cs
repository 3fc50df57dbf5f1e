using System.Numerics;
using Crestword.Platform;

namespace Crestword.LogoGrid;

/// <summary>The logo grid's controller; its statics carry the chosen logo to the quiz.</summary>
public sealed partial class GuessLogo : Component
{
    public static Picture? iconImg;
    public static string? NameOfTeam;
    public static int TeamNumber;
    /// <summary>The current level's logo sizes, (width, height) in canvas units.</summary>
    public static Vector2[] ImageIconSizeArray = new Vector2[20];
}
