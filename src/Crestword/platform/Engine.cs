using System.Collections;
using System.Numerics;
using Crestword.Platform.Audio;

namespace Crestword.Platform;

/// <summary>
/// The frame loop's state: the active scene, kept-alive objects, pending requests, input,
/// clock, log, the main-thread queue and the services of its run. An engine is current for the
/// flow of work that started it (a window's main thread, one test) and for the tasks that flow
/// starts, so that the platform's objects and widgets find it; the game reaches it, and the
/// services of its run (<see cref="Sound"/>, <see cref="Pictures"/>, <see cref="Saves"/>, ...),
/// only through what it is handed. Two engines in one process (tests side by side) never see each
/// other's state.
/// </summary>
public sealed class Engine
{
    private static readonly AsyncLocal<Engine?> current = new();
    private static readonly AsyncLocal<ServiceBox?> detached = new();

    private readonly List<GameObject> keptAlive = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Coroutine> coroutines = new();
    private readonly List<AsyncOperation> asyncOps = new();
    private readonly List<Func<bool>> busySources = new();
    private readonly List<Func<bool>> animationSources = new();
    private readonly List<Action> frameEndHooks = new();
    private readonly List<Action> inputHooks = new();
    private readonly List<Action> shutdownHooks = new();
    private SceneDefinition? pendingLoad;
    private bool building;

    private Engine(EngineOptions options, SceneRegistry scenes)
    {
        Options = options;
        Scenes = scenes;
        Directory.CreateDirectory(options.DataDir);
        Log = new GameLog(options.LogToFile ? Path.Combine(options.DataDir, "crestword.log") : null, options.LogToStdErr, options.HoldEarlyLogLines);
        Random = new RandomSource(options.RandomSeed);
        Overlay = new GameObject("Overlay");
        WindowSize = options.WindowSize ?? ((int)Arrangements.PortraitCanvas.X, (int)Arrangements.PortraitCanvas.Y);
        Arrangement = Arrangements.ForWindow(WindowSize.Width, WindowSize.Height);
        // What the starting flow set up before there was an engine (a check's device or failing
        // disk) belongs to this engine's run from now on.
        Services = detached.Value ?? new ServiceBox();
        detached.Value = null;
        Sound = Services.GetOrAdd<SoundPlayer>();
        Sound.Log = Log;
        Saves = Services.GetOrAdd<SaveGuard>();
        Saves.Log = Log;
        Text = Services.GetOrAdd<PlatformText>();
        Text.Log = Log;
        Pictures = new PictureSource(this);
    }

    public static Engine Current => current.Value ?? throw new InvalidOperationException("No engine is running.");
    public static Engine? CurrentOrNull => current.Value;

    /// <summary>Makes a new engine current. The previous one of this flow, if any, is shut down first.</summary>
    public static Engine Start(EngineOptions options, SceneRegistry scenes)
    {
        current.Value?.Shutdown();
        var engine = new Engine(options, scenes);
        current.Value = engine;
        return engine;
    }

    /// <summary>The services of the current engine; with none running (a tool's command, a check
    /// of one part) those of the calling flow alone, so that nothing is shared all the same.</summary>
    public static ServiceBox CurrentServices => current.Value?.Services ?? (detached.Value ??= new ServiceBox());

    /// <summary>Makes this engine the current one of the calling flow: a host whose frame loop
    /// runs on another thread than the one that started the engine calls this first.</summary>
    public void MakeCurrent() => current.Value = this;

    /// <summary>The run's services (the game's session, sound, focus, saves...), one of each type.</summary>
    public ServiceBox Services { get; }

    /// <summary>Takes a file dropped on the window; the game sets it (the platform does not know
    /// what a dropped file is for).</summary>
    public Action<string>? FileDropped { get; set; }

    public EngineOptions Options { get; }
    public SceneRegistry Scenes { get; }
    public Scene? ActiveScene { get; private set; }
    public InputState Input { get; } = new();
    public GameLog Log { get; }
    public MainThreadQueue MainThread { get; } = new();
    /// <summary>The run's random draws (seeded by <see cref="EngineOptions.RandomSeed"/>).</summary>
    public RandomSource Random { get; }
    /// <summary>Where the run's cues are played and noted.</summary>
    public SoundPlayer Sound { get; }
    /// <summary>The run's fixed words in the player's language (English until the game hands over its table).</summary>
    public PlatformText Text { get; }
    /// <summary>The run's save files whose last write failed or that are kept unread.</summary>
    public SaveGuard Saves { get; }
    /// <summary>The run's pictures: the shipped ones, a pack's, and their bitmaps at this window's scale.</summary>
    public PictureSource Pictures { get; }

    private AnimationRunner? animations;
    /// <summary>The run's animations; made, and hooked to the frame, on first use.</summary>
    public AnimationRunner Animations => animations ??= new AnimationRunner(this);

    /// <summary>The system's file pickers, where the host has set them up.</summary>
    public SystemDialogs Dialogs => SystemDialogs.Of(this);
    /// <summary>Platform objects drawn above every scene (share sheet, adverts); never torn down by loads.</summary>
    public GameObject Overlay { get; }
    public IReadOnlyList<GameObject> KeptAlive => keptAlive;

    /// <summary>The window's size in pixels, or the size a headless run stands for.</summary>
    public (int Width, int Height) WindowSize { get; private set; }
    /// <summary>Upright or wide: every screen and overlay is laid out for this one.</summary>
    public Arrangement Arrangement { get; private set; }
    /// <summary>The size of the canvas in use, in canvas units.</summary>
    public Vector2 CanvasSize => Arrangements.CanvasOf(Arrangement);

    /// <summary>The window changed size. Across the square the arrangement changes at once: the
    /// screen, its dialogs and the overlays are laid out again, the same objects moved, so that
    /// nothing they hold is lost.</summary>
    public void SetWindowSize(int width, int height)
    {
        WindowSize = (Math.Max(1, width), Math.Max(1, height));
        var next = Arrangements.ForWindow(WindowSize.Width, WindowSize.Height);
        if (next == Arrangement) return;
        Arrangement = next;
        ArrangeAll();
        MarkDirty();
    }

    private readonly List<Action<Arrangement>> arrangementHooks = new();

    /// <summary>Runs after every change of arrangement, once every object has moved (a platform
    /// service that places things of its own on the overlay).</summary>
    public void AddArrangementHook(Action<Arrangement> hook) => arrangementHooks.Add(hook);

    private void ArrangeAll()
    {
        foreach (var root in Roots()) Arrange(root);
        foreach (var hook in arrangementHooks.ToArray())
        {
            try
            {
                hook(Arrangement);
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} laying out for the {Arrangements.Name(Arrangement)} window: {ex.Message}");
            }
        }
    }

    /// <summary>Lays the objects below <paramref name="root"/> out for the arrangement in use: the
    /// canvas-covering ones sized to the canvas, each layout applied, then those that place their
    /// own objects told. Something built while the window is wide goes through here once built.</summary>
    public void Arrange(GameObject root)
    {
        var objects = root.SelfAndDescendants().ToArray();
        foreach (var o in objects)
            if (o.GetComponent<FillsCanvas>() is not null) o.Size = CanvasSize;
        foreach (var o in objects)
            if (o.GetComponent<ArrangedLayout>() is { } layout)
            {
                try
                {
                    layout.Apply(Arrangement);
                }
                catch (Exception ex)
                {
                    Log.Error($"{ex.GetType().Name} laying out {o.Path} for the {Arrangements.Name(Arrangement)} window: {ex.Message}");
                }
            }
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
                if (c is IArrangementListener listener && !c.IsDestroyed && c.started) Guard(c, () => listener.Arranged(Arrangement));
    }

    public long FrameCount { get; private set; }
    /// <summary>Seconds since start on the frame clock (fixed steps when headless).</summary>
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }

    public bool QuitRequested { get; private set; }
    /// <summary>The process's exit status once the game has quit.</summary>
    public int ExitCode { get; private set; }
    /// <summary>Something changed that the desktop host has to redraw.</summary>
    public bool Dirty { get; private set; } = true;

    public void MarkDirty() => Dirty = true;
    public void ClearDirty() => Dirty = false;
    public void RequestQuit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = Math.Max(ExitCode, exitCode);
    }

    /// <summary>Runs after every frame, once its loads and destroys are applied (platform services
    /// that follow the frame clock use it).</summary>
    public void AddFrameEndHook(Action hook) => frameEndHooks.Add(hook);

    /// <summary>Runs every frame once its taps have reached their buttons and before the per-frame
    /// handlers, so a hook can act on a key and take it out of the frame (focus, mute).</summary>
    public void AddInputHook(Action hook) => inputHooks.Add(hook);

    /// <summary>Runs when the engine shuts down (worker threads of platform services stop here).</summary>
    public void AddShutdownHook(Action hook) => shutdownHooks.Add(hook);

    /// <summary>Registers a check the host asks before it lets the frame loop sleep.</summary>
    public void AddBusySource(Func<bool> isBusy) => busySources.Add(isBusy);

    /// <summary>Registers a check for something that moves on screen by itself (a press rising,
    /// an animation, a picture still being drawn): while it says so, frames keep coming.</summary>
    public void AddAnimationSource(Func<bool> isAnimating) => animationSources.Add(isAnimating);

    public bool IsAnimating => animationSources.Any(a => a());

    /// <summary>Nothing is busy, dirty, animating or queued: the window waits for events now, and
    /// a headless run reports the same.</summary>
    public bool IsIdle => !Dirty && !IsBusy && !IsAnimating && !Input.HasQueued;

    /// <summary>An asynchronous load's background preparation is still running.</summary>
    public bool IsPreparing => asyncOps.Any(op => op.Preparation is { IsCompleted: false });

    /// <summary>Work is under way that must advance without input (tasks, loads, posted work).</summary>
    public bool IsBusy =>
        coroutines.Count > 0 || asyncOps.Count > 0 || pendingLoad is not null || pendingStart.Count > 0
        || !MainThread.IsEmpty || busySources.Any(b => b());

    // ---- scene loading --------------------------------------------------------------------

    public void RequestLoad(string name)
    {
        var def = Scenes.ByName(name);
        if (def is null)
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it is not in the build order.");
            return;
        }
        pendingLoad = def;
    }

    public void RequestLoad(int buildIndex)
    {
        var def = Scenes.ByIndex(buildIndex);
        if (def is null)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build order.");
            return;
        }
        pendingLoad = def;
    }

    public AsyncOperation? RequestLoadAsync(string name)
    {
        var def = Scenes.ByName(name);
        if (def is null)
        {
            Log.Error($"Scene \"{name}\" couldn't be loaded because it is not in the build order.");
            return null;
        }
        var op = new AsyncOperation(def, this);
        asyncOps.Add(op);
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up, tests).</summary>
    public void LoadNow(string name)
    {
        RequestLoad(name);
        ApplyEndOfFrame();
    }

    private void ApplySceneLoad(SceneDefinition def)
    {
        if (ActiveScene is not null)
            foreach (var root in ActiveScene.Roots.ToArray())
                DestroyNow(root);

        var scene = new Scene(this, def.Name, Scenes.IndexOf(def.Name));
        ActiveScene = scene;
        building = true;
        try
        {
            def.Build(scene);
        }
        catch (Exception ex)
        {
            // What was built stands; the game decides whether it can go on (see its error hooks).
            Log.Error($"Scene \"{def.Name}\" could not be built: {ex.GetType().Name}: {ex.Message}");
        }
        finally
        {
            building = false;
        }
        // Laid out before any set-up runs, so that what places its own objects at its start
        // finds the screen already standing in the arrangement in use.
        foreach (var root in scene.Roots.ToArray()) Arrange(root);

        var components = scene.Roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).ToArray();
        // Registration first, so that every set-up finds the long-lived objects in place.
        foreach (var c in components)
        {
            if (c.IsDestroyed || c.awoken) continue;
            c.awoken = true;
            c.Engine = this;
            Guard(c, c.Awake);
        }
        foreach (var c in components)
        {
            if (c.IsDestroyed || c.started) continue;
            c.started = true;
            Guard(c, c.Start);
        }
        MarkDirty();
    }

    internal void ComponentAdded(Component c)
    {
        // Known from the start, so that a screen's builder may hand a component's engine on.
        c.Engine = this;
        if (building) return;
        c.awoken = true;
        Guard(c, c.Awake);
        if (!c.IsDestroyed) pendingStart.Add(c);
    }

    // ---- object lifetime ------------------------------------------------------------------

    public void DestroyAtEndOfFrame(GameObject go)
    {
        if (!go.IsDestroyed && !pendingDestroy.Contains(go)) pendingDestroy.Add(go);
    }

    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        var objects = go.SelfAndDescendants().ToArray();
        foreach (var o in objects)
            foreach (var c in o.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                Guard(c, c.OnDestroy);
                c.IsDestroyed = true;
            }
        foreach (var o in objects) o.IsDestroyed = true;
        coroutines.RemoveAll(co =>
        {
            if (!co.Owner.IsDestroyed) return false;
            co.IsRunning = false;
            return true;
        });
        go.DetachFromParent();
        ActiveScene?.RemoveRoot(go);
        keptAlive.Remove(go);
        MarkDirty();
    }

    public void KeepAlive(GameObject go)
    {
        var root = go.Root;
        if (keptAlive.Contains(root) || root == Overlay) return;
        ActiveScene?.RemoveRoot(root);
        keptAlive.Add(root);
    }

    /// <summary>Every live object in draw order, as <see cref="AllObjects"/> gives them, into the
    /// list (emptied first): the frame's and the window's way, which make no garbage each frame.</summary>
    public void CollectObjects(List<GameObject> into)
    {
        into.Clear();
        if (ActiveScene is not null)
            for (var i = 0; i < ActiveScene.Roots.Count; i++) ActiveScene.Roots[i].CollectSelfAndDescendants(into);
        for (var i = 0; i < keptAlive.Count; i++) keptAlive[i].CollectSelfAndDescendants(into);
        Overlay.CollectSelfAndDescendants(into);
    }

    // Reused by every frame: a steady animation's frames allocate nothing.
    private readonly List<GameObject> frameObjects = new();
    private readonly List<Component> frameComponents = new();
    private readonly List<Coroutine> frameCoroutines = new();
    private readonly List<Action> frameHooks = new();

    /// <summary>Every live object in draw order: the scene, then kept-alive objects, then overlays.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in Roots())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }

    /// <summary>The roots in draw order, copied: a walk may load a scene or keep an object alive.</summary>
    private List<GameObject> Roots()
    {
        var roots = new List<GameObject>();
        if (ActiveScene is not null) roots.AddRange(ActiveScene.Roots);
        roots.AddRange(keptAlive);
        roots.Add(Overlay);
        return roots;
    }

    /// <summary>The first shown object with the name, or with the path "A/B/C" (a suffix of its full path).</summary>
    public GameObject? FindShown(string nameOrPath)
    {
        var all = ShownObjects();
        if (!nameOrPath.Contains('/')) return all.FirstOrDefault(o => o.Name == nameOrPath);
        return all.FirstOrDefault(o => o.Path == nameOrPath || o.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal));
    }

    public GameObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/')) return AllObjects().FirstOrDefault(o => o.Name == nameOrPath);
        return AllObjects().FirstOrDefault(o => o.Path == nameOrPath || o.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal));
    }

    // ---- tasks ----------------------------------------------------------------------------

    internal Coroutine StartCoroutine(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed)
        {
            co.IsRunning = false;
            return co;
        }
        coroutines.Add(co);
        Step(co);
        return co;
    }

    private void Step(Coroutine co)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in a task of {co.Owner.GameObject.Path}: {ex.Message}");
            more = false;
        }
        if (!more)
        {
            co.IsRunning = false;
            coroutines.Remove(co);
        }
    }

    // ---- the frame ------------------------------------------------------------------------

    /// <summary>Runs one frame: posted work, input, per-frame handlers and tasks, then the
    /// destroys and the scene load requested during the frame.</summary>
    public void Frame(float deltaTime)
    {
        FrameCount++;
        DeltaTime = deltaTime;
        Time += deltaTime;
        Input.Latch();

        MainThread.Drain(Log);

        if (Input.GetKeyDown(Key.Escape) && FrontOverlayBackHandler() is { } overlay)
        {
            Input.Consume(Key.Escape);
            try
            {
                overlay.HandleBack();
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} answering the back key: {ex.Message}");
            }
        }

        if (pendingStart.Count > 0)
        {
            foreach (var c in pendingStart.ToArray())
            {
                pendingStart.Remove(c);
                if (c.IsDestroyed || c.started) continue;
                c.started = true;
                Guard(c, c.Start);
            }
        }

        var taps = Input.Taps;
        for (var i = 0; i < taps.Count; i++) DispatchTap(taps[i]);
        RunHooks(inputHooks, "handling this frame's input");

        // The components as the frame found them: one added by an update waits for the next.
        CollectObjects(frameObjects);
        frameComponents.Clear();
        foreach (var o in frameObjects)
        {
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++) frameComponents.Add(components[i]);
        }
        foreach (var c in frameComponents)
        {
            if (c.IsDestroyed || !c.started) continue;
            GuardUpdate(c);
        }
        frameComponents.Clear();

        frameCoroutines.Clear();
        frameCoroutines.AddRange(coroutines);
        foreach (var co in frameCoroutines)
        {
            if (!co.IsRunning) continue;
            if (co.Owner.IsDestroyed)
            {
                co.IsRunning = false;
                coroutines.Remove(co);
                continue;
            }
            Step(co);
        }

        UpdateAsyncLoads();
        ApplyEndOfFrame();
        Input.EndFrame();
        RunHooks(frameEndHooks, "after the frame");
    }

    /// <summary>Runs the host's hooks in the order given; one that fails is logged and the rest still run.</summary>
    private void RunHooks(List<Action> hooks, string when)
    {
        // A copy: a hook may add or remove hooks. Hooks run inside hooks get a copy of their own.
        var copy = frameHooks.Count == 0 ? frameHooks : new List<Action>();
        copy.AddRange(hooks);
        foreach (var hook in copy)
        {
            try
            {
                hook();
            }
            catch (Exception ex)
            {
                Log.Error($"{ex.GetType().Name} {when}: {ex.Message}");
            }
        }
        copy.Clear();
    }

    private void UpdateAsyncLoads()
    {
        if (asyncOps.Count == 0) return;
        foreach (var op in asyncOps.ToArray())
        {
            if (op.Scene.Prepare is { } prepare && op.Preparation is null)
            {
                var progress = op.PrepProgress;
                // A thread of its own: a preparation reads and decodes for a while, and on the shared
                // pool a busy moment (every worker waiting on something) held it back for seconds.
                op.Preparation = Task.Factory.StartNew(() => prepare(progress), CancellationToken.None,
                    TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }

            if (op.Preparation is { IsFaulted: true } failed)
            {
                // A screen whose preparation failed would show half its content: it is never activated.
                Log.Error($"Preparing \"{op.Scene.Name}\" failed: {failed.Exception?.GetBaseException().Message}");
                asyncOps.Remove(op);
                continue;
            }
            var prepared = op.Preparation is null || op.Preparation.IsCompleted;
            op.Progress = prepared ? 0.9f : op.PrepProgress.Scaled(0.9f);
            if (prepared && op.AllowSceneActivation)
            {
                op.ActivationRequested = true;
                pendingLoad = op.Scene;
            }
        }
    }

    private void ApplyEndOfFrame()
    {
        FlushDestroys();
        if (pendingLoad is { } def)
        {
            pendingLoad = null;
            var waiting = asyncOps.ToArray();
            ApplySceneLoad(def);
            foreach (var op in waiting)
            {
                asyncOps.Remove(op);
                if (op.ActivationRequested && op.Scene == def)
                {
                    op.Progress = 1f;
                    op.IsDone = true;
                }
                else
                {
                    // Another screen replaced the one that started this load (the back key on the
                    // loading screen): nobody will allow its activation now, so it is dropped.
                    op.PrepProgress.Cancel();
                }
            }
            FlushDestroys();
        }
    }

    private void FlushDestroys()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
    }

    // ---- input ----------------------------------------------------------------------------

    private IBackKeyHandler? FrontOverlayBackHandler()
    {
        var shown = Overlay.SelfAndDescendants().Where(o => o.ActiveInHierarchy).ToArray();
        for (var i = shown.Length - 1; i >= 0; i--)
            foreach (var c in shown[i].Components)
                if (!c.IsDestroyed && c is IBackKeyHandler handler) return handler;
        return null;
    }

    /// <summary>Every shown object, in draw order.</summary>
    public IEnumerable<GameObject> ShownObjects() => AllObjects().Where(o => o.ActiveInHierarchy);

    /// <summary>Where the front-most modal panel stands among the shown objects, or -1 for none.
    /// Nothing behind it takes a tap or the keyboard focus, so both ask here.</summary>
    public static int FrontModalIndex(IReadOnlyList<GameObject> shown)
    {
        for (var i = shown.Count - 1; i >= 0; i--)
            if (shown[i].GetComponent<Panel>() is { Modal: true }) return i;
        return -1;
    }

    /// <summary>The button that a tap at the canvas point reaches, if any: the front-most shown,
    /// interactable button under it, unless a shown modal panel lies above that button.</summary>
    public Button? HitTest(Vector2 canvasPoint)
    {
        // A list of its own, reused: the window asks at every frame while the pointer is over it.
        var shown = hitTestObjects;
        CollectObjects(shown);
        shown.RemoveAll(o => !o.ActiveInHierarchy);
        try
        {
            var front = FrontModalIndex(shown);
            // Front-most first: the draw order reversed, down to the modal panel itself.
            for (var i = shown.Count - 1; i >= Math.Max(front, 0); i--)
            {
                var o = shown[i];
                if (o.GetComponent<Button>() is { Interactable: true } button && o.Contains(canvasPoint))
                    return button;
            }
            return null;
        }
        finally
        {
            shown.Clear();
        }
    }

    private readonly List<GameObject> hitTestObjects = new();

    private void DispatchTap(Vector2 canvasPoint)
    {
        var button = HitTest(canvasPoint);
        if (button is null || button.IsDestroyed) return;
        TapPoint = canvasPoint;
        try
        {
            Press(button);
        }
        finally
        {
            TapPoint = null;
        }
    }

    /// <summary>While a tap's click handler runs, where the tap landed (a slider's track sets its
    /// value from it); null for a press from the keyboard or the pad.</summary>
    public Vector2? TapPoint { get; private set; }

    /// <summary>Presses the button as a tap on it would (the keyboard's and the pad's press).
    /// A press makes the button's sound unless its handler played a sound of its own.</summary>
    public void Press(Button button)
    {
        if (button.IsDestroyed || !button.Interactable) return;
        var cues = Sound.PlayedCount;
        try
        {
            button.OnClick.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in the click handler of {button.GameObject.Path}: {ex.Message}\n{ex.StackTrace}");
        }
        if (Sound.PlayedCount == cues) Sound.Play(Cue.Button);
        MarkDirty();
    }

    /// <summary><see cref="Guard"/> for the update of every frame, without a delegate made for each.</summary>
    private void GuardUpdate(Component c)
    {
        try
        {
            c.Update();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in {c.GetType().Name} on {c.GameObject.Path}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void Guard(Component c, Action hook)
    {
        try
        {
            hook();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.GetType().Name} in {c.GetType().Name} on {c.GameObject.Path}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    public void Shutdown()
    {
        RunHooks(shutdownHooks, "while shutting down");
        shutdownHooks.Clear();
        if (ActiveScene is not null)
            foreach (var root in ActiveScene.Roots.ToArray()) DestroyNow(root);
        foreach (var root in keptAlive.ToArray()) DestroyNow(root);
        DestroyNow(Overlay);
        Log.Dispose();
        if (current.Value == this) current.Value = null;
    }
}
