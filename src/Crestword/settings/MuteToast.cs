using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Settings;

/// <summary>
/// A short note at the top of the screen when the M key mutes or unmutes: away from the options
/// screen nothing else shows that the key did anything. It takes no taps and goes by itself; a
/// second press while it stands only changes its text.
/// </summary>
public static class MuteToast
{
    public const string Name = "MuteToast";
    public const float Seconds = 1.4f;

    public static void Show(Engine engine)
    {
        var (key, english) = engine.Sound.Muted ? ("notice.soundOff", "Sound off (M)") : ("notice.soundOn", "Sound on (M)");
        if (engine.Overlay.Find(Name) is { } old) engine.DestroyNow(old);
        // Its place follows the canvas in use, so a wide window shows it at its own top edge.
        var note = WidgetFactory.Panel(engine.Overlay, Name, 0, engine.CanvasSize.Y / 2 - 80, 380, 76, Looks.Dialog).GameObject;
        WidgetFactory.Label(note, Name + "Text", engine.Text.Get(key, english), 0, 0, 350, 70, 28, true, Looks.Body);
        engine.Animations.Start(note, Seconds, _ => { }, () => engine.DestroyAtEndOfFrame(note));
    }
}
