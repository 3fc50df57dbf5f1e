using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using SkiaSharp;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Compiles, on a worker while the window opens, the code the first frame needs that no image
/// compiled ahead of time holds: the framework's collections over the window's own value types
/// (an image may hold no code of another library's generic type), and the few framework calls
/// over value types the frame makes. The game's own code and the framework's over reference types
/// are in the images already, and preparing them ahead only moved their first use's cost: that
/// part is gone. Without this the first frame, in the window's way, would compile all of it
/// itself. A program compiled to native code has none of this to do.
/// </summary>
internal static class JitWarmup
{
    /// <summary>Starts it; the task ends when all is compiled. A program compiled to native code
    /// has nothing left to compile.</summary>
    public static Task Start() => !RuntimeFeature.IsDynamicCodeSupported ? Task.CompletedTask : Task.Run(() =>
    {
        try
        {
            ExerciseDrawing();
            ExerciseInput();
            ExerciseLogLine();
        }
        catch (Exception)
        {
            // Only a head start; nothing here may stop the game from starting.
        }
    });

    /// <summary>The painter's offsets, text layouts, display list and skins, and Skia's handles.</summary>
    private static void ExerciseDrawing()
    {
        var owners = new GameObject[6];
        var offsets = new Dictionary<GameObject, Vector2>();
        for (var i = 0; i < owners.Length; i++) offsets[owners[i] = new GameObject("JitWarmup")] = Vector2.One;
        _ = offsets.TryGetValue(owners[0], out _);
        offsets.Clear();

        var layouts = new Dictionary<(string, float, float, float, bool), (float, List<(SKTextBlob?, float)>)>();
        for (var i = 0; i < 6; i++) layouts[("a", i, 1, 1, true)] = (1, new List<(SKTextBlob?, float)>(1) { (null, i) });
        if (layouts.TryGetValue(("a", 1, 1, 1, true), out var layout) && layout.Item2.Count > 0) _ = layout.Item2[0];
        _ = layouts.Count;
        foreach (var _ in layouts.Values) { }

        var ops = new List<DrawOp>();
        var items = new List<DrawnItem>();
        for (var i = 0; i < 6; i++)
        {
            ops.Add(default);
            items.Add(new DrawnItem(owners[0], i, 1, 0, default));
        }
        _ = ops[0];
        foreach (var _ in items) { }
        _ = ops.Count + items.Count;
        ops.Clear();
        items.Clear();

        // Skia keeps its objects by handle; the first frame makes and drops some.
        var handles = new System.Collections.Concurrent.ConcurrentDictionary<IntPtr, object> { [IntPtr.Zero] = "" };
        _ = handles.TryGetValue(IntPtr.Zero, out _);
        foreach (var _ in handles) { }
        handles.Clear();
        var damage = new List<SKRectI>(4) { SKRectI.Empty };
        damage.Clear();
        _ = Span<SKRect>.Empty.GetPinnableReference();
        _ = new[] { "a" }.OrderBy(s => s.Length == 0).FirstOrDefault();
        PrepareSkinLookups();
    }

    /// <summary>The painter's skins are found by a key of its own, out of reach here but by name.</summary>
    private static void PrepareSkinLookups()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return;
        if (typeof(CanvasPainter).GetNestedType("BoxSkinKey", BindingFlags.NonPublic) is not { IsValueType: true } key) return;
        var skins = typeof(Dictionary<,>).MakeGenericType(key, typeof(BoxSkin));
        var instantiation = new[] { key.TypeHandle, typeof(BoxSkin).TypeHandle };
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        foreach (var method in skins.GetMethods(all).Cast<MethodBase>().Concat(skins.GetConstructors(all)))
            if (method.Name is ".ctor" or "TryGetValue" or "FindValue" or "set_Item" or "TryInsert" or "Initialize" or "GetBucket" or "Resize" or "get_Count")
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
    }

    /// <summary>The pointer's fingers held down.</summary>
    private static void ExerciseInput()
    {
        var down = new HashSet<long> { 1 };
        _ = down.Count > 0 && down.Remove(1) && down.Contains(2);
    }

    /// <summary>The first line on the console sets up its writer: "Window open" is the first.</summary>
    private static void ExerciseLogLine()
    {
        _ = Console.Error;
        _ = string.CompareOrdinal("Window open: 1", "Window open: 2");
    }
}
