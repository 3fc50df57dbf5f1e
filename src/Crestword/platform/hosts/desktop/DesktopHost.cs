namespace Crestword.Platform;

/// <summary>The desktop window host (Raylib). The only code that calls Raylib.</summary>
public static class DesktopHost
{
    public static int Run(Engine engine, string[]? scriptLines, long? maxFrames)
    {
        Console.Error.WriteLine("The desktop host is not built yet; use --headless.");
        return 2;
    }
}
