using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Compiles the engine's and the window's code on a worker thread while the window opens, so the
/// first frame does not wait for the JIT on the main thread (a quarter of its time otherwise).
/// </summary>
internal static class JitWarmup
{
    /// <summary>The types whose code the first frame runs (their closures come with them).</summary>
    private static readonly Type[] FirstFrame =
    {
        typeof(DesktopWindow), typeof(CanvasPainter), typeof(ButtonFeedback), typeof(PointerRouter), typeof(GlSurface), typeof(Fonts), typeof(GpuTextures), typeof(PictureTextures),
        typeof(TextLayout), typeof(Letterbox), typeof(Theme), typeof(Engine), typeof(InputState), typeof(MainThreadQueue),
        typeof(GameObject), typeof(Component), typeof(Button), typeof(Label), typeof(Image), typeof(Panel),
        typeof(Widget), typeof(Slider), typeof(TextMesh), typeof(ClickEvent), typeof(Scene), typeof(Picture), typeof(Pictures),
        typeof(SkinRasters), typeof(SkinKey), typeof(BoxSkin), typeof(BackdropSkin), typeof(BoxStyle), typeof(TextStyle),
        typeof(Rgba), typeof(Skins), typeof(RasterImage), typeof(GameLog),
    };

    /// <param name="gameTypes">The game's own types that its first frame runs.</param>
    public static Task Start(IEnumerable<Type> gameTypes) => Task.Run(() =>
    {
        var ours = FirstFrame.Concat(gameTypes).SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic).Where(n => !n.ContainsGenericParameters).Prepend(t)).SelectMany(MethodsOf);
        foreach (var method in ours) Prepare(method);
        try
        {
            ExerciseCollections();
        }
        catch (Exception)
        {
            // Only a head start; nothing here may stop the game from starting.
        }
    });

    /// <summary>Generic code over value types is compiled per type: use the same collections the
    /// first frame uses, so that their code is ready too.</summary>
    private static void ExerciseCollections()
    {
        var offsets = new Dictionary<GameObject, Vector2> { [new GameObject("JitWarmup")] = Vector2.One };
        _ = offsets.TryGetValue(offsets.Keys.First(), out _);
        var keys = new HashSet<int> { 1 };
        keys.UnionWith(new[] { 2 });
        _ = keys.Contains(1);
        var taps = new List<Vector2> { Vector2.One };
        taps.AddRange(new[] { Vector2.Zero });
        foreach (var _ in taps) { }
        _ = EqualityComparer<Vector2>.Default.Equals(Vector2.One, Vector2.Zero);
        _ = new List<(int, int)> { (1, 2) }.ToArray();
        _ = (Vector2?)Vector2.One;
        ExerciseWindowStart();
        ExerciseInput();
        ExerciseDrawing();
    }

    /// <summary>What the window does between opening and its first frame: the displays, the
    /// gamepads' tables, the mixer.</summary>
    private static void ExerciseWindowStart()
    {
        var displays = new List<DisplayArea>();
        for (var i = 0; i < 5; i++) displays.Add(new DisplayArea(0, 0, 1920, 1080));
        _ = displays[0];
        // SDL's display list checks its index this way.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(0, displays.Count);
        _ = PlacementKeeper.Restorable(new WindowPlacement(10, 10, 540, 960, false), displays, 270, 480);
        _ = new GamepadInput(new InputState());
        var voices = new List<(float[] Samples, float Volume, int Position)> { (Array.Empty<float>(), 1, 0) };
        voices.RemoveAt(0);
    }

    /// <summary>A frame's input, latched and read the way the engine and the pointer do.</summary>
    private static void ExerciseInput()
    {
        var input = new InputState();
        input.QueueKey(Key.A);
        input.QueueShifted(Key.Tab);
        input.QueueText("a");
        input.QueueTap(Vector2.One);
        input.QueuePad(PadButton.A);
        for (var i = 0; i < 2; i++)
        {
            input.Latch();
            _ = input.GetKeyDown(Key.A) || input.WentDownLastFrame(Key.Tab) || input.PadPressed(PadButton.B) || input.AnyThisFrame || input.HasQueued;
            foreach (var _ in input.Taps) { }
            foreach (var _ in input.PadPresses) { }
            _ = input.Taps.Any() || input.PadPresses.Any();
        }
        var down = new HashSet<long> { 1 };
        _ = down.Count > 0 && down.Remove(1) && down.Contains(2);
        var keys = new[] { Key.A };
        _ = keys.Any(k => k == Key.B) || keys.Contains(Key.B);
    }

    /// <summary>The first frame's drawing: its layout cache, and what Skia and the log line use.</summary>
    private static void ExerciseDrawing()
    {
        var layouts = new Dictionary<(string, float, float, float, bool), (float, List<(SkiaSharp.SKTextBlob?, float)>)>();
        for (var i = 0; i < 8; i++) layouts[("a", i, 1, 1, true)] = (1, new List<(SkiaSharp.SKTextBlob?, float)>());
        _ = layouts.TryGetValue(("a", 1, 1, 1, true), out _) && layouts.Count > 0;
        var handles = new System.Collections.Concurrent.ConcurrentDictionary<IntPtr, object> { [IntPtr.Zero] = "" };
        _ = handles.TryGetValue(IntPtr.Zero, out _);
        _ = Span<SkiaSharp.SKRect>.Empty.GetPinnableReference();
        _ = $"{DateTime.Now:HH:mm:ss.fff} [{"info"}] {"a"}";
        // The first line on the console sets up its writer: "Window open" is the first.
        _ = Console.Error;
        _ = string.CompareOrdinal("Window open: 1", "Window open: 2") + string.Compare("Window open: 1", "Window open: 2", StringComparison.Ordinal);
    }

    private static IEnumerable<MethodBase> MethodsOf(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all))
            .Where(m => !m.IsAbstract && !m.ContainsGenericParameters && (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) == 0);
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or BadImageFormatException or NotSupportedException)
        {
            // Only a head start: a method that cannot be compiled ahead is compiled when called.
        }
    }
}
