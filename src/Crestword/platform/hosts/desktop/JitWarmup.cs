using System.Reflection;
using System.Runtime.CompilerServices;

namespace Crestword.Platform.Desktop;

/// <summary>
/// Compiles the code of the first frame on a worker thread while the window opens, so the first
/// frame does not wait for the JIT on the main thread.
/// </summary>
internal static class JitWarmup
{
    private static readonly Type[] FirstFrame =
    {
        typeof(DesktopWindow), typeof(CanvasPainter), typeof(ButtonFeedback), typeof(GpuTextures),
        typeof(PictureTextures), typeof(TextLayout), typeof(Letterbox), typeof(Fonts), typeof(Engine),
        typeof(InputState), typeof(MainThreadQueue), typeof(GameObject), typeof(ScriptSession),
    };

    /// <summary>The Raylib calls of a frame (their wrappers convert strings and structures).</summary>
    private static readonly HashSet<string> RaylibCalls = new()
    {
        "DrawTextEx", "MeasureTextEx", "DrawTexture", "DrawTexturePro", "DrawRectangleRec", "DrawRectangleRounded",
        "LoadTextureFromImage", "SetTextureFilter", "SetTextureWrap", "BeginTextureMode", "EndTextureMode",
        "BeginBlendMode", "EndBlendMode", "ClearBackground", "BeginDrawing", "EndDrawing", "IsMouseButtonPressed",
        "IsMouseButtonDown", "IsKeyPressed", "IsKeyDown", "GetCharPressed", "GetMousePosition", "IsCursorOnScreen",
        "SetMouseCursor", "WindowShouldClose", "GetRenderWidth", "GetRenderHeight", "GetScreenWidth", "GetScreenHeight",
        "LoadRenderTexture", "UnloadImage", "EnableEventWaiting", "DisableEventWaiting", "SetTargetFPS", "SetExitKey",
        "SetWindowMinSize", "IsWindowReady", "UnloadTexture",
    };

    public static void Run()
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var raylib = typeof(Raylib_cs.Raylib).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => RaylibCalls.Contains(m.Name));
        foreach (var method in FirstFrame.SelectMany(t => t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all))).Concat(raylib))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or BadImageFormatException)
                {
                    // Only a head start: a method that cannot be compiled ahead is compiled when called.
                }
            }
    }
}
