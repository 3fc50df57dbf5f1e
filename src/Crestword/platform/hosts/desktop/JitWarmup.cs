using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Compiles the engine's and the window's code on worker threads while the window opens, so the
/// first frame does not wait for the JIT on the main thread (about half its time otherwise).
/// </summary>
internal static class JitWarmup
{
    /// <summary>The types whose code the first frame runs (their closures come with them).</summary>
    private static readonly Type[] FirstFrame =
    {
        typeof(DesktopWindow), typeof(CanvasPainter), typeof(ButtonFeedback), typeof(GpuTextures), typeof(PictureTextures),
        typeof(TextLayout), typeof(Letterbox), typeof(Theme), typeof(Engine), typeof(InputState), typeof(MainThreadQueue),
        typeof(GameObject), typeof(Component), typeof(Button), typeof(Label), typeof(Image), typeof(Panel),
    };

    public static Task Start() => Task.Run(() =>
    {
        foreach (var method in FirstFrame.SelectMany(t => t.GetNestedTypes(BindingFlags.NonPublic).Where(n => !n.ContainsGenericParameters).Prepend(t)).SelectMany(MethodsOf))
            Prepare(method);
    });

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
