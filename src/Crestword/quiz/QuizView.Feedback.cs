using Crestword.Platform;
using Crestword.Platform.Audio;

namespace Crestword.Quiz;

/// <summary>What the player sees and hears when the slots are full: a wrong name shakes the row
/// and flashes it red, changing nothing else; a right one turns the slots green and the crest
/// bounces before the winner panel.</summary>
public sealed partial class QuizView
{
    /// <summary>How long a wrong answer's row stays red: long enough to be seen from the tiles,
    /// short enough not to stand in the way of the next try.</summary>
    public const float WrongAnswerSeconds = 0.6f;
    /// <summary>The row's shake, within the red.</summary>
    public const float ShakeSeconds = 0.45f;
    /// <summary>The shake's first swing, in canvas units: over a third of a slot's width, which
    /// the eye sees at once.</summary>
    public const float ShakeWidth = 24;
    /// <summary>Short enough not to hold up a player who knows the next crest already.</summary>
    public const float CelebrationSeconds = 0.45f;
    private const float CelebrationGrowth = 0.14f;

    private Animation? shake;
    private Animation? celebration;
    private long celebrationFrame;

    private bool Celebrating => celebration is { IsRunning: true } && IsShown(ui.CelebrationShield);

    private void WrongAnswer()
    {
        Engine.Sound.Play(Cue.Wrong);
        shake?.Finish();
        SetSlotLooks(Looks.Danger);
        var row = ui.SlotRow.GetComponent<FitToCanvasWidth>();
        shake = Engine.Animations.Start(ui.SlotRow, WrongAnswerSeconds, t =>
        {
            // Three and a half swings that die away, then the red alone for a moment.
            var u = Math.Min(1, t * WrongAnswerSeconds / ShakeSeconds);
            var sway = ShakeWidth * (1 - u) * MathF.Sin(u * MathF.PI * 7);
            if (row is not null) row.Sway = sway;
        }, () =>
        {
            if (row is not null) row.Sway = 0;
            // The letters stay, in their own colours, for the player to put right.
            for (var i = 0; i < round.Slots.Length; i++) ui.Slots[i].Look = RestingLook(i);
        });
    }

    /// <summary>Green slots and the crest's bounce; <paramref name="then"/> runs when it ends or is skipped.</summary>
    private void Celebrate(Cue cue, Action? then)
    {
        Engine.Sound.Play(cue);
        shake?.Finish();
        SetSlotLooks(Looks.Success);
        // After the solve hint nothing waits for the celebration: the player's next tap is theirs.
        if (then is not null) ui.CelebrationShield.GameObject.Show();
        var crest = ui.Crest.GameObject.Parent ?? ui.Crest.GameObject;
        celebrationFrame = Engine.FrameCount;
        celebration = Engine.Animations.Start(crest, CelebrationSeconds, t =>
        {
            // Up quickly, a small dip below full size, then settle.
            var s = t < 0.45f ? MathF.Sin(t / 0.45f * MathF.PI / 2) : MathF.Cos((t - 0.45f) / 0.55f * MathF.PI * 1.5f);
            crest.LocalScale = 1 + CelebrationGrowth * s * (1 - t * 0.6f);
        }, () =>
        {
            crest.LocalScale = 1;
            ui.CelebrationShield.GameObject.Hide();
            then?.Invoke();
        });
        celebration.ScalesOwnerOnly = true;
    }

    /// <summary>Any key, tap or pad button after the celebration began ends it at once (and does
    /// nothing else) while the winner panel waits for it.</summary>
    private bool SkipCelebration()
    {
        if (!Celebrating) return false;
        if (Engine.FrameCount > celebrationFrame && Engine.Input.AnyThisFrame) celebration!.Finish();
        return true;
    }

    private void SetSlotLooks(string look)
    {
        for (var i = 0; i < round.Slots.Length; i++) ui.Slots[i].Look = look;
    }
}
