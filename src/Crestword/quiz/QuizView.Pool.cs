using System.Numerics;
using Crestword.Platform;

namespace Crestword.Quiz;

/// <summary>The letter pool and the answer slots on screen: laying out tiles and slots, and
/// showing the round's letters on them.</summary>
public sealed partial class QuizView
{
    public static readonly Vector2 TileSize = new(70, 70);
    public const int TileFontSize = 35;
    public static readonly Vector2 SlotSize = new(60, 60);
    // Large enough to read when a long name's row is shrunk to fit the width.
    public const int SlotFontSize = 34;
    public const float Pitch = 70;
    public const float RowOffset = -328;
    public const float FirstSlotRowY = -180;
    public const float SecondSlotRowY = -280;

    public static string StringNoSpace(string input) => input.Replace(" ", "");

    /// <summary>A round for the crest on show, dealing its pool of the crest's alphabet from the
    /// game's random draws.</summary>
    private QuizRound NewRound(string name) =>
        new(name, () => QuizRound.DealFor(name, alphabet, n => Engine.Random.Range(0, n), Engine.Random.ForShuffle));

    private void LayOutTiles()
    {
        for (var i = 0; i < PoolSize; i++)
        {
            var column = i % 10;
            var y = i < 10 ? -400f : -500f;
            ui.Tiles[i].GameObject.LocalPosition = new Vector3(-320 + Pitch * column, y, 0);
            var label = TileLabel(i);
            label.FontSize = TileFontSize;
            label.Bold = true;
            ui.Tiles[i].GameObject.Size = TileSize;
        }
    }

    private void LayOutSlots()
    {
        var w = ui.SlotRow.RectWidth;
        for (var i = 0; i < PoolSize; i++)
        {
            var label = SlotLabel(i);
            label.FontSize = SlotFontSize;
            label.Bold = true;
            ui.Slots[i].GameObject.Size = SlotSize;
            ui.Slots[i].GameObject.Hide();
        }
        for (var i = 0; i < round.Slots.Length; i++) ui.Slots[i].GameObject.Show();

        var answer = round.Answer;
        var length = answer.Length;
        var s = answer.IndexOf(' ');
        if (s >= 0)
        {
            var firstRowX = (w - Pitch * s) * 0.5f + RowOffset;
            for (var i = 0; i < s; i++) PlaceSlot(i, firstRowX + Pitch * i, FirstSlotRowY);
            // The second row is centred on everything after the first space, later spaces included.
            var secondRowX = (w - Pitch * (length - s - 1)) * 0.5f + RowOffset;
            for (var i = s; i < length; i++) PlaceSlot(i, secondRowX + Pitch * (i - s), SecondSlotRowY);
        }
        else
        {
            var rowX = (w - Pitch * length) * 0.5f + RowOffset;
            for (var i = 0; i < length; i++) PlaceSlot(i, rowX + Pitch * i, FirstSlotRowY);
        }
    }

    /// <summary>The round's letters on the tiles and slots, and its tiles on show.</summary>
    private void ShowRound()
    {
        session.Pool = round.Pool;
        for (var k = 0; k < PoolSize; k++)
        {
            TileLabel(k).Text = round.Tiles[k];
            ui.Tiles[k].GameObject.SetActive(round.TileShown[k]);
        }
        for (var i = 0; i < round.Slots.Length; i++)
        {
            SlotLabel(i).Text = round.Slots[i];
            // A wrong answer's red and a solve's green stand until they end.
            if (ui.Slots[i].Look is Looks.Slot or Looks.SlotFixed) ui.Slots[i].Look = RestingLook(i);
        }
        ui.SolvedNote.SetActive(!round.TileShown.Contains(true));
    }

    /// <summary>A slot's own look: gold for a letter a hint placed, else the plain slot.</summary>
    private string RestingLook(int slot) => slot < round.Fixed.Length && round.Fixed[slot] ? Looks.SlotFixed : Looks.Slot;

    private Label TileLabel(int i) => ui.Tiles[i].Label ?? throw new InvalidOperationException($"Tile {i} has no label.");
    private Label SlotLabel(int i) => ui.Slots[i].Label ?? throw new InvalidOperationException($"Slot {i} has no label.");

    private void PlaceSlot(int i, float x, float y) => ui.Slots[i].GameObject.LocalPosition = new Vector3(x, y, 0);
}
