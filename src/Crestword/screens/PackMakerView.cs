/*
 * Edits a MakerDraft through the controls that PackMakerScreen builds. Start loads the draft and
 * wires the buttons; from then on clicks change the draft or the page, and Update feeds typed keys
 * to the field named by editing. A change to the draft is followed by draft.Save and then Show,
 * which rewrites the controls from the draft, so they hold nothing of their own. Publish turns the
 * draft into a pack, makes it the one played and goes back to the level select.
 */
using Crestword.Levels;
using Crestword.Packs;
using Crestword.Platform;

namespace Crestword.Screens;

/// <summary>
/// "PackMakerScene": the pack being made, a page of crests at a time, each with its picture, its
/// name to type into, buttons to move it earlier or later or drop it, and what is wrong with it;
/// the pack's title and author above, and what stands in the way of saving. Every change is kept
/// in the draft folder at once.
/// </summary>
public sealed class PackMakerView : Component
{
    public const int RowsPerPage = 5;

    public Button? TitleBTN;
    public Button? AuthorBTN;
    public Label? SummaryText;
    public Label? PackProblemsText;
    /// <summary>
    /// The row arrays share one index: place i on the page shows crest page * RowsPerPage + i.
    /// </summary>
    public GameObject?[] Rows = new GameObject?[RowsPerPage];
    public Image?[] Pictures = new Image?[RowsPerPage];
    public Button?[] NameBTN = new Button?[RowsPerPage];
    public Label?[] ProblemText = new Label?[RowsPerPage];
    public Button?[] EarlierBTN = new Button?[RowsPerPage];
    public Button?[] LaterBTN = new Button?[RowsPerPage];
    public Button?[] RemoveBTN = new Button?[RowsPerPage];
    public Button? PrevBTN;
    public Button? NextBTN;
    public Label? PageText;
    public Button? SaveBTN;
    public Label? SaveProblemText;

    private enum Field { None, Title, Author, Name }

    private Field editing;
    /// <summary>
    /// An index into the whole draft, not a place on the page; it has a meaning only while a name
    /// is edited, and the title and author pass 0.
    /// </summary>
    private int editedCrest;
    private int page;
    /// <summary>
    /// Null until Start, and after it when there was no draft to load; the methods that use it
    /// check for that or are reached only past such a check.
    /// </summary>
    private MakerDraft? draft;

    private string DataDir => Engine.Options.DataDir;

    /// <summary>A name, the title or the author is being typed.</summary>
    public bool IsTyping => editing != Field.None;

    protected internal override void Start()
    {
        draft = MakerDraft.Load(DataDir, Engine.Log);
        TitleBTN?.OnClick.AddListener(() => Edit(Field.Title, 0));
        AuthorBTN?.OnClick.AddListener(() => Edit(Field.Author, 0));
        for (var i = 0; i < RowsPerPage; i++)
        {
            // A copy for each turn of the loop: the lambdas would otherwise share i, which is 5
            // once the loop ends. The page is read at the click, so place 3 on page 1 means crest
            // 8.
            var row = i;
            NameBTN[i]?.OnClick.AddListener(() => Edit(Field.Name, page * RowsPerPage + row));
            EarlierBTN[i]?.OnClick.AddListener(() => Move(page * RowsPerPage + row, -1));
            LaterBTN[i]?.OnClick.AddListener(() => Move(page * RowsPerPage + row, +1));
            RemoveBTN[i]?.OnClick.AddListener(() => Remove(page * RowsPerPage + row));
        }
        PrevBTN?.OnClick.AddListener(() => ShowPage(page - 1));
        NextBTN?.OnClick.AddListener(() => ShowPage(page + 1));
        SaveBTN?.OnClick.AddListener(Publish);
        ShowPage(0);
    }

    protected internal override void Update()
    {
        // Leaves before any key is read, so Backspace and Enter are not consumed while no field is
        // being typed.
        if (draft is null || editing == Field.None) return;
        var typed = Engine.Input.Typed;
        var changed = false;
        // The |= runs Type for every character; a short-circuiting || would drop the rest after
        // the first one accepted.
        foreach (var ch in typed) changed |= Type(ch);
        if (Engine.Input.GetKeyDown(Key.Backspace))
        {
            Engine.Input.Consume(Key.Backspace);
            changed |= Erase();
        }
        if (Engine.Input.GetKeyDown(Key.Enter))
        {
            Engine.Input.Consume(Key.Enter);
            editing = Field.None;
            // Enter alters no text, but counting it as a change makes Show redraw the field
            // without its caret.
            changed = true;
        }
        if (!changed) return;
        draft.Save();
        Show();
    }

    private void Edit(Field which, int crest)
    {
        // A second click on the same field ends the typing. Both kind and index must match, so
        // going from one crest's name to another's keeps typing on.
        editing = editing == which && editedCrest == crest ? Field.None : which;
        editedCrest = crest;
        Show();
    }

    /// <summary>A name takes capital letters and single spaces (an accented letter as its plain
    /// one); a title or author any printable character.</summary>
    private bool Type(char ch)
    {
        var d = draft!;
        switch (editing)
        {
            case Field.Name when editedCrest < d.Crests.Count:
                var name = d.Crests[editedCrest].Name;
                string next;
                // A leading or second space leaves the name as it was, and the comparison below
                // then reports no change. One trailing space is kept, since the next word needs
                // it.
                if (ch == ' ') next = name.Length == 0 || name.EndsWith(' ') ? name : name + " ";
                else if (d.Alphabet.TileLetter(ch) is { } letter) next = name + letter;
                else return false;
                if (next.Length > CatalogueReader.MaxNameLength || next == name) return false;
                // The crest is replaced by a copy with the new name, which carries over its other
                // values.
                d.Crests[editedCrest] = d.Crests[editedCrest] with { Name = next };
                return true;
            // The length is tested before the character is added, so typing cannot take the title
            // past its limit.
            case Field.Title when !char.IsControl(ch) && d.Title.Length < PackManifest.MaxTitleLength:
                d.Title += ch;
                return true;
            case Field.Author when !char.IsControl(ch) && d.Author.Length < PackManifest.MaxAuthorLength:
                d.Author += ch;
                return true;
        }
        return false;
    }

    /// <summary>
    /// Takes one character off the edited field. An empty field gives false, so Update neither
    /// saves nor redraws for it.
    /// </summary>
    private bool Erase()
    {
        var d = draft!;
        switch (editing)
        {
            case Field.Name when editedCrest < d.Crests.Count && d.Crests[editedCrest].Name.Length > 0:
                d.Crests[editedCrest] = d.Crests[editedCrest] with { Name = d.Crests[editedCrest].Name[..^1] };
                return true;
            case Field.Title when d.Title.Length > 0:
                d.Title = d.Title[..^1];
                return true;
            case Field.Author when d.Author.Length > 0:
                d.Author = d.Author[..^1];
                return true;
        }
        return false;
    }

    private void Move(int crest, int step)
    {
        if (draft is null) return;
        var to = crest + step;
        // Steps off either end of the list are ignored. The bounds are the draft's, not the
        // page's: crest 4 moved later becomes crest 5, and page 1 is shown.
        if (crest >= draft.Crests.Count || to < 0 || to >= draft.Crests.Count) return;
        (draft.Crests[crest], draft.Crests[to]) = (draft.Crests[to], draft.Crests[crest]);
        if (editing == Field.Name && editedCrest == crest) editedCrest = to;
        draft.Save();
        // The moved crest stays in sight.
        page = to / RowsPerPage;
        Show();
    }

    private void Remove(int crest)
    {
        if (draft is null || crest >= draft.Crests.Count) return;
        draft.Crests.RemoveAt(crest);
        // The crests behind the removed one move down by one, so a kept index could point at
        // another name.
        editing = Field.None;
        draft.Save();
        // Goes through the clamp again: removing the last of six crests on page 1 leaves one page,
        // and page 0 is shown.
        ShowPage(page);
    }

    private void ShowPage(int number)
    {
        // Takes any number, even -1. PageCount rounds up, so six crests give (6 + 4) / 5 = 2
        // pages, and its minimum of one keeps the upper limit from falling below 0, where
        // Math.Clamp would throw.
        page = Math.Clamp(number, 0, PageCount - 1);
        Show();
    }

    /// <summary>At least one: an empty draft still shows its page.</summary>
    private int PageCount => Math.Max(1, ((draft?.Crests.Count ?? 0) + RowsPerPage - 1) / RowsPerPage);

    /// <summary>
    /// Rewrites the controls from the draft; page must already be in range.
    /// </summary>
    private void Show()
    {
        if (draft is not { } d) return;
        var caret = "_";
        // The hint stands in only for an empty title that is not being typed; during typing the
        // caret stands alone.
        TitleBTN?.Label?.Text = (d.Title.Length == 0 && editing != Field.Title ? Text("packs.maker.titleHint", "Title: tap to type") : d.Title) + (editing == Field.Title ? caret : "");
        AuthorBTN?.Label?.Text = (d.Author.Length == 0 && editing != Field.Author ? Text("packs.maker.authorHint", "Author: tap to type") : d.Author) + (editing == Field.Author ? caret : "");
        var sizes = PackMaker.Split(d.Crests.Count);
        // The shorter texts lack some placeholders, and replacing those does nothing. Sizes of 8
        // and 7 would read "15 crests in 2 levels (8 + 7)".
        SummaryText?.Text = (sizes.Length switch
            {
                0 => Text("packs.maker.summaryNone", "No crests yet"),
                1 => Text("packs.maker.summaryOne", "{0} crests in one level"),
                _ => Text("packs.maker.summary", "{0} crests in {1} levels ({2})"),
            })
            .Replace("{0}", NumberText.Of(d.Crests.Count)).Replace("{1}", NumberText.Of(sizes.Length))
            .Replace("{2}", string.Join(" + ", sizes.Select(NumberText.Of)));
        PackProblemsText?.Text = string.Join("\n", d.PackProblems().Select(p => p.TextIn(Engine.Text)));

        for (var i = 0; i < RowsPerPage; i++)
        {
            var k = page * RowsPerPage + i;
            // A last page may be part full: with seven crests, page 1 shows crests 5 and 6 and
            // hides the other three rows.
            if (k >= d.Crests.Count)
            {
                Rows[i]?.Hide();
                continue;
            }
            Rows[i]?.Show();
            var crest = d.Crests[k];
            Pictures[i]?.Picture = Engine.Pictures.FromPack(Path.GetFileName(crest.Picture), crest.Picture);
            var typing = editing == Field.Name && editedCrest == k;
            NameBTN[i]?.Label?.Text = NumberText.Of(k + 1) + ". " + crest.Name + (typing ? caret : "");
            // Rows are reused from page to page, so a crest without a problem must clear the text
            // left by the one before.
            ProblemText[i]?.Text = d.CrestProblem(k)?.TextIn(Engine.Text) ?? "";
            EarlierBTN[i]?.Interactable = k > 0;
            LaterBTN[i]?.Interactable = k < d.Crests.Count - 1;
        }
        var pages = PageCount;
        PageText?.Text = NumberText.Of(page + 1) + " / " + NumberText.Of(pages);
        PrevBTN?.Interactable = page > 0;
        NextBTN?.Interactable = page < pages - 1;
        SaveBTN?.Interactable = d.CanSave;
    }

    private void Publish()
    {
        if (draft is not { CanSave: true } d) return;
        var dir = d.Publish(out var problem);
        // On failure the player stays here with the draft still loaded, and the reason is shown.
        if (dir is null)
        {
            SaveProblemText?.Text = Text("packs.maker.saveFailed", "The pack could not be saved: {0}").Replace("{0}", problem?.TextIn(Engine.Text) ?? "");
            return;
        }
        var packs = Engine.Services.Get<CrestPacks>();
        // Full paths are compared, since the same folder can be written in different ways.
        var made = packs.All().FirstOrDefault(p => p.Dir is not null && Path.GetFullPath(p.Dir) == Path.GetFullPath(dir));
        var store = Engine.Services.Get<Progress.ProgressStore>();
        // The order matters: the progress store starts over only after a different pack was chosen
        // successfully. Saving the pack already in play keeps its progress.
        if (made is not null && made.Id != packs.Current.Id && packs.Choose(made)) store.StartOver();
        // Its levels are published afresh, whether it is a new pack or the one played, changed.
        Array.Clear(GameSession.Of(Engine).PublishedTeams);
        Engine.Log.Info($"The pack made in the game is saved in {dir}.");
        GameSession.Of(Engine).Screens.BackTo(ScreenStack.Select);
    }

    private string Text(string key, string english) => Engine.Text.Get(key, english);
}
