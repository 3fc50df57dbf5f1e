/*
 * Feeds a host's frame loop from ScriptRunner's lazy steps. Each Next call pulls steps until one
 * concerns the host, has screenshots taken on the way, and turns an exception into a JSON error
 * line and Failed.
 */
namespace Crestword.Platform;

/// <summary>A script being run: the host asks for the next step before every frame.</summary>
public sealed class ScriptSession
{
    public enum Outcome { RunFrame, Finished, Failed, HandedOver }

    private readonly ScriptRunner runner;
    private readonly IEnumerator<ScriptStep> steps;
    private readonly Action<string>? screenshot;

    public ScriptSession(ScriptRunner runner, IEnumerable<string> lines, Action<string>? screenshot)
    {
        this.runner = runner;
        this.screenshot = screenshot;
        // Runs no command yet: the first one starts in the first call of Next.
        steps = runner.Run(lines).GetEnumerator();
    }

    public ScriptRunner Runner => runner;

    /// <summary>Carries out commands up to the next frame the script needs.</summary>
    public Outcome Next()
    {
        while (true)
        {
            try
            {
                if (!steps.MoveNext()) return Outcome.Finished;
                if (steps.Current is ScriptStep.Screenshot shot)
                {
                    if (screenshot is null) throw new ScriptException("screenshot needs a window (run without --headless)");
                    screenshot(shot.Path);
                    // A screenshot uses up no frame, so the script goes straight on to its next
                    // step.
                    continue;
                }
                if (steps.Current is ScriptStep.Handover) return Outcome.HandedOver;
                return Outcome.RunFrame;
            }
            catch (ScriptException ex)
            {
                Fail(ex.Message);
                // The host must stop here, as HeadlessHost does: once the runner's iterator has
                // thrown, another Next would report Finished.
                return Outcome.Failed;
            }
            catch (Exception ex)
            {
                Fail($"{ex.GetType().Name}: {ex.Message}");
                return Outcome.Failed;
            }
        }
    }

    private void Fail(string message) => runner.WriteJsonLine(w =>
    {
        w.WriteStartObject();
        w.WriteString("error", message);
        w.WriteEndObject();
    });
}
