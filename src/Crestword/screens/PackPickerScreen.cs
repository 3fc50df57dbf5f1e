using Crestword.Packs;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>The crest pack card at the foot of "SelectGame" and the pack list it opens.</summary>
public static class PackPickerScreen
{
    public static void Add(GameObject canvas)
    {
        var picker = canvas.AddComponent<PackPicker>();
        picker.loadingPanel = canvas.Find("Loading");

        var card = Ui.Panel(canvas, "PackCard", 0, -540, 620, 130, Looks.Card).GameObject;
        var caption = Ui.Translate(Ui.Label(card, "PackCaption", "Crest pack", -80, 26, 400, 36, 24, false, Looks.Caption), "packs.caption");
        caption.Align = TextAlign.Left;
        picker.packTitleTXT = Ui.Label(card, "packTitleTXT", "", -80, -18, 400, 50, 34, true, Looks.Heading);
        picker.packTitleTXT.Align = TextAlign.Left;
        picker.ChangeBTN = Ui.Translate(Ui.Button(card, "PackChange", "Change", 200, 0, 180, 84, Looks.Secondary, 30), "packs.change");

        // Last on the screen, so that its dimmer lies over everything and takes every tap.
        var dialog = Ui.Dialog(canvas, "PackPickerIMG", 660, 1060);
        picker.PickerIMG = dialog;
        var box = Ui.DialogBox(dialog);
        picker.PickerBox = box;
        picker.PickerTitle = Ui.Translate(Ui.Label(box, "PackPickerTitle", "Choose a crest pack", 0, 462, 600, 70, 42, true, Looks.Heading), "packs.title").GameObject;
        for (var i = 0; i < PackPicker.PageSize; i++)
        {
            var button = Ui.Button(box, "Pack" + i, "", 0, 345 - 128 * i, 600, 116, Looks.Choice);
            var title = Ui.Label(button.GameObject, "Title", "", -30, 26, 500, 44, 32, true, Looks.Heading);
            title.Align = TextAlign.Left;
            var detail = Ui.Label(button.GameObject, "Detail", "", -30, -22, 500, 54, 22, false, Looks.Caption);
            detail.Align = TextAlign.Left;
            var check = Ui.Image(button.GameObject, "Check", Pictures.Get("ui/check.svg"), 250, 0, 44, 44);
            picker.packButton[i] = button;
            picker.packTitle[i] = title;
            picker.packDetail[i] = detail;
            picker.packCheck[i] = check.GameObject;
        }
        picker.PrevBTN = Ui.Button(box, "PackPrev", "<", -220, -450, 120, 84, Looks.Secondary, 36);
        picker.CloseBTN = Ui.Translate(Ui.Button(box, "PackClose", "Close", 0, -450, 240, 84, Looks.Primary, 32), "packs.close");
        picker.NextBTN = Ui.Button(box, "PackNext", ">", 220, -450, 120, 84, Looks.Secondary, 36);
        dialog.GameObject.Hide();
    }
}
