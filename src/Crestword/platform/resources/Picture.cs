using SkiaSharp;

namespace Crestword.Platform;

/// <summary>A picture rasterised on demand at the size it is shown: an SVG shipped with the game
/// under the content folder, or a crest pack's SVG, PNG or JPEG.</summary>
public sealed class Picture
{
    private readonly object gate = new();
    private SKPicture? picture;
    private bool loadFailed;

    internal Picture(string id, string file, bool fromPack = false, string? version = null)
    {
        Id = id;
        File = file;
        FromPack = fromPack;
        RasterId = version ?? file;
    }

    /// <summary>What the bitmaps drawn from this picture are kept under: the file for a shipped
    /// picture, the file as it was (path, time, length) for a pack's, which its author may rewrite
    /// while the game runs.</summary>
    internal string RasterId { get; }

    /// <summary>A pack's picture: checked as it is read (the file is the player's and may have
    /// changed since the pack was checked), and drawn whole inside whatever box it is given, keeping its proportions,
    /// since it was not drawn for the box as the shipped crests are.</summary>
    public bool FromPack { get; }

    /// <summary>Why the picture could not be read; null while it reads or has not been tried.</summary>
    public Reason? Problem { get; private set; }

    /// <summary>The content-relative path, e.g. "crests/brazil.svg".</summary>
    public string Id { get; }
    public string File { get; }

    private SKSize? knownSize;
    private string? checkedVersion;

    /// <summary>What a pack's picture that passed its check is noted under in the picture cache,
    /// beside its bitmaps: the note stands for the file as it was (path, time, length) only.</summary>
    internal static string CheckedKey(string version) => "checked|" + version;

    /// <summary>The picture's own size in its units; (0, 0) when it could not be read. A shipped
    /// picture read in an earlier run is not parsed for it: the SVG reader's first use in a
    /// process is slow and costly in memory, and with the bitmaps on disk nothing else needs it.
    /// Nor is a pack's picture that passed its check as the file now is.</summary>
    public SKSize IntrinsicSize
    {
        get
        {
            lock (gate)
            {
                if (knownSize is { } known) return known;
                if (!FromPack && Pictures.DiskCache is { } disk && disk.TryReadSize(RasterCache.PictureKey(File), out var w, out var h))
                    return (knownSize = new SKSize(w, h)).Value;
            }
            if (FromPack)
            {
                Verify();
                lock (gate) return knownSize ?? SKSize.Empty;
            }
            var p = Load();
            return p is null ? SKSize.Empty : new SKSize(p.CullRect.Width, p.CullRect.Height);
        }
    }

    /// <summary>Whether the picture reads: known from an earlier run for a shipped picture, else by
    /// parsing it; a pack's picture by its check.</summary>
    public bool Readable => FromPack ? Verify() is null : IntrinsicSize is { Width: > 0, Height: > 0 } || Load() is not null;

    /// <summary>Whether a pack's picture passed its check as the file is now, by an earlier check
    /// noted in the picture cache: nothing of the file is read. Its size is then known too.</summary>
    public bool CheckedBefore
    {
        get
        {
            lock (gate)
            {
                if (checkedVersion == RasterId) return true;
                if (!FromPack || Pictures.DiskCache is not { } disk || !disk.TryReadSize(CheckedKey(RasterId), out var w, out var h)) return false;
                knownSize = new SKSize(w, h);
                checkedVersion = RasterId;
                return true;
            }
        }
    }

    /// <summary>Checks a pack's picture unless it passed as the file now is: null when it can be
    /// shown, else why not.</summary>
    public Reason? Verify()
    {
        if (!FromPack) return Load() is null ? NotSvg : null;
        var version = RasterCache.PictureKey(File);
        lock (gate)
        {
            if (version is not null && checkedVersion == version) return null;
        }
        if (version is null)
        {
            Refused(Storage.Missing);
            return Problem;
        }
        var problem = PictureFiles.Check(File, out var size);
        if (problem is null) Passed(version, size);
        else Refused(problem);
        return problem;
    }

    private static readonly Reason NotSvg = new("problems.picture.notSvg", "is not a readable SVG picture");
    private static readonly Reason Unreadable = new("problems.picture.unreadable", "cannot be read");

    /// <summary>Notes that the file, as it was at <paramref name="version"/>, passed its check.</summary>
    internal void Passed(string version, SKSize size)
    {
        lock (gate)
        {
            if (checkedVersion == version) return;
            knownSize = size;
            checkedVersion = version;
            Problem = null;
        }
        Pictures.DiskCache?.WriteSize(CheckedKey(version), size.Width, size.Height);
    }

    /// <summary>Notes why the picture cannot be used; false when that was known already.</summary>
    internal bool Refused(Reason? problem)
    {
        problem ??= Unreadable;
        lock (gate)
        {
            checkedVersion = null;
            if (Problem == problem) return false;
            Problem = problem;
            return true;
        }
    }

    /// <summary>A picture refused as it was to be shown: said once for each new reason (it is asked
    /// for at every size it is shown). A refusal by a pack's check is in the check's report instead.</summary>
    internal void RefusedWhenShown(Reason? problem)
    {
        if (Refused(problem)) DebugLog.LogWarning($"The crest pack's picture \"{Id}\" {Problem}; it is not shown.");
    }

    /// <summary>Parses a shipped SVG once; null when the file is missing or not a readable SVG,
    /// and for a pack's picture, which is checked and drawn at each size it is needed instead of
    /// being kept whole.</summary>
    public SKPicture? Load()
    {
        if (FromPack) return null;
        lock (gate)
        {
            if (picture is not null || loadFailed) return picture;
            picture = ShippedSvg.Read(File);
            loadFailed = picture is null;
            if (picture is not null && picture.CullRect is { Width: > 0, Height: > 0 } cull)
            {
                knownSize = new SKSize(cull.Width, cull.Height);
                Pictures.DiskCache?.WriteSize(RasterCache.PictureKey(File), cull.Width, cull.Height);
            }
            return picture;
        }
    }

    public override string ToString() => Id;
}
