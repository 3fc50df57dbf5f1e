/*
 * Drives the daily screen through three states: a crest being spelled, a panel telling how it
 * ended, and the day's result. NextCrest picks the state from the day's record, and round is null
 * whenever the result shows. Clicked tiles and typed keys meet in Placed, which records a full
 * answer with the keeper and then clears the slots for another try or opens the panel; Next closes
 * it and calls NextCrest again. The screen's builder must fill the public fields before Start
 * runs.
 */
using System.Numerics;
using Crestword.Levels;
using Crestword.Localisation;
using Crestword.Platform;
using Crestword.Platform.Audio;
using Crestword.Quiz;
using Crestword.Shell;
using Crestword.Stats;

namespace Crestword.Screens;

/// <summary>Plays the day's five on <see cref="DailyScreen"/>: each answer goes to the statistics
/// as it is given, so a day left half played goes on where it stopped.</summary>
public sealed class DailyPlay : Component, IArrangementListener
{
    public ScreenActions Nav = null!;
    public GameObject RoundRoot = null!, ResultRoot = null!;
    /// <summary>
    /// Marks and MarkIcons run in parallel, one pair for each crest of the day by index, and
    /// ShowRound updates them together.
    /// </summary>
    public readonly List<Panel> Marks = new();
    public readonly List<Image> MarkIcons = new();
    public Label ProgressText = null!, TriesText = null!, SaidText = null!, DateText = null!, ScoreText = null!, StreakText = null!;
    public Image Crest = null!;
    /// <summary>
    /// A button's position in these lists is the index its click passes to GiveBack or Place, so
    /// the order must match the round's Slots and Tiles.
    /// </summary>
    public readonly List<Button> Slots = new(), Tiles = new();
    public Panel SaidPanel = null!;
    public Button NextButton = null!, ShareButton = null!;
    public readonly List<Image> RowCrests = new();
    public readonly List<Label> RowNames = new(), RowOutcomes = new();

    /// <summary>Where the answer's slots centre, and the widest their row may be.</summary>
    public Vector2 SlotCentre = new(0, -150);
    public float SlotRowWidth = 680;

    /// <summary>
    /// The place is stored even without a round, so the next one is laid out correctly; a round in
    /// play is redrawn at once.
    /// </summary>
    public void Arranged(Arrangement arrangement)
    {
        (SlotCentre, SlotRowWidth) = SlotPlace(arrangement);
        if (round is not null) ShowRound();
    }

    private static (Vector2, float) SlotPlace(Arrangement arrangement) =>
        arrangement == Arrangement.Landscape ? (DailyWide.SlotCentre, 580f) : (new Vector2(0, -150), 680f);

    private StatsKeeper keeper = null!;
    private IReadOnlyList<IReadOnlyList<Team>> teams = [];
    private QuizRound? round;
    private Alphabet alphabet = Alphabet.English;
    /// <summary>
    /// Index in the day's crests of the one being asked, or -1 when all are done. Answers are
    /// recorded against it.
    /// </summary>
    private int slot = -1;

    /// <summary>
    /// NextCrest comes last because it needs the keeper with today's five opened, the teams to look
    /// crests up in, and the slot place for drawing.
    /// </summary>
    protected internal override void Start()
    {
        var session = GameSession.Of(Engine);
        session.Progress.Load();
        keeper = GameStats.Of(Engine).Keeper;
        keeper.Reload();
        keeper.OpenTodaysFive();
        teams = session.Catalogue.OfChosenPackOrNone();
        SaidPanel.GameObject.Hide();
        // Told of later changes; the arrangement the screen opened in is read here.
        (SlotCentre, SlotRowWidth) = SlotPlace(Engine.Arrangement);
        NextCrest();
    }

    protected internal override void Update()
    {
        // While the panel is up only Enter counts. Returning even after Next keeps letters typed
        // in the same frame out of the new round.
        if (SaidPanel.GameObject.ActiveSelf)
        {
            if (Engine.Input.GetKeyDown(Key.Enter)) Next();
            return;
        }
        if (round is null) return;
        foreach (var ch in Engine.Input.Typed)
        {
            if (char.IsWhiteSpace(ch) || char.IsControl(ch)) continue;
            // The tile the quiz would take for the key: the letter, or the twin it stands for.
            var tile = round.TileForTyped(ch, alphabet);
            // TileForTyped gives a negative number when no tile answers to the key, and the key is
            // then ignored.
            if (tile >= 0) Placed(round.Place(tile));
            // A letter that ends the crest opens the panel, so the rest of this frame's typing is
            // dropped and not played into a finished round.
            if (round is null || SaidPanel.GameObject.ActiveSelf) return;
        }
        if (Engine.Input.GetKeyDown(Key.Backspace))
        {
            if (round.LastPlayerLetter() is var last and >= 0) GiveBack(last);
        }
    }

    public Button? FirstFocus() =>
        ResultRoot.ActiveSelf ? ShareButton
        : SaidPanel.GameObject.ActiveSelf ? NextButton
        : Tiles.FirstOrDefault(t => t.GameObject.ActiveSelf);

    private DailyDay Day => keeper.TodaysFive();

    /// <summary>
    /// Levels count from 1 and indexes from 0, so level 1, index 0 is teams[0][0]. Null means the
    /// chosen pack has no such crest.
    /// </summary>
    private Team? TeamOf(DailyCrest c) =>
        c.Level >= 1 && c.Level <= teams.Count && c.Index < teams[c.Level - 1].Count ? teams[c.Level - 1][c.Index] : null;

    /// <summary>The first crest of the day not yet done, or the result once all are.</summary>
    private void NextCrest()
    {
        var day = Day;
        slot = day.Crests.FindIndex(c => !c.Done);
        // A crest the pack cannot supply also leads to the result, though the day is then
        // unfinished and sharing stays disabled.
        if (slot < 0 || TeamOf(day.Crests[slot]) is not { } team)
        {
            round = null;
            ShowResult();
            return;
        }
        ResultRoot.Hide();
        RoundRoot.Show();
        // Asked as the quiz asks it: in the language of the answers, from that language's letters.
        alphabet = GameSession.Of(Engine).AnswerAlphabet;
        var name = team.NameIn(alphabet);
        round = new QuizRound(name, () => QuizRound.DealFor(name, alphabet, n => Engine.Random.Range(0, n), Engine.Random.ForShuffle));
        Crest.Picture = team.Image;
        ShowRound();
    }

    public void Place(int tile)
    {
        if (round is null || SaidPanel.GameObject.ActiveSelf || !round.TileShown[tile]) return;
        Placed(round.Place(tile));
    }

    public void GiveBack(int slotIndex)
    {
        if (round is null || SaidPanel.GameObject.ActiveSelf) return;
        if (!round.TakeBack(slotIndex)) return;
        Engine.Sound.Play(Cue.LetterReturned);
        ShowRound();
    }

    /// <summary>
    /// Nothing changes nothing, and Placed means the answer is not yet complete. Any other value is
    /// a complete answer, right only when Solved, and counts as a try.
    /// </summary>
    private void Placed(Placement placement)
    {
        if (round is null || placement == Placement.Nothing) return;
        if (placement == Placement.Placed)
        {
            Engine.Sound.Play(Cue.LetterPlaced);
            ShowRound();
            return;
        }
        var right = placement == Placement.Solved;
        keeper.DailyAnswer(slot, right);
        // Read back after the answer is recorded, so Done tells whether that wrong answer used up
        // the crest.
        var crest = Day.Crests[slot];
        if (right)
        {
            Engine.Sound.Play(Cue.Correct);
            Say(PlayerText.Get(Engine.Text, "daily.right", "Right!"));
        }
        else if (crest.Done)
        {
            Engine.Sound.Play(Cue.Wrong);
            Say(PlayerText.Format(Engine.Text, "daily.missed", "The answer was {0}", round.Answer));
        }
        else
        {
            Engine.Sound.Play(Cue.Wrong);
            // Tries remain, so every slot is emptied for a fresh attempt at the same crest.
            for (var i = 0; i < round.Slots.Length; i++) round.TakeBack(i);
        }
        ShowRound();
    }

    private void Say(string text)
    {
        SaidText.Text = text;
        SaidPanel.GameObject.Show();
    }

    public void Next()
    {
        SaidPanel.GameObject.Hide();
        NextCrest();
    }

    public void Share() => Nav.ShareSMT(DailyFive.ShareText(keeper.Today, Day));

    /// <summary>
    /// Redraws everything from the day and the round, so callers change the state first and then
    /// call this. The marks need no round; the rest does.
    /// </summary>
    private void ShowRound()
    {
        var day = Day;
        for (var i = 0; i < Marks.Count; i++)
        {
            var c = i < day.Crests.Count ? day.Crests[i] : null;
            Marks[i].GameObject.SetActive(c is not null);
            MarkIcons[i].Picture = c is { Right: true } ? Engine.Pictures.Get("ui/check.svg") : c is { Done: true } ? Engine.Pictures.Get("ui/close.svg") : null;
            Marks[i].Look = i == slot ? Looks.Tile : Looks.Slot;
        }
        if (round is null) return;
        ProgressText.Text = PlayerText.Format(Engine.Text, "daily.progress", "Crest {0} of {1}", slot + 1, day.Crests.Count);
        var wrong = slot >= 0 ? day.Crests[slot].Wrong : 0;
        TriesText.Text = PlayerText.Format(Engine.Text, "daily.tries", "Tries left: {0}", Math.Max(0, DailyFive.TriesPerCrest - wrong));

        var words = round.Answer.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // One row of slots, or two split at the space nearest the middle for a long name of several words.
        var rows = SlotRows(words, round.Slots.Length);
        var n = 0;
        for (var r = 0; r < rows.Count; r++)
        {
            var count = rows[r];
            // Slots sit 66 apart until the row would outgrow its width. With 680 to fill, 10 slots
            // keep 66, while 14 close up to about 48.6 with buttons about 42.6 wide.
            var pitch = Math.Min(66f, SlotRowWidth / Math.Max(1, count));
            for (var k = 0; k < count; k++, n++)
            {
                var s = Slots[n];
                s.GameObject.Show();
                var y = rows.Count == 1 ? SlotCentre.Y : SlotCentre.Y + 40 - 80 * r;
                // Centres the row: three slots at pitch 66 stand at -66, 0 and 66 from the centre.
                // Two rows lie 40 above and 40 below it.
                s.GameObject.LocalPosition = new Vector3(SlotCentre.X - pitch * (count - 1) / 2f + pitch * k, y, 0);
                s.GameObject.Size = new Vector2(Math.Min(58, pitch - 6), 58);
                s.Label!.Text = round.Slots[n];
            }
        }
        for (; n < Slots.Count; n++) Slots[n].GameObject.Hide();
        for (var t = 0; t < Tiles.Count; t++)
        {
            Tiles[t].GameObject.SetActive(round.TileShown[t] && round.Tiles[t] != "");
            Tiles[t].Label!.Text = round.Tiles[t];
        }
    }

    /// <summary>
    /// Returns the slot count of each row, always adding up to letters. The gap is the difference
    /// in length between the two rows: words of 4, 6 and 5 letters give 7 after the first and 5
    /// after the second, so the rows are 10 and 5. On a tie the earlier split stays.
    /// </summary>
    private static List<int> SlotRows(string[] words, int letters)
    {
        if (words.Length < 2 || letters <= 10) return [letters];
        var best = 0;
        var bestGap = int.MaxValue;
        for (var split = 1; split < words.Length; split++)
        {
            var first = words.Take(split).Sum(w => w.Length);
            var gap = Math.Abs(letters - 2 * first);
            if (gap < bestGap) (best, bestGap) = (first, gap);
        }
        return [best, letters - best];
    }

    private void ShowResult()
    {
        RoundRoot.Hide();
        ResultRoot.Show();
        var day = Day;
        DateText.Text = keeper.Today.ToString("D", PlayerText.Culture(Engine));
        ScoreText.Text = PlayerText.Format(Engine.Text, "daily.score", "{0} of {1} named", day.RightCount, day.Crests.Count);
        for (var i = 0; i < RowNames.Count; i++)
        {
            var c = i < day.Crests.Count ? day.Crests[i] : null;
            // The label's parent is the whole row, so hiding it takes the crest and outcome along.
            RowNames[i].GameObject.Parent!.SetActive(c is not null);
            if (c is null) continue;
            var team = TeamOf(c);
            RowCrests[i].Picture = team?.Image;
            RowNames[i].Text = team?.NameIn(alphabet) ?? "";
            RowOutcomes[i].Text = c.Right ? PlayerText.Format(Engine.Text, "daily.atTry", "try {0}", c.NamedAtTry) : PlayerText.Get(Engine.Text, "daily.miss", "missed");
        }
        StreakText.Text = PlayerText.Format(Engine.Text, "daily.streak", "Streak: {0}", keeper.Book.StreakOn(keeper.Today));
        ShareButton.Interactable = day.Finished;
    }
}
