using System.Reflection;

namespace Crestword.Platform;

/// <summary>The version players see, from the one number the build sets (Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Number { get; } = Read();

    /// <summary>"Crestword 1.0.0": the line of --version and the foot of the options screen.</summary>
    public static string Text => "Crestword " + Number;

    private static string Read()
    {
        var informational = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // A build from a source tree may still carry "+revision"; players see the release number.
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
