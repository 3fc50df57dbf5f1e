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
        typeof(Rgba), typeof(Skins), typeof(RasterImage), typeof(GameLog), typeof(Crestword.Shell.SceneController),
    };

    public static Task Start() => Task.Run(() =>
    {
        var ours = FirstFrame.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic).Where(n => !n.ContainsGenericParameters).Prepend(t)).SelectMany(MethodsOf);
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
        var textures = new Dictionary<object, (SkiaSharp.SKImage, long)> { ["a"] = (null!, 1) };
        _ = textures.TryGetValue("a", out _) && textures.ContainsKey("b") && textures.Count > 0;
        foreach (var _ in textures.Values) { }
        var pending = new Dictionary<(Picture, int, int), Task<RasterImage?>>();
        _ = pending.ContainsKey((null!, 1, 1)) || pending.TryGetValue((null!, 1, 1), out _) || new HashSet<(Picture, int, int)>().Contains((null!, 1, 1));
        var layouts = new Dictionary<(string, float, float, float, bool), (float, List<string>)> { [("a", 1, 1, 1, true)] = (1, new List<string>()) };
        _ = layouts.TryGetValue(("a", 1, 1, 1, true), out _);
        var offsets = new Dictionary<GameObject, Vector2> { [new GameObject("JitWarmup")] = Vector2.One };
        _ = offsets.TryGetValue(offsets.Keys.First(), out _);
        var pressed = new Dictionary<Button, float>();
        _ = pressed.ToArray();
        var keys = new HashSet<int> { 1 };
        keys.UnionWith(new[] { 2 });
        _ = keys.Contains(1);
        var taps = new List<Vector2> { Vector2.One };
        taps.AddRange(new[] { Vector2.Zero });
        foreach (var _ in taps) { }
        _ = EqualityComparer<Vector2>.Default.Equals(Vector2.One, Vector2.Zero);
        _ = new List<(int, int)> { (1, 2) }.ToArray();
        _ = (Vector2?)Vector2.One;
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
