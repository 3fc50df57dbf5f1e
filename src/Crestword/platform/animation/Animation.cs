namespace Crestword.Platform;

public sealed class Animation
{
    private readonly Action<float> step;
    private readonly Action? done;

    private readonly AnimationRunner runner;

    internal Animation(AnimationRunner runner, GameObject owner, float seconds, Action<float> step, Action? done)
    {
        this.runner = runner;
        Owner = owner;
        Seconds = seconds;
        this.step = step;
        this.done = done;
    }

    internal GameObject Owner { get; }
    internal float Seconds { get; }
    internal float Elapsed { get; set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>The step changes nothing but its owner's scale: a window may then draw the owner
    /// with all that is on it once, as one picture (again only when something on it changes),
    /// and show that picture scaled at each frame.</summary>
    public bool ScalesOwnerOnly { get; set; }

    internal void StepNow(float share) => step(share);

    /// <summary>Jumps to the end: the last step, then whatever follows the animation.</summary>
    public void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        runner.Remove(this);
        step(1);
        done?.Invoke();
    }
}
