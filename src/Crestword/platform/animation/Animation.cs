namespace Crestword.Platform;

public sealed class Animation
{
    private readonly Action<float> step;
    private readonly Action? done;

    internal Animation(GameObject owner, float seconds, Action<float> step, Action? done)
    {
        Owner = owner;
        Seconds = seconds;
        this.step = step;
        this.done = done;
    }

    internal GameObject Owner { get; }
    internal float Seconds { get; }
    internal float Elapsed { get; set; }
    public bool IsRunning { get; internal set; } = true;

    internal void StepNow(float share) => step(share);

    /// <summary>Jumps to the end: the last step, then whatever follows the animation.</summary>
    public void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Animations.Remove(this);
        step(1);
        done?.Invoke();
    }
}
