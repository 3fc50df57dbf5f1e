namespace Crestword.Platform;

/// <summary>The frame loop with no window and no drawing; the clock moves 1/60 s a frame.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs until the game quits, the script ends, <paramref name="maxFrames"/> frames
    /// have run, or the system asks the game to end (<paramref name="ending"/>).</summary>
    public static int Run(Engine engine, ScriptSession? script, long? maxFrames = null, EndSignals? ending = null)
    {
        while (!engine.QuitRequested)
        {
            if (ending?.Received is { } signal)
            {
                engine.Log.Info(EndSignals.Describe(signal));
                return script is null ? engine.ExitCode : EndSignals.ScriptCutShort(engine.Log);
            }
            if (maxFrames is long max && engine.FrameCount >= max) return engine.ExitCode;
            if (script is not null)
            {
                var step = script.Next();
                // With no player to hand over to, the script's end.
                if (step is ScriptSession.Outcome.Finished or ScriptSession.Outcome.HandedOver) return engine.ExitCode;
                if (step is ScriptSession.Outcome.Failed) return 2;
            }
            Step(engine);
        }
        return engine.ExitCode;
    }

    /// <summary>One frame; with nothing to draw, the frame counts as shown once it has run, as the
    /// window's does once drawn, so that <see cref="Engine.IsIdle"/> means the same in both.</summary>
    public static void Step(Engine engine)
    {
        engine.Frame(FrameSeconds);
        engine.ClearDirty();
    }
}
