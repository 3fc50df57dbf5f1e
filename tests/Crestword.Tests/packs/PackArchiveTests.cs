/*
 * Zips packs and installs them, through PackTool's command line or PackArchive directly, and
 * compares what ends up on disk. Valid packs must arrive file for file and replace an installed
 * one only on request. The hostile cases build an archive in memory, write it under a temporary
 * root and expect a set refusal reason with nothing left in the packs folder. The last test covers
 * folders that carry the temporary prefix of an install under way.
 */
using System.IO.Compression;
using System.Text;
using Crestword.Packs;
using Xunit;

namespace Crestword.Tests.Packs;

/// <summary>A pack as one file to share, and what installing a stranger's file may not do.</summary>
public sealed class PackArchiveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// tests can't see one another's packs. Authoring folders and archives go below it too, which
    /// lets Dispose remove everything at once.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "crestword-archive-tests", Guid.NewGuid().ToString("N"));
    private string Packs => Path.Combine(root, "data", CrestPacks.FolderName);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exit = PackTool.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Keys are paths relative to the folder, with forward slashes, so trees in different places
    /// compare equal on any platform. Only files are listed; an empty folder goes unnoticed.
    /// </summary>
    private static Dictionary<string, byte[]> Tree(string dir) =>
        Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllBytes);

    [Fact]
    public void A_zipped_pack_installs_as_the_same_folder_and_replaces_one_only_when_asked()
    {
        using var pack = new PackFixture(Path.Combine(root, "authoring"));
        var file = Path.Combine(root, "garden-birds.crestpack");
        var (exit, output, err) = Run("pack", "zip", pack.Dir, file);
        Assert.True(exit == PackTool.ExitOk, err);
        Assert.Contains("40 crests", output);

        (exit, output, err) = Run("pack", "install", file, "--data-dir", Path.Combine(root, "data"));
        Assert.True(exit == PackTool.ExitOk, err);
        var installed = Path.Combine(Packs, "garden-birds");
        // Comparing the sorted names first catches extra and missing files; the loop after it then
        // only has to compare contents.
        Assert.Equal(Tree(pack.Dir).Keys.Order(), Tree(installed).Keys.Order());
        foreach (var (name, bytes) in Tree(pack.Dir)) Assert.Equal(bytes, Tree(installed)[name]);
        // A temporary folder left behind by the install would show up here as a second directory.
        Assert.Equal(new[] { installed }, Directory.GetDirectories(Packs));

        // The same pack again: refused with the way to replace it, the installed one untouched.
        File.WriteAllText(Path.Combine(installed, "note.txt"), "mine");
        (exit, _, err) = Run("pack", "install", file, "--data-dir", Path.Combine(root, "data"));
        Assert.Equal(PackTool.ExitFailed, exit);
        Assert.Contains("already installed", err);
        Assert.Contains("--replace", err);
        Assert.True(File.Exists(Path.Combine(installed, "note.txt")));

        (exit, output, err) = Run("pack", "install", file, "--replace", "--data-dir", Path.Combine(root, "data"));
        Assert.True(exit == PackTool.ExitOk, err);
        Assert.Contains("replacing", output);
        // The note survives the refused install but not this one, which shows that replacing swaps
        // the whole folder instead of copying over it.
        Assert.False(File.Exists(Path.Combine(installed, "note.txt")));
        Assert.Equal(new[] { installed }, Directory.GetDirectories(Packs));
    }

    [Fact]
    public void A_pack_zipped_at_the_top_by_hand_installs_under_the_files_name()
    {
        using var pack = new PackFixture(Path.Combine(root, "authoring"));
        var file = Path.Combine(root, "Birds of Spring.crestpack");
        // Without a base directory pack.json lies at the top of the archive, so there is no folder
        // name to install under. It comes from the file's name instead: "Birds of Spring" becomes
        // "birds-of-spring".
        ZipFile.CreateFromDirectory(pack.Dir, file, CompressionLevel.Fastest, includeBaseDirectory: false);
        var result = PackArchive.Install(file, Packs, replace: false);
        Assert.Null(result.Refusal);
        Assert.Equal(Path.Combine(Packs, "birds-of-spring"), result.Dir);
        var check = PackChecker.Check(result.Dir!);
        Assert.True(check.Passes);
        // The pack list's message names the pack from this, without checking it again.
        Assert.Equal(check.Manifest!.Title, result.Title);
    }

    [Fact]
    public void A_pack_that_fails_its_check_is_not_zipped()
    {
        using var pack = new PackFixture(Path.Combine(root, "authoring"));
        // Takes out one crest of level 1, leaving 19 with a gap in the indices.
        pack.Lines.RemoveAt(3);
        pack.WriteCatalogue();
        var file = Path.Combine(root, "broken.crestpack");
        var (exit, _, err) = Run("pack", "zip", pack.Dir, file);
        Assert.Equal(PackTool.ExitFailed, exit);
        Assert.Contains("has 19 crests", err);
        Assert.False(File.Exists(file));
    }

    /// <summary>Every file of the fixture pack under the top folder, as <c>pack zip</c> writes them.</summary>
    private static void AddPack(ZipArchive zip, PackFixture pack, string top = "birds/")
    {
        // Reads the folder at the time of the call, so a test that alters the pack must do so
        // before calling this.
        foreach (var path in Directory.EnumerateFiles(pack.Dir, "*", SearchOption.AllDirectories))
            zip.CreateEntryFromFile(path, top + Path.GetRelativePath(pack.Dir, path).Replace('\\', '/'));
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes, CompressionLevel level = CompressionLevel.Optimal, int? unixMode = null)
    {
        var entry = zip.CreateEntry(name, level);
        // Zip entries keep the Unix mode in the upper 16 bits of the external attributes; its type
        // bits are what mark an entry as a link or a device.
        if (unixMode is { } mode) entry.ExternalAttributes = mode << 16;
        // Closed at the end of each call, because an archive in create mode allows only one entry
        // to be open for writing at a time.
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private static byte[] Zipped(Action<ZipArchive> fill)
    {
        var memory = new MemoryStream();
        // The archive writes its central directory when disposed, so the bytes may be taken only
        // after this block ends.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true)) fill(zip);
        return memory.ToArray();
    }

    /// <summary>Bytes of low entropy that deflate packs about four to one: past the ratio's reach.</summary>
    private static byte[] Noise(int size)
    {
        var random = new Random(7);
        var bytes = new byte[size];
        random.NextBytes(bytes);
        // Keeps two of the eight bits, so a byte has four possible values. The fixed seed makes
        // the sizes the same on every run.
        for (var i = 0; i < size; i++) bytes[i] &= 3;
        return bytes;
    }

    /// <summary>
    /// Each name needs an arm of its own in the test's switch, because an unknown one yields null
    /// bytes and the write fails. Only "fifo" is meant to reach the null arm, as its file isn't
    /// made from bytes.
    /// </summary>
    public static TheoryData<string, PackRefusalReason> Hostile => new()
    {
        { "zip slip with ../", PackRefusalReason.LeavesFolder },
        { "zip slip with ..\\", PackRefusalReason.LeavesFolder },
        { "zip slip inside a folder", PackRefusalReason.LeavesFolder },
        { "absolute path", PackRefusalReason.AbsolutePath },
        { "drive path", PackRefusalReason.AbsolutePath },
        { "symlink entry", PackRefusalReason.Link },
        { "device entry", PackRefusalReason.BadName },
        { "device name", PackRefusalReason.BadName },
        { "device name with an extension", PackRefusalReason.BadName },
        { "colon in a name", PackRefusalReason.BadName },
        { "two entries of one name", PackRefusalReason.BadName },
        { "bomb by ratio", PackRefusalReason.CompressionRatio },
        { "bomb by count", PackRefusalReason.TooManyEntries },
        { "bomb by total size", PackRefusalReason.TooLargeUnpacked },
        { "picture over its cap", PackRefusalReason.EntryTooLarge },
        { "nested zip by name", PackRefusalReason.NestedArchive },
        { "nested zip by content", PackRefusalReason.NestedArchive },
        { "truncated central directory", PackRefusalReason.NotAnArchive },
        { "not a zip", PackRefusalReason.NotAnArchive },
        { "empty file", PackRefusalReason.NotAnArchive },
        { "no pack.json", PackRefusalReason.NoPack },
        { "pack.json over its cap", PackRefusalReason.EntryTooLarge },
        { "a pack failing its check", PackRefusalReason.FailsCheck },
        { "an SVG reaching outside", PackRefusalReason.FailsCheck },
        { "fifo", PackRefusalReason.NotAnArchive },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task A_hostile_pack_file_is_refused_with_its_reason_and_leaves_nothing(string kind, PackRefusalReason reason)
    {
        using var pack = new PackFixture(Path.Combine(root, "authoring"));
        var file = Path.Combine(root, "hostile.crestpack");
        var png = PackFixture.Png(20, 20, SkiaSharp.SKColors.Red);
        // Puts the extra entry beside a complete, valid pack, so that the extra alone can cause
        // the refusal.
        byte[] Good(Action<ZipArchive> extra) => Zipped(zip =>
        {
            AddPack(zip, pack);
            extra(zip);
        });
        byte[]? bytes = kind switch
        {
            "zip slip with ../" => Good(z => Add(z, "../evil.png", png)),
            "zip slip with ..\\" => Good(z => Add(z, "..\\evil.png", png)),
            "zip slip inside a folder" => Good(z => Add(z, "birds/pictures/../../../evil.png", png)),
            "absolute path" => Good(z => Add(z, "/tmp/evil.png", png)),
            "drive path" => Good(z => Add(z, "C:/evil.png", png)),
            "symlink entry" => Good(z => Add(z, "birds/pictures/link.png", Encoding.UTF8.GetBytes("/etc/passwd"), unixMode: 0xA1FF)),
            "device entry" => Good(z => Add(z, "birds/pictures/dev.png", Array.Empty<byte>(), unixMode: 0x21B6)),
            "device name" => Good(z => Add(z, "birds/pictures/CON", png)),
            "device name with an extension" => Good(z => Add(z, "birds/pictures/com1.png", png)),
            "colon in a name" => Good(z => Add(z, "birds/pictures/a.png:stream", png)),
            "two entries of one name" => Good(z => Add(z, "birds/pictures/wide.png", png)),
            "bomb by ratio" => Good(z => Add(z, "birds/pictures/bomb.png", new byte[10 * 1024 * 1024])),
            "bomb by count" => Good(z =>
            {
                // As many entries as the limit allows, on top of the pack's own, must exceed it.
                // They are stored uncompressed to keep the compression ratio out of play.
                for (var i = 0; i < PackArchive.MaxEntries; i++) Add(z, $"birds/pictures/p{i}.png", png, CompressionLevel.NoCompression);
            }),
            "bomb by total size" => Good(z =>
            {
                // Five entries of 14 MiB come to 70 MiB unpacked. Each must stay under the cap for
                // a single picture, which the 17 MiB case exceeds, or the reason would be
                // EntryTooLarge; noise keeps the ratio low.
                var noise = Noise(14 * 1024 * 1024);
                for (var i = 0; i < 5; i++) Add(z, $"birds/pictures/big{i}.png", noise, CompressionLevel.Fastest);
            }),
            "picture over its cap" => Good(z => Add(z, "birds/pictures/huge.png", Noise(17 * 1024 * 1024), CompressionLevel.Fastest)),
            "nested zip by name" => Good(z => Add(z, "birds/pictures/more.zip", png)),
            "nested zip by content" => Good(z => Add(z, "birds/pictures/inner.png", Zipped(inner => AddPack(inner, pack)))),
            "truncated central directory" => Good(_ => { })[..^30],
            "not a zip" => png,
            "empty file" => Array.Empty<byte>(),
            "no pack.json" => Zipped(z => Add(z, "pictures/a.png", png)),
            "pack.json over its cap" => Zipped(z =>
            {
                // Leaves out the valid pack.json, so the oversized one added below is the only
                // entry of that name.
                foreach (var path in Directory.EnumerateFiles(pack.Dir, "*", SearchOption.AllDirectories).Where(p => !p.EndsWith("pack.json")))
                    z.CreateEntryFromFile(path, "birds/" + Path.GetRelativePath(pack.Dir, path));
                // Stored uncompressed, since 100,000 equal letters would shrink so far that the
                // ratio could be refused first.
                Add(z, "birds/pack.json", Encoding.UTF8.GetBytes("{\"title\":\"" + new string('a', 100_000) + "\",\"author\":\"x\"}"), CompressionLevel.NoCompression);
            }),
            "a pack failing its check" => Zipped(z =>
            {
                pack.Lines.RemoveAt(5);
                pack.WriteCatalogue();
                AddPack(z, pack);
            }),
            "an SVG reaching outside" => Zipped(z =>
            {
                pack.Write("pictures/round.svg", PackFixture.Svg("""<image href="file:///etc/hostname" width="10" height="10"/>"""));
                AddPack(z, pack);
            }),
            _ => null,
        };
        if (kind == "fifo")
        {
            if (OperatingSystem.IsWindows()) return;
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.WriteAllBytes(file, bytes!);
        }

        // Opening a pipe that has no writer can block forever. Running the install on another
        // thread with a time limit turns such a hang into a failed test.
        var result = await Task.Run(() => PackArchive.Install(file, Packs, replace: false)).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Null(result.Dir);
        Assert.Equal(reason, result.Refusal?.Reason);
        // A "{0}" left in the message would mean that its detail was never filled in.
        Assert.DoesNotContain("{0}", result.Refusal!.Message);
        // A refusal may come before the packs folder is created, so a missing folder counts as
        // empty. If it exists, not even a temporary folder may remain.
        Assert.Empty(Directory.Exists(Packs) ? Directory.EnumerateFileSystemEntries(Packs) : Array.Empty<string>());
        Assert.False(File.Exists(Path.Combine(root, "evil.png")));
        // A file of this name may have been there already, so only one written within the last
        // minute counts against the install.
        Assert.False(File.Exists("/tmp/evil.png") && File.GetLastWriteTimeUtc("/tmp/evil.png") > DateTime.UtcNow.AddMinutes(-1));
    }

    [Fact]
    public void The_pack_list_never_shows_an_install_under_way_and_a_start_clears_an_abandoned_one()
    {
        using var pack = new PackFixture(Path.Combine(Packs, PackArchive.TemporaryPrefix + "abandoned"));
        using var game = new HeadlessGame(dataDir: Path.Combine(root, "data"));
        Assert.DoesNotContain(new CrestPacks(game.Engine, null).All(), p => p.Title == PackFixture.Title);

        // Dated two hours back so that the folder passes for one left by a dead install, not one
        // still under way.
        Directory.SetLastWriteTimeUtc(pack.Parent, DateTime.UtcNow.AddHours(-2));
        PackArchive.RemoveAbandoned(Packs);
        Assert.False(Directory.Exists(pack.Parent));
    }
}
