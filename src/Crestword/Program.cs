using Crestword.Platform;

namespace Crestword;

public static class Program
{
    public const string Usage = """
        Crestword: name the team behind the crest.

        Usage:
          crestword [options]              play in a window
          crestword [options] FILE.crestpack
                                           play, and add the crest pack in the file
          crestword save show FILE         print a save file as JSON
          crestword save write FILE        write a save file from JSON on standard input
          crestword pack check DIR         check a crest pack: every problem, or a summary
          crestword pack new DIR           start a crest pack to fill in
          crestword pack sheet DIR OUT.png a contact sheet of a pack's pictures and names
          crestword pack make PICTURES OUT make a crest pack in OUT from the pictures in PICTURES
          crestword pack zip DIR [OUT]     pack a crest pack into one file to share (.crestpack)
          crestword pack install FILE [--replace] [--data-dir DIR]
                                           check a .crestpack file and install its pack

        Options:
          --headless           run the frame loop without a window (1/60 s a frame)
          --script FILE        run an automation script (in a window, or with --headless)
          --frames N           stop after N frames
          --data-dir DIR       keep progress in DIR (also: environment variable CRESTWORD_DATA_DIR)
          --pack DIR           play the crest pack in DIR for this run
          --ads fill=F,latency=MS,length=S
                               house advert simulation: fill rate 0..1, load latency in ms,
                               advert length in seconds
          --seed N             seed of the letter generator (reproducible pools)
          --today YYYY-MM-DD   the calendar day for this run (the daily five, the streak)
          --window-size WxH    the window's size for this run; with --headless, the shape of
                               the canvas (wider than tall: the landscape one; default upright)
          --help               show this text
          --version            show the version
        """;

    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        if (args.Length > 0 && args[0] == "save")
            return Saves.SaveTool.Run(args, Console.In, Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "pack")
            return Packs.PackTool.Run(args, Console.Out, Console.Error);

        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }

        string[]? scriptLines = null;
        if (options.ScriptFile is { } scriptFile)
        {
            try
            {
                scriptLines = File.ReadAllLines(scriptFile);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.WriteLine($"{{\"error\":\"cannot read the script: {ex.Message.Replace("\"", "'")}\"}}");
                return 2;
            }
        }

        // From here on a Ctrl+C, a kill or a logout ends the run as closing its window does.
        using var ending = new EndSignals();

        // The window opens at once and the game boots beside it, the data folder's lock first: the
        // window stays hidden until both are done, so a folder in use ends the run with its one
        // line and no window. Without a display the window library says so, also in one line.
        if (!options.Headless)
        {
            DataFolderLock? windowLock = null;
            var taken = "";
            try
            {
                return DesktopHost.Run(() =>
                {
                    windowLock = TakeDataFolder(options.DataDir, out taken, out var refused, clearAbandoned: false) ?? throw new StartRefusedException(refused);
                    return taken;
                }, () =>
                {
                    var engine = Game.Boot(options);
                    ClearAbandonedAfterFirstFrame(engine, taken);
                    return engine;
                }, scriptLines, options.MaxFrames, Game.CreateScriptSession, ending, options.WindowSize);
            }
            finally
            {
                windowLock?.Dispose();
            }
        }

        using var folderLock = TakeDataFolder(options.DataDir, out _, out var refusal);
        if (folderLock is null)
        {
            Console.Error.WriteLine(refusal);
            return 1;
        }

        var engine = Game.Boot(options);
        try
        {
            ScriptSession? session = null;
            if (scriptLines is not null) session = Game.CreateScriptSession(engine, scriptLines, screenshot: null);
            return HeadlessHost.Run(engine, session, options.MaxFrames, ending);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>Makes the data folder and takes its lock: one copy of the game per folder, window
    /// or headless, since two would undo each other's saves. Null with the one-line reason when
    /// the folder cannot be used. The holder clears what dead copies left half written.</summary>
    private static DataFolderLock? TakeDataFolder(string? requested, out string folder, out string refusal, bool clearAbandoned = true)
    {
        refusal = "";
        folder = "";
        try
        {
            folder = DataFolder.Resolve(requested);
            var held = DataFolderLock.Acquire(folder);
            if (clearAbandoned) ClearAbandoned(folder);
            return held;
        }
        catch (Exception ex) when (ex is DataFolderException or DataFolderInUseException)
        {
            refusal = ex.Message;
        }
        return null;
    }

    /// <summary>Clears what dead copies left half written in the folder (temporary save files,
    /// crest packs' unpacking folders); only the holder of its lock may.</summary>
    private static void ClearAbandoned(string folder)
    {
        AtomicFile.RemoveAbandonedInDataFolder(folder, Packs.CrestPacks.ProgressFolderName, Progress.ProgressStore.FileName.TrimStart('/'), Localisation.LanguageManager.FileName.TrimStart('/'));
        Packs.PackArchive.RemoveAbandoned(Path.Combine(folder, Packs.CrestPacks.FolderName));
    }

    /// <summary>A window's start leaves the clearing to a worker thread once its first frame is
    /// drawn: nothing before it reads those files, and this copy's own temporary files, named for
    /// its process, are never taken for a dead copy's.</summary>
    private static void ClearAbandonedAfterFirstFrame(Engine engine, string folder)
    {
        var posted = false;
        engine.AddFrameEndHook(() =>
        {
            if (posted) return;
            posted = true;
            engine.MainThread.Post(() => Task.Run(() => ClearAbandoned(folder)));
        });
    }
}
