using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The crest pack card at the foot of "SelectGame" and the pack list it opens.</summary>
public static class PackPickerScreen
{
    /// <summary>Adds the card and the list to the screen; while <paramref name="loading"/> (the
    /// screen's loading bar) shows, the pack cannot be changed.</summary>
    public static void Add(GameObject canvas, GameObject loading, GameSession session)
    {
        var picker = canvas.AddComponent<PackPicker>();
        picker.loadingPanel = loading;
        // The other pack's levels are published afresh by its level select.
        picker.PackChanged = () => Array.Clear(session.PublishedTeams);

        var card = Ui.Panel(canvas, "PackCard", 0, -540, 620, 130, Looks.Card).GameObject;
        // The texts end short of the Change button, so that a long pack title takes two lines
        // instead of running under it.
        var caption = Ui.Translate(Ui.Label(card, "PackCaption", "Crest pack", -90, 32, 380, 36, 26, false, Looks.Caption), "packs.caption");
        caption.Align = TextAlign.Left;
        picker.packTitleTXT = Ui.Label(card, "packTitleTXT", "", -90, -22, 380, 64, 34, true, Looks.Heading);
        picker.packTitleTXT.Align = TextAlign.Left;
        picker.ChangeBTN = Ui.Translate(Ui.Button(card, "PackChange", "Change", 200, 0, 180, 84, Looks.Secondary, 30), "packs.change");

        // The save notice stands between the loading bar and this card, both of which it would
        // otherwise cover at the foot of the screen.
        Ui.Node(canvas, Progress.SaveNotice.PlaceName, 0, -410, 700, 80);

        // Last on the screen, so that its dimmer lies over everything and takes every tap.
        var dialog = Ui.Dialog(canvas, "PackPickerIMG", 660, 1060);
        picker.PickerIMG = dialog;
        var box = Ui.DialogBox(dialog);
        picker.PickerBox = box;
        // A full page reaches down past the card, so while it is open the save notice goes back
        // to the foot of the screen, under the dimmed card.
        Ui.Node(dialog.GameObject, Progress.SaveNotice.PlaceName, 0, -592, 700, 88);
        picker.PickerTitle = Ui.Translate(Ui.Label(box, "PackPickerTitle", "Choose a crest pack", 0, 462, 600, 70, 42, true, Looks.Heading), "packs.title").GameObject;
        for (var i = 0; i < PackPicker.PageSize; i++)
        {
            var button = Ui.Button(box, "Pack" + i, "", 0, 345 - 128 * i, 600, 116, Looks.Choice);
            var title = Ui.Label(button.GameObject, "Title", "", -30, 26, 500, 44, 32, true, Looks.Heading);
            title.Align = TextAlign.Left;
            var detail = Ui.Label(button.GameObject, "Detail", "", -30, -22, 500, 62, 26, false, Looks.Caption);
            detail.Align = TextAlign.Left;
            var check = Ui.Image(button.GameObject, "Check", session.Engine.Pictures.Get("ui/check.svg"), 250, 0, 44, 44);
            picker.packButton[i] = button;
            picker.packTitle[i] = title;
            picker.packDetail[i] = detail;
            picker.packCheck[i] = check.GameObject;
        }
        picker.PrevBTN = Ui.Button(box, "PackPrev", "<", -220, -450, 120, 84, Looks.Secondary, 36);
        picker.CloseBTN = Ui.Translate(Ui.Button(box, "PackClose", "Close", 0, -450, 240, 84, Looks.Primary, 32), "packs.close");
        picker.NextBTN = Ui.Button(box, "PackNext", ">", 220, -450, 120, 84, Looks.Secondary, 36);
        picker.AddBTN = Ui.Translate(Ui.Button(box, "PackAdd", "Add a pack file", -148, -360, 290, 76, Looks.Secondary, 26), "packs.add");
        picker.ShareBTN = Ui.Translate(Ui.Button(box, "PackShare", "Share this pack", 148, -360, 290, 76, Looks.Secondary, 26), "packs.share");
        picker.MakeBTN = Ui.Translate(Ui.Button(box, "PackMake", "Make a pack", -148, -270, 290, 76, Looks.Secondary, 26), "packs.make");
        picker.EditBTN = Ui.Translate(Ui.Button(box, "PackEdit", "Edit this pack", 148, -270, 290, 76, Looks.Secondary, 26), "packs.edit");
        dialog.CancelButton = picker.CloseBTN;
        dialog.GameObject.Hide();

        var files = canvas.AddComponent<PackFiles>();
        // A folder's path typed in its dialog keeps its spaces.
        canvas.AddComponent<FocusRules>().TakesText = () => files.IsTyping;
        files.Picker = picker;
        files.AddBTN = picker.AddBTN;
        files.ShareBTN = picker.ShareBTN;
        files.MakeBTN = picker.MakeBTN;
        files.EditBTN = picker.EditBTN;
        // Over the list, which stays open behind it.
        var message = Dialog(canvas, "PackMessage", 420, "", null, ("OK", "OK", "packs.ok", Looks.Primary));
        files.MessageIMG = message.Dialog;
        files.MessageText = message.Text;
        files.MessageOkBTN = message.Buttons[0];

        var replace = Dialog(canvas, "PackReplace", 440, "", null,
            ("Yes", "Replace", "packs.replaceYes", Looks.Primary), ("No", "Keep mine", "packs.replaceNo", Looks.Secondary));
        files.ReplaceIMG = replace.Dialog;
        files.ReplaceText = replace.Text;
        (files.ReplaceYesBTN, files.ReplaceNoBTN) = (replace.Buttons[0], replace.Buttons[1]);

        var draft = Dialog(canvas, "PackDraft", 400, "You were making a crest pack. Go on with it?", "packs.draftAsk",
            ("Continue", "Go on", "packs.draftContinue", Looks.Primary), ("Afresh", "Start afresh", "packs.draftAfresh", Looks.Secondary));
        files.DraftIMG = draft.Dialog;
        (files.DraftContinueBTN, files.DraftAfreshBTN) = (draft.Buttons[0], draft.Buttons[1]);

        // No button: an install cannot be called back half-way, and takes a few seconds at most.
        var installing = Dialog(canvas, "PackInstalling", 300, "", null);
        files.InstallingIMG = installing.Dialog;
        files.InstallingText = installing.Text;
        installing.Text.GameObject.LocalPosition = System.Numerics.Vector3.Zero;

        var typed = Dialog(canvas, "PackPath", 420, "PackPathAsk", "Type the folder of your pictures:", "packs.pathAsk",
            ("OK", "OK", "packs.ok", Looks.Primary), ("Cancel", "Cancel", "packs.cancel", Looks.Secondary));
        files.PathIMG = typed.Dialog;
        // The question stands above a field drawn as one, the typed path in it up to the caret.
        typed.Text.GameObject.LocalPosition = new System.Numerics.Vector3(0, 110, 0);
        typed.Text.GameObject.Size = new System.Numerics.Vector2(DialogWidth - 60, 60);
        var field = Ui.Panel(typed.Box, "PackPathField", 0, 10, DialogWidth - 60, 84, Looks.Slot).GameObject;
        files.PathText = Ui.Label(field, "PackPathText", "", 0, 0, DialogWidth - 90, 64, 26, false, Looks.Body);
        files.PathText.Align = TextAlign.Left;
        (files.PathOkBTN, files.PathCancelBTN) = (typed.Buttons[0], typed.Buttons[1]);
    }

    private const float DialogWidth = 620;

    /// <summary>A dialog over the pack list: a text (fixed when <paramref name="key"/> is given,
    /// else set by <see cref="PackFiles"/>) over a row of one or two buttons, named
    /// <paramref name="name"/> + "IMG", + "Text" and + each button's own; the last button answers
    /// the back key. Without buttons it waits for the game (an install) and the back key leaves it be.
    /// Hidden until it is needed.</summary>
    private static (Panel Dialog, GameObject Box, Label Text, Button[] Buttons) Dialog(GameObject canvas, string name, float height,
        string text, string? key, params (string Name, string Text, string Key, string Look)[] buttons) =>
        Dialog(canvas, name, height, name + "Text", text, key, buttons);

    private static (Panel Dialog, GameObject Box, Label Text, Button[] Buttons) Dialog(GameObject canvas, string name, float height,
        string textName, string text, string? key, params (string Name, string Text, string Key, string Look)[] buttons)
    {
        var dialog = Ui.Dialog(canvas, name + "IMG", DialogWidth, height);
        var box = Ui.DialogBox(dialog);
        var label = Ui.Label(box, textName, text, 0, 55, DialogWidth - 60, height - 170, 28);
        if (key is not null) Ui.Translate(label, key);
        var made = new Button[buttons.Length];
        var width = buttons.Length == 1 ? 220f : 264f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var (suffix, words, wordsKey, look) = buttons[i];
            var x = buttons.Length == 1 ? 0 : (i == 0 ? -1 : 1) * (width / 2 + 10);
            made[i] = Ui.Translate(Ui.Button(box, name + suffix, words, x, -height / 2 + 70, width, 84, look, 28), wordsKey);
        }
        if (made.Length > 0) dialog.CancelButton = made[^1];
        dialog.GameObject.Hide();
        return (dialog, box, label, made);
    }
}
