namespace Crestword.Platform;

/// <summary>
/// One engine's short animations on the frame clock: each calls its step with the share of its
/// time gone (0 to 1) once a frame, ends by itself, and while any runs the window keeps drawing
/// frames. An animation belongs to a screen object and stops quietly when that object goes.
/// </summary>
public sealed class AnimationRunner
{
    private readonly Engine engine;
    private readonly List<Animation> running = new();
    /// <summary>The animations as the step found them, reused every frame: a step may start or end others.</summary>
    private readonly List<Animation> stepping = new();

    /// <summary>Steps every animation once a frame; while one runs the engine is not idle, so the
    /// window keeps drawing frames instead of waiting for input.</summary>
    internal AnimationRunner(Engine engine)
    {
        this.engine = engine;
        engine.AddFrameEndHook(() => Step(engine.DeltaTime / Slowdown));
        engine.AddAnimationSource(() => AnyRunning);
    }

    /// <summary>Hooks the engine's animations to its frame now, so that they step in their place
    /// among the other platform services' frame-end work (otherwise they are hooked on first use).</summary>
    public static void Install(Engine engine) => _ = engine.Animations;

    public bool AnyRunning => running.Count > 0;

    /// <summary>Whether a running animation only scales <paramref name="o"/> (see <see cref="Animation.ScalesOwnerOnly"/>).</summary>
    public bool ScalesAsOne(GameObject o)
    {
        for (var i = 0; i < running.Count; i++)
            if (running[i].ScalesOwnerOnly && ReferenceEquals(running[i].Owner, o)) return true;
        return false;
    }

    private float slowdown = 1;

    /// <summary>How many times slower than usual the animations run (1, the usual pace, unless a
    /// script asks for a slower one to watch an animation or measure its frames).</summary>
    public float Slowdown
    {
        get => slowdown;
        set => slowdown = value >= 1 ? value : 1;
    }

    public Animation Start(GameObject owner, float seconds, Action<float> step, Action? done = null)
    {
        var animation = new Animation(this, owner, Math.Max(seconds, 1e-3f), step, done);
        running.Add(animation);
        step(0);
        engine.MarkDirty();
        return animation;
    }

    private void Step(float deltaTime)
    {
        if (running.Count == 0) return;
        var copy = stepping;
        copy.Clear();
        copy.AddRange(running);
        foreach (var a in copy)
        {
            if (a.Owner.IsDestroyed)
            {
                a.IsRunning = false;
                running.Remove(a);
                continue;
            }
            a.Elapsed += deltaTime;
            if (a.Elapsed >= a.Seconds) a.Finish();
            else a.StepNow(a.Elapsed / a.Seconds);
        }
        copy.Clear();
    }

    internal void Remove(Animation a) => running.Remove(a);
}
