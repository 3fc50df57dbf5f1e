using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The menu on a wide window: the emblem, the name and the line under it on the left,
/// the card of buttons beside them on the right, the bottom strip still free for the banner.</summary>
public static class MainMenuWide
{
    public static void Arrange(Placer p)
    {
        const float left = -300;
        p.Box("Emblem", left, 140, 250, 275)
            .Box("Title", left, -70, 640, 120)
            .Box("Subtitle", left, -150, 640, 56);

        const float right = 330;
        p.Box("MenuCard", right, 50, 520, 590);
        p.Box("StartGame", right, 258, 460, 96);
        var y = 166f;
        foreach (var name in new[] { "DailyBTN", "Options", "Shop", "ShareSMT", "QuitGame" })
        {
            p.Box(name, right, y, 460, 74);
            y -= 86;
        }
    }
}
