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
        var message = Ui.Dialog(canvas, "PackMessageIMG", 600, 420);
        var messageBox = Ui.DialogBox(message);
        files.MessageIMG = message;
        files.MessageText = Ui.Label(messageBox, "PackMessageText", "", 0, 50, 540, 260, 28);
        files.MessageOkBTN = Ui.Translate(Ui.Button(messageBox, "PackMessageOK", "OK", 0, -140, 220, 84, Looks.Primary, 32), "packs.ok");
        message.CancelButton = files.MessageOkBTN;
        message.GameObject.Hide();

        var replace = Ui.Dialog(canvas, "PackReplaceIMG", 600, 440);
        var replaceBox = Ui.DialogBox(replace);
        files.ReplaceIMG = replace;
        files.ReplaceText = Ui.Label(replaceBox, "PackReplaceText", "", 0, 60, 540, 260, 28);
        files.ReplaceYesBTN = Ui.Translate(Ui.Button(replaceBox, "PackReplaceYes", "Replace", -135, -150, 250, 84, Looks.Primary, 30), "packs.replaceYes");
        files.ReplaceNoBTN = Ui.Translate(Ui.Button(replaceBox, "PackReplaceNo", "Keep mine", 135, -150, 250, 84, Looks.Secondary, 30), "packs.replaceNo");
        replace.CancelButton = files.ReplaceNoBTN;
        replace.GameObject.Hide();

        var draft = Ui.Dialog(canvas, "PackDraftIMG", 600, 400);
        var draftBox = Ui.DialogBox(draft);
        files.DraftIMG = draft;
        Ui.Translate(Ui.Label(draftBox, "PackDraftText", "You were making a crest pack. Go on with it?", 0, 60, 540, 200, 30), "packs.draftAsk");
        files.DraftContinueBTN = Ui.Translate(Ui.Button(draftBox, "PackDraftContinue", "Go on", -140, -130, 264, 84, Looks.Primary, 26), "packs.draftContinue");
        files.DraftAfreshBTN = Ui.Translate(Ui.Button(draftBox, "PackDraftAfresh", "Start afresh", 140, -130, 264, 84, Looks.Secondary, 26), "packs.draftAfresh");
        draft.GameObject.Hide();

        var typed = Ui.Dialog(canvas, "PackPathIMG", 640, 420);
        var typedBox = Ui.DialogBox(typed);
        files.PathIMG = typed;
        Ui.Translate(Ui.Label(typedBox, "PackPathAsk", "Type the folder of your pictures:", 0, 120, 580, 60, 28, true, Looks.Heading), "packs.pathAsk");
        files.PathText = Ui.Label(typedBox, "PackPathText", "", 0, 20, 580, 100, 24, false, Looks.Body);
        files.PathOkBTN = Ui.Translate(Ui.Button(typedBox, "PackPathOK", "OK", -135, -130, 250, 84, Looks.Primary, 30), "packs.ok");
        files.PathCancelBTN = Ui.Translate(Ui.Button(typedBox, "PackPathCancel", "Cancel", 135, -130, 250, 84, Looks.Secondary, 30), "packs.cancel");
        typed.CancelButton = files.PathCancelBTN;
        typed.GameObject.Hide();
    }
}
