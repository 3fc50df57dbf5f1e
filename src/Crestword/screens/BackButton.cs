using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>A round back arrow in a screen's top left corner, for players without a back key:
/// it goes where the back key goes, to the screen this one was opened from.</summary>
public static class BackButton
{
    public const string Name = "BackBTN";

    public static Button Add(GameObject canvas, float y, GameSession session)
    {
        var button = Ui.Button(canvas, Name, "", -300, y, 84, 84, Looks.Round);
        Ui.Image(button.GameObject, "Icon", session.Engine.Pictures.Get("ui/back.svg"), 0, 0, 48, 48);
        button.OnClick.AddListener(() => session.Screens.Back());
        return button;
    }
}
