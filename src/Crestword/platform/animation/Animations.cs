namespace Crestword.Platform;

/// <summary>
/// Short animations on the frame clock: each calls its step with the share of its time gone
/// (0 to 1) once a frame, ends by itself, and while any runs the window keeps drawing frames.
/// An animation belongs to a screen object and stops quietly when that object goes.
/// </summary>
public static class Animations
{
    /// <summary>The animations of one engine's run.</summary>
    private sealed class Running : List<Animation> { }

    private static List<Animation> running => Engine.CurrentServices.GetOrAdd<Running>();

    public static bool AnyRunning => running.Count > 0;

    private sealed class Pace
    {
        public float Slowdown = 1;
    }

    /// <summary>How many times slower than usual the animations run (1, the usual pace, unless a
    /// script asks for a slower one to watch an animation or measure its frames).</summary>
    public static float Slowdown
    {
        get => Engine.CurrentServices.Find<Pace>()?.Slowdown ?? 1;
        set => Engine.CurrentServices.GetOrAdd<Pace>().Slowdown = value >= 1 ? value : 1;
    }

    /// <summary>Steps every animation once a frame; while one runs the engine is not idle, so the
    /// window keeps drawing frames instead of waiting for input.</summary>
    public static void Install(Engine engine)
    {
        engine.AddFrameEndHook(() => Step(engine.DeltaTime / Slowdown));
        engine.AddAnimationSource(() => AnyRunning);
    }

    public static Animation Start(GameObject owner, float seconds, Action<float> step, Action? done = null)
    {
        var animation = new Animation(owner, Math.Max(seconds, 1e-3f), step, done);
        running.Add(animation);
        step(0);
        Engine.CurrentOrNull?.MarkDirty();
        return animation;
    }

    /// <summary>The animations as the step found them, a list of each engine's own reused every
    /// frame: a step may start or end others.</summary>
    private sealed class Stepping : List<Animation> { }

    private static List<Animation> stepping => Engine.CurrentServices.GetOrAdd<Stepping>();

    private static void Step(float deltaTime)
    {
        var now = running;
        if (now.Count == 0) return;
        var copy = stepping;
        copy.Clear();
        copy.AddRange(now);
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

    internal static void Remove(Animation a) => running.Remove(a);
}
