namespace Crestword.Platform;

/// <summary>
/// The platform's share sheet: a panel rising from the bottom over everything, titled with the
/// title, showing the text, with buttons to copy the text, to send it by e-mail with the subject,
/// and to close. Nothing is read back. One sheet at a time: opening another replaces it.
/// </summary>
public static class ShareSheet
{
    public const string Name = "ShareSheet";
    public const string CopyButton = "ShareCopy";
    public const string MailButton = "ShareMail";
    public const string CloseButton = "ShareClose";
    public const string StatusLabel = "ShareStatus";

    public static void Open(Engine engine, string title, string subject, string text)
    {
        var overlay = engine.Overlay;
        if (overlay.Find(Name) is { } old) engine.DestroyNow(old);

        var dim = WidgetFactory.Panel(overlay, Name, 0, 0, WidgetFactory.CanvasWidth, WidgetFactory.CanvasHeight, Looks.Dim, modal: true).GameObject;
        dim.AddComponent<FillsCanvas>();
        // Upright it rises from the bottom, under the thumb; on a wide window it stands in the middle.
        dim.AddComponent<ArrangedLayout>().Landscape = p => p.At("ShareBox", 0, 0);
        var box = WidgetFactory.Panel(dim, "ShareBox", 0, -300, 680, 660, Looks.Dialog).GameObject;

        WidgetFactory.Label(box, "ShareTitle", title, 0, 262, 600, 70, 44, true, Looks.Heading);
        var card = WidgetFactory.Panel(box, "ShareTextCard", 0, 128, 600, 170, Looks.Slot).GameObject;
        WidgetFactory.Label(card, "ShareText", text, 0, 0, 560, 150, 28, false, Looks.Body);

        var copy = Choice(box, CopyButton, "ui/copy.svg", engine.Text.Get("share.copy", "Copy"), -150);
        var mail = Choice(box, MailButton, "ui/mail.svg", engine.Text.Get("share.mail", "E-mail"), 150);
        var status = WidgetFactory.Label(box, StatusLabel, "", 0, -166, 600, 44, 28, true, Looks.Body);
        var close = WidgetFactory.Button(box, CloseButton, engine.Text.Get("common.close", "Close"), 0, -254, 600, 90, Looks.Secondary, 34);

        copy.OnClick.AddListener(() =>
        {
            Clipboard.SetText(text);
            status.Text = engine.Text.Get("share.copied", "Copied");
        });
        mail.OnClick.AddListener(() =>
        {
            if (MailOpener.Open(engine, MailOpener.MailtoUri(subject, text))) Close(engine);
            else status.Text = engine.Text.Get("share.nomail", "No e-mail program was found");
        });
        close.OnClick.AddListener(() => Close(engine));
        dim.AddComponent<BackCloses>();
        engine.Arrange(dim);
    }

    /// <summary>The back key closes the sheet instead of leaving the screen beneath it.</summary>
    private sealed class BackCloses : Component, IBackKeyHandler
    {
        public void HandleBack() => Close(Engine);
    }

    public static void Close(Engine engine)
    {
        if (engine.Overlay.Find(Name) is { } sheet) engine.DestroyNow(sheet);
    }

    /// <summary>A tall button with an icon above its caption.</summary>
    private static Button Choice(GameObject box, string name, string icon, string caption, float x)
    {
        var button = WidgetFactory.Button(box, name, "", x, -52, 280, 150, Looks.Primary);
        var label = button.Label!;
        label.Text = caption;
        label.FontSize = 32;
        label.GameObject.LocalPosition = new System.Numerics.Vector3(0, -38, 0);
        label.GameObject.Size = new System.Numerics.Vector2(280, 50);
        WidgetFactory.Image(button.GameObject, "Icon", icon, 0, 22, 64, 64);
        return button;
    }
}
