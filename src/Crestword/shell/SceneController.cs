using Crestword.Platform;

namespace Crestword.Shell;

/// <summary>Navigation between the screens around the quiz.</summary>
public sealed partial class SceneController : Component
{
    public static int LevelNumber;

    /// <summary>Sets the level and opens its logo grid.</summary>
    public void SelectLevel(int level)
    {
        LevelNumber = level;
        SceneManager.LoadScene("GuessLogoScene");
    }
}
