using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>
/// "Not enough" to pay with: one layout for stars in the quiz and points in the shop, so the
/// two read as the same message. An icon of what is short, a title, a line that says what to do,
/// and its buttons side by side; the first is where the focus ring starts.
/// </summary>
public static class NotEnoughDialog
{
    public const string Name = "NoPointsMSG";
    private const float Width = 580;
    private const float Height = 460;
    private const float ButtonWidth = 240;
    private const float ButtonGap = 20;

    public sealed record Text(string Name, string English, string Key);

    /// <param name="y">Where the box stands on the canvas (the quiz keeps it over the crest).</param>
    public static (Panel Dialog, Button[] Buttons) Build(GameObject canvas, Picture icon, Text title, Text body, float y,
        params (Text Caption, string Look)[] buttons)
    {
        var dialog = Ui.Dialog(canvas, Name, Width, Height, y);
        var box = Ui.DialogBox(dialog);
        Ui.Image(box, "Icon", icon, 0, 150, 96, 96);
        Ui.Translate(Ui.Label(box, title.Name, title.English, 0, 65, 500, 60, 38, true, Looks.Heading), title.Key);
        Ui.Translate(Ui.Label(box, body.Name, body.English, 0, -25, 500, 100, 26, false, Looks.Body), body.Key);
        var made = new Button[buttons.Length];
        var rowWidth = buttons.Length * ButtonWidth + (buttons.Length - 1) * ButtonGap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (caption, look) = buttons[i];
            var x = -rowWidth / 2 + ButtonWidth / 2 + i * (ButtonWidth + ButtonGap);
            made[i] = Ui.Translate(Ui.Button(box, caption.Name, caption.English, x, -160, ButtonWidth, 88, look, 34), caption.Key);
        }
        if (made.Length > 0) made[0].GameObject.AddComponent<FocusFirst>();
        dialog.GameObject.Hide();
        return (dialog, made);
    }
}
