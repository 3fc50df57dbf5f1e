using Crestword.Packs;
using Crestword.Platform;
using Crestword.Progress;

namespace Crestword.Screens;

/// <summary>
/// The crest pack picker on the screen before the level select: the card naming the pack being
/// played, and a dialog listing every pack with its title and author. A pack that fails its
/// check is listed greyed out with its first problem and cannot be chosen. Choosing another pack
/// swaps the progress store for that pack's own and shows this screen again with its totals.
/// </summary>
public sealed class PackPicker : Component, IArrangementListener
{
    /// <summary>Five, so that a full page with the rows of pack files still leaves the foot of the
    /// screen to the save notice.</summary>
    public const int PageSize = 5;

    public Label? packTitleTXT;
    /// <summary>The dialog's box and title: the box fits the list it shows.</summary>
    public GameObject? PickerBox;
    public GameObject? PickerTitle;
    public Button? ChangeBTN;
    public Panel? PickerIMG;
    public List<Button?> packButton = new(new Button?[PageSize]);
    public List<Label?> packTitle = new(new Label?[PageSize]);
    public List<Label?> packDetail = new(new Label?[PageSize]);
    public List<GameObject?> packCheck = new(new GameObject?[PageSize]);
    public Button? PrevBTN;
    public Button? NextBTN;
    public Button? CloseBTN;
    /// <summary>"Add a pack file" and "Share this pack", a row of their own above the list's foot.</summary>
    public Button? AddBTN;
    public Button? ShareBTN;
    /// <summary>"Make a pack" and "Edit this pack", a second row.</summary>
    public Button? MakeBTN;
    public Button? EditBTN;

    /// <summary>Shown while the level select loads: the pack cannot change under the load.</summary>
    public GameObject? loadingPanel;

    /// <summary>Told when another pack is chosen, before the screen is made again for it.</summary>
    public Action? PackChanged;

    private CrestPacks Packs => Engine.Services.Get<CrestPacks>();
    private IReadOnlyList<PackInfo> packs = Array.Empty<PackInfo>();
    private int page;

    protected internal override void Start()
    {
        PickerIMG?.GameObject.Hide();
        packTitleTXT?.Text = TitleOf(Packs.Current, Engine.Text);
        ChangeBTN?.OnClick.AddListener(Open);
        PrevBTN?.OnClick.AddListener(() => ShowPage(page - 1));
        NextBTN?.OnClick.AddListener(() => ShowPage(page + 1));
        CloseBTN?.OnClick.AddListener(Close);
        for (var i = 0; i < PageSize; i++)
        {
            var slot = i;
            packButton[i]?.OnClick.AddListener(() => Pick(slot));
        }
        told = Packs;
        told.Checked += ShowChecked;
    }

    /// <summary>The packs whose checks this list hears of, until it goes.</summary>
    private CrestPacks? told;

    protected internal override void OnDestroy() => told?.Checked -= ShowChecked;

    /// <summary>A pack's check ended in the background: the page shows what it found.</summary>
    private void ShowChecked()
    {
        if (!IsOpen) return;
        packs = Packs.Listing();
        ShowPage(page);
    }

    protected internal override void Update()
    {
        var open = loadingPanel is not { ActiveSelf: true };
        // Written only on a change: every write asks the window for a redraw.
        if (ChangeBTN is { } change && change.Interactable != open) change.Interactable = open;
    }

    /// <summary>While the list is open, the back key closes it rather than leaving the screen.</summary>
    public bool IsOpen => PickerIMG is { } p && p.GameObject.ActiveSelf;

    public void Open()
    {
        packs = Packs.Listing();
        var current = Packs.Current.Id;
        var index = packs.ToList().FindIndex(p => p.Id == current);
        ShowPage(Math.Max(0, index) / PageSize);
        PickerIMG?.GameObject.Show();
    }

    public void Close() => PickerIMG?.GameObject.Hide();

    private void ShowPage(int number)
    {
        var pages = Math.Max(1, (packs.Count + PageSize - 1) / PageSize);
        page = Math.Clamp(number, 0, pages - 1);
        var current = Packs.Current.Id;
        for (var i = 0; i < PageSize; i++)
        {
            var k = page * PageSize + i;
            var button = packButton[i];
            if (k >= packs.Count)
            {
                button?.GameObject.Hide();
                continue;
            }
            var pack = packs[k];
            button?.GameObject.Show();
            button?.Interactable = pack.Playable;
            packTitle[i]?.Text = TitleOf(pack, Engine.Text);
            packDetail[i]?.Text = DetailOf(pack, Engine.Text);
            if (packCheck[i] is { } check)
            {
                if (pack.Id == current) check.Show();
                else check.Hide();
            }
        }
        Fit(pages > 1 ? PageSize : packs.Count);
        PrevBTN?.GameObject.SetActive(pages > 1);
        NextBTN?.GameObject.SetActive(pages > 1);
        PrevBTN?.Interactable = page > 0;
        NextBTN?.Interactable = page < pages - 1;
    }

    private const float RowHeight = 128;
    private const float FileRowHeight = 92;
    /// <summary>On a wide window a page stands in two columns of this many rows, to fit the height.</summary>
    private const int WideColumnRows = 3;
    private const float ColumnWidth = 620;
    private const float FileButtonWidth = 290;
    private int fitted;

    /// <summary>The window turned: the same page, laid out for the new shape.</summary>
    public void Arranged(Arrangement arrangement) => Fit(fitted);

    /// <summary>Sizes the box to its rows, so that a short list does not stand in a tall empty box.</summary>
    private void Fit(int rows)
    {
        if (PickerBox is not { } box) return;
        fitted = rows;
        var wide = Engine.Arrangement == Arrangement.Landscape;
        var columns = wide && rows > WideColumnRows;
        var perColumn = columns ? WideColumnRows : rows;
        // The wide window is short: a slimmer head and foot, and the four file buttons in one row.
        var (head, rowStep, files, foot) = wide ? (90f, 124f, 86f, 100f) : (130f, RowHeight, FileRowHeight * 2, 140f);
        var height = head + perColumn * rowStep + files + foot;
        box.Size = new System.Numerics.Vector2(wide ? 2 * ColumnWidth + 20 : 660, height);
        // A full page fills the wide window's height: it stands below the notice's place above it.
        box.LocalPosition = new System.Numerics.Vector3(0, wide ? -20 : 0, 0);
        PickerTitle?.LocalPosition = new System.Numerics.Vector3(0, height / 2 - head / 2 - (wide ? 0 : 3), 0);
        for (var i = 0; i < PageSize; i++)
        {
            var x = columns ? (i < perColumn ? -1 : 1) * (ColumnWidth / 2 + 5) : 0;
            var row = columns ? i % perColumn : i;
            packButton[i]?.GameObject.LocalPosition = new System.Numerics.Vector3(x, height / 2 - head - rowStep / 2 - rowStep * row, 0);
        }
        foreach (var button in new[] { PrevBTN, CloseBTN, NextBTN })
            if (button is not null) button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Y = -height / 2 + foot / 2 + (wide ? 0 : 2) };
        if (wide)
        {
            var fileRow = new[] { AddBTN, ShareBTN, MakeBTN, EditBTN };
            for (var i = 0; i < fileRow.Length; i++)
                fileRow[i]?.GameObject.LocalPosition = new System.Numerics.Vector3((i - 1.5f) * (FileButtonWidth + 20), -height / 2 + foot + files / 2, 0);
            return;
        }
        foreach (var button in new[] { AddBTN, ShareBTN })
            if (button is not null) button.GameObject.LocalPosition = new System.Numerics.Vector3(button == AddBTN ? -148 : 148, -height / 2 + 72 + FileRowHeight * 2, 0);
        foreach (var button in new[] { MakeBTN, EditBTN })
            if (button is not null) button.GameObject.LocalPosition = new System.Numerics.Vector3(button == MakeBTN ? -148 : 148, -height / 2 + 72 + FileRowHeight, 0);
    }

    private void Pick(int slot)
    {
        var k = page * PageSize + slot;
        if (k >= packs.Count) return;
        var pack = packs[k];
        if (pack.Id == Packs.Current.Id)
        {
            Close();
            return;
        }
        if (Select(pack) == Selection.Failed)
        {
            // Its files changed since the list was made: show what is wrong now.
            packs = Packs.Listing();
            ShowPage(page);
        }
    }

    public enum Selection { Chosen, Kept, Failed }

    /// <summary>Makes <paramref name="pack"/> the one played, as picking it from the list does, and
    /// makes the screen again for it; the pack played is kept while its last save failed
    /// (<see cref="Selection.Kept"/>), and one that fails its check now is not chosen.</summary>
    public Selection Select(PackInfo pack)
    {
        // While this pack's last save failed, its progress lives only in the store: one more
        // try, and no change of pack that would drop it.
        var store = Engine.Services.Get<ProgressStore>();
        if (Engine.Saves.IsHeld(store.FilePath) && !Engine.Saves.IsKeptUnread(store.FilePath) && !ProgressFile.Save(store))
        {
            Engine.Log.Warning("The crest pack is not changed: the progress of the one being played could not be saved yet.");
            Close();
            return Selection.Kept;
        }
        if (!Packs.Choose(pack)) return Selection.Failed;
        // Every change was saved as it happened; the store starts afresh and the screen made
        // again reads the chosen pack's own progress file.
        store.StartOver();
        PackChanged?.Invoke();
        Engine.RequestLoad(ScreenStack.Select);
        return Selection.Chosen;
    }

    public static string TitleOf(PackInfo pack, PlatformText words) =>
        pack.BuiltIn ? words.Get("packs.builtIn", "National teams") : pack.Title;

    public static string DetailOf(PackInfo pack, PlatformText words)
    {
        if (pack.BuiltIn) return words.Get("packs.builtInDetail", "The game's own crests");
        if (pack.Checking) return words.Get("packs.checking", "Checking its pictures…");
        if (!pack.Playable) return words.Get("packs.broken", "Cannot be played:") + " " + pack.FirstProblem?.TextIn(words);
        var by = words.Get("packs.by", "by") + " " + pack.Author;
        return pack.Language is { } language ? by + ", " + language : by;
    }
}
