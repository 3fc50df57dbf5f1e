/*
 * Pins down the engine's rules for time and order: when scenes load, objects die, tasks step, taps
 * land and posted work runs. Small scenes are built in code and stepped with
 * `EngineFixture.Frames`, so each effect can be placed before, within or after a given frame. The
 * lifecycle tests read the order from a shared journal that `Probe` components write to, the tap
 * tests from a list of button names, and the queue test from a list filled on the main thread.
 */
using System.Collections;
using System.Numerics;
using Crestword.Platform;
using Xunit;

namespace Crestword.Tests.EngineTests;

public class SceneLifecycleTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another. A test that reads it
    /// clears it first, or it would see entries from an earlier test.
    /// </summary>
    private static readonly List<string> Journal = new();

    /// <summary>
    /// Describes a scene with one root and, under it, a probe for each name. Probes update in the
    /// order of the names, which the tests use to have one object look at what an earlier one did
    /// in the same frame.
    /// </summary>
    private static SceneDefinition Probed(string name, params string[] objects) => new(name, scene =>
    {
        var root = scene.CreateRoot(name + "Root");
        foreach (var o in objects) new GameObject(o, root).AddComponent<Probe>().Journal = Journal;
    });

    [Fact]
    public void A_load_is_applied_after_the_frame_and_tears_down_the_old_scene_before_registering_the_new_one()
    {
        Journal.Clear();
        using var f = new EngineFixture(Probed("One", "a", "b"), Probed("Two", "c", "d"));
        f.Engine.LoadNow("One");
        var a = f.Engine.Find("a")!.GetComponent<Probe>()!;
        string? sceneSeenLaterInFrame = null;
        a.OnUpdate = _ => f.Engine.RequestLoad("Two");
        // b updates after a, so it looks at the active scene when the load has already been
        // requested. `??=` keeps the first sighting.
        f.Engine.Find("b")!.GetComponent<Probe>()!.OnUpdate = _ => sceneSeenLaterInFrame ??= f.Engine.ActiveScene!.Name;

        // Drops the awake and start entries of scene One, leaving only what the next frame does.
        Journal.Clear();
        f.Frames();

        Assert.Equal("One", sceneSeenLaterInFrame);
        Assert.Equal("Two", f.Engine.ActiveScene!.Name);
        // One frame holds the whole change: both old objects update and are destroyed, then both
        // new ones awake before either starts. No update of c or d follows in that frame.
        Assert.Equal(new[]
        {
            "update a", "update b",
            "destroy a", "destroy b",
            "awake c", "awake d",
            "start c", "start d",
        }, Journal);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void Kept_alive_objects_survive_loads_and_keep_updating()
    {
        Journal.Clear();
        using var f = new EngineFixture(new SceneDefinition("One", s =>
        {
            s.CreateRoot("keeper").AddComponent<Probe>().Journal = Journal;
            s.CreateRoot("other").AddComponent<Probe>().Journal = Journal;
        }), Probed("Two"));
        f.Engine.LoadNow("One");
        var keeper = f.Engine.Find("keeper")!;
        // Must come before the next load, which otherwise tears the keeper down with its scene, as
        // happens to "other".
        f.Engine.KeepAlive(keeper);

        f.Engine.LoadNow("Two");
        Journal.Clear();
        f.Frames();

        Assert.True(keeper.IsAlive());
        Assert.Null(f.Engine.Find("other"));
        Assert.Contains("update keeper", Journal);
        Assert.Same(keeper, f.Engine.Find("keeper"));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_destroy_now_at_once()
    {
        Journal.Clear();
        using var f = new EngineFixture(Probed("One", "late", "now", "watcher"));
        f.Engine.LoadNow("One");
        var late = f.Engine.Find("late")!;
        var now = f.Engine.Find("now")!;
        var aliveDuringFrame = new List<bool>();
        late.GetComponent<Probe>()!.OnUpdate = _ => f.Engine.DestroyAtEndOfFrame(late);
        // The watcher updates after "late" has asked for its own destruction, so the single true
        // shows that the object lives on until the frame ends.
        f.Engine.Find("watcher")!.GetComponent<Probe>()!.OnUpdate = _ => aliveDuringFrame.Add(late.IsAlive());

        f.Frames();
        f.Engine.DestroyNow(now);

        Assert.Equal(new[] { true }, aliveDuringFrame);
        Assert.False(late.IsAlive());
        Assert.False(now.IsAlive());
        Assert.False(now.GetComponent<Probe>().IsAlive());
        Assert.Null(f.Engine.Find("now"));
    }

    private sealed class Counter : Component
    {
        public int Steps;
        /// <summary>
        /// Never ends by itself, so only the death of its component can stop it. `Steps` counts how
        /// often it has been resumed, the first run included.
        /// </summary>
        public IEnumerator Run()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_task_runs_to_its_first_yield_at_once_then_once_a_frame_and_dies_with_its_component()
    {
        using var f = new EngineFixture(new SceneDefinition("One", s => s.CreateRoot("host").AddComponent<Counter>()));
        f.Engine.LoadNow("One");
        var host = f.Engine.Find("host")!;
        var counter = host.GetComponent<Counter>()!;
        var task = counter.StartCoroutine(counter.Run());
        // Starting the task runs it up to its first yield, giving 1 before any frame; three frames
        // then add one each, giving 4.
        Assert.Equal(1, counter.Steps);

        f.Frames(3);
        Assert.Equal(4, counter.Steps);

        f.Engine.DestroyNow(host);
        f.Frames(3);
        Assert.Equal(4, counter.Steps);
        Assert.False(task.IsRunning);
        // A task left over from a destroyed component would keep the engine from going idle.
        Assert.False(f.Engine.IsBusy);
    }

    [Fact]
    public void An_async_load_reports_its_preparation_honestly_and_holds_at_point_nine_until_activation()
    {
        using var gate = new ManualResetEventSlim();
        // The preparation reports two of four steps and then waits at the gate, which holds it
        // halfway for as long as the test needs. It has to run off the main thread, since the test
        // goes on running frames meanwhile. The ten-second limits keep a failure from hanging the
        // run.
        var prepare = new SceneDefinition("Slow", s => s.CreateRoot("slowRoot"), progress =>
        {
            progress.SetTotal(4);
            progress.Advance(2);
            gate.Wait(TimeSpan.FromSeconds(10));
            progress.Advance(2);
        });
        using var f = new EngineFixture(new SceneDefinition("Start", s => s.CreateRoot("startRoot")), prepare);
        f.Engine.LoadNow("Start");
        var op = f.Engine.RequestLoadAsync("Slow")!;
        op.AllowSceneActivation = false;

        SpinWait.SpinUntil(() => { f.Frames(); return op.Progress > 0; }, TimeSpan.FromSeconds(10));
        // Preparation fills the first 0.9 of the progress: 2 of 4 steps is 0.5 × 0.9 = 0.45. The
        // rest is left for the activation.
        Assert.Equal(0.45f, op.Progress, 3);
        Assert.False(op.IsDone);

        gate.Set();
        SpinWait.SpinUntil(() => { f.Frames(); return op.Progress >= 0.9f; }, TimeSpan.FromSeconds(10));
        // Five more frames with activation withheld: progress stays at 0.9 and the old scene stays
        // active.
        f.Frames(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Start", f.Engine.ActiveScene!.Name);

        op.AllowSceneActivation = true;
        f.Frames();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Slow", f.Engine.ActiveScene!.Name);
    }
}

public class HitTestingTests
{
    /// <summary>
    /// Places a 100 by 100 button around (x, y), measured from the parent's centre, that writes its
    /// name to `taps` when clicked.
    /// </summary>
    private static GameObject ButtonAt(GameObject parent, string name, float x, float y, List<string> taps)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(x, y, 0), Size = new Vector2(100, 100) };
        go.AddComponent<Button>().OnClick.AddListener(() => taps.Add(name));
        return go;
    }

    [Fact]
    public void A_tap_reaches_the_front_most_interactable_button_and_a_shown_modal_panel_takes_taps_beneath_it()
    {
        var taps = new List<string>();
        GameObject? dialog = null;
        GameObject? back = null;
        using var f = new EngineFixture(new SceneDefinition("One", s =>
        {
            var root = s.CreateRoot("Canvas");
            root.Size = new Vector2(720, 1280);
            back = ButtonAt(root, "under", 0, 0, taps);
            // Same place and size as "under", but added later and therefore in front of it.
            ButtonAt(root, "over", 0, 0, taps);
            ButtonAt(root, "disabled", 300, 0, taps).GetComponent<Button>()!.Interactable = false;
            dialog = new GameObject("Dialog", root) { Size = new Vector2(720, 1280) };
            dialog.AddComponent<Panel>().Modal = true;
            ButtonAt(dialog, "yes", 0, -300, taps);
            dialog.Hide();
        }));
        f.Engine.LoadNow("One");

        // A tap is only queued here; the frame that follows delivers it.
        void Tap(float x, float y)
        {
            f.Engine.Input.QueueTap(new Vector2(x, y));
            f.Frames();
        }

        Tap(0, 0);
        Tap(300, 0);
        // Two taps, one entry: the front button took the first, and the disabled one gave nothing
        // for the second.
        Assert.Equal(new[] { "over" }, taps);

        dialog!.Show();
        // The dialog's panel covers the screen, so this tap ends there and reaches neither button
        // beneath. The next one hits "yes", which is the panel's own child.
        Tap(0, 0);
        Tap(0, -300);
        Assert.Equal(new[] { "over", "yes" }, taps);

        f.Engine.Find("over")!.Hide();
        dialog.Hide();
        Tap(0, 0);
        Assert.Equal(new[] { "over", "yes", "under" }, taps);
        Assert.NotNull(back);
    }
}

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_several_threads_runs_on_the_main_thread_in_arrival_order_and_one_failure_stops_nothing()
    {
        using var f = new EngineFixture(new SceneDefinition("One", s => s.CreateRoot("r")));
        f.Engine.LoadNow("One");
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int Producer, int Seq, int Thread)>();
        var arrival = new System.Collections.Concurrent.ConcurrentQueue<(int, int)>();
        const int producers = 6, perProducer = 200;
        // Holds each thread until all six are ready, so that their posts really compete.
        var start = new Barrier(producers);
        var threads = Enumerable.Range(0, producers).Select(p => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perProducer; i++)
            {
                // A copy for the closure: `i` is one variable for the whole loop, and the posted
                // work runs after the loop has ended, when `i` is 200.
                var seq = i;
                // Noting the arrival and posting must be one step. Otherwise another thread could
                // post in between, and the two orders would differ though the queue kept its own.
                lock (arrival)
                {
                    arrival.Enqueue((p, seq));
                    f.Engine.MainThread.Post(() => ran.Add((p, seq, Environment.CurrentManagedThreadId)));
                }
                // Posted in the middle of the work and not entered in `arrival`, so the comparison
                // below also shows that the work after the exception still ran.
                if (seq == 100 && p == 0) f.Engine.MainThread.Post(() => throw new InvalidOperationException("boom"));
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // All 1200 items are posted by now, yet none has run: posting from a thread runs nothing
        // until the main thread's next frame.
        Assert.Empty(ran);
        f.Frames();

        Assert.Equal(arrival.ToArray(), ran.Select(r => (r.Producer, r.Seq)).ToArray());
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        Assert.Contains(f.Log, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
