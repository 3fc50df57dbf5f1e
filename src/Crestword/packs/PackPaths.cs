using Crestword.Platform;

namespace Crestword.Packs;

/// <summary>Where a pack's picture path leads, refusing every way out of the pack folder: a ".."
/// step, an absolute path, or a link (on the way or at the end) that points outside.</summary>
public static class PackPaths
{
    /// <summary>The real file inside the pack, or null with the reason.</summary>
    /// <param name="realRoot">The pack folder with its links followed (<see cref="RealPath"/> of its
    /// full path), when the caller resolves many pictures of one pack.</param>
    public static string? Resolve(string packDir, string relative, out Reason? problem, string? realRoot = null)
    {
        problem = null;
        var path = relative.Replace('\\', '/');
        if (path.Length == 0)
        {
            problem = new Reason("problems.path.none", "no picture is given");
            return null;
        }
        if (Path.IsPathRooted(path) || path.StartsWith('/') || (path.Length >= 2 && path[1] == ':'))
        {
            problem = new Reason("problems.path.absolute", "the picture path \"{0}\" is absolute; give it relative to the pack folder", relative);
            return null;
        }
        if (path.Split('/').Any(step => step == ".."))
        {
            // Refused wherever it stands, but named for what it does: a path that climbs out of
            // the pack, or one that only wanders up and back inside it.
            problem = Climbs(path) > 0
                ? new Reason("problems.path.leaves", "the picture path \"{0}\" leaves the pack folder (\"..\")", relative)
                : new Reason("problems.path.up", "the picture path \"{0}\" goes up a folder (\"..\"); name the picture from the pack folder down", relative);
            return null;
        }

        var real = Inside(packDir, path, out var why, realRoot);
        if (real is null)
        {
            problem = new Reason("problems.path.inside", "the picture path \"{0}\" {1}", relative, why!);
            return null;
        }
        if (Directory.Exists(real))
        {
            problem = new Reason("problems.path.folder", "the picture path \"{0}\" is a folder", relative);
            return null;
        }
        if (!File.Exists(real))
        {
            problem = new Reason("problems.path.missing", "the picture \"{0}\" is missing", relative);
            return null;
        }
        return real;
    }

    /// <summary>One of the pack's own files (catalogue.tsv, pack.json) with its links followed, or
    /// null with the reason when they lead out of the pack folder. Whether the file is there is
    /// for its reader to say.</summary>
    public static string? OwnFile(string packDir, string name, out Reason? problem, string? realRoot = null)
    {
        var real = Inside(packDir, name, out var why, realRoot);
        problem = why is null ? null : OfFile(name, why);
        return real;
    }

    /// <summary>A problem of one of the pack's own files: "pack.json: is not a JSON object".</summary>
    public static Reason OfFile(string name, Reason problem) => new("problems.pack.file", "{0}: {1}", name, problem);

    /// <summary>Where the relative path leads once every link is followed, when that is inside the pack folder.</summary>
    private static string? Inside(string packDir, string path, out Reason? problem, string? realRoot)
    {
        string root, real;
        try
        {
            root = realRoot ?? RealPath(Path.GetFullPath(packDir));
            real = RealPath(Path.GetFullPath(Path.Combine(root, path)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = new Reason("problems.path.unfollowable", "cannot be followed ({0})", ex.Message);
            return null;
        }
        if (!TextResources.IsInside(root, real))
        {
            problem = new Reason("problems.path.link", "leads out of the pack folder through a link");
            return null;
        }
        problem = null;
        return real;
    }

    /// <summary>How many folders above the pack folder the path reaches at its highest.</summary>
    private static int Climbs(string path)
    {
        int depth = 0, highest = 0;
        foreach (var step in path.Split('/'))
        {
            if (step == "..") highest = Math.Max(highest, -(--depth));
            else if (step is not ("" or ".")) depth++;
        }
        return highest;
    }

    /// <summary>The path with every link on it followed, step by step from the root.</summary>
    public static string RealPath(string fullPath)
    {
        var root = Path.GetPathRoot(fullPath) ?? "";
        var current = root;
        foreach (var step in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, step);
            var info = new FileInfo(current);
            if (info.LinkTarget is null) continue;
            // The final target of a chain; a loop throws, a broken link leaves the path as it is.
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is not null) current = RealPath(Path.GetFullPath(target.FullName));
        }
        return current;
    }
}
