using Crestword.Packs;
using Crestword.Platform;
using Crestword.Shell;

namespace Crestword.Screens;

/// <summary>
/// Pack files on the pack list: "Add a pack file", "Share this pack", and the files that arrive
/// by a drop or on the command line. A file is checked and installed, a pack already here under
/// the same name replaced only once the player says so, and what happened is told in the
/// player's language.
/// </summary>
public sealed class PackFiles : Component
{
    public PackPicker? Picker;
    public Button? AddBTN;
    public Button? ShareBTN;
    public Button? MakeBTN;
    public Button? EditBTN;
    /// <summary>The question whether to go on with the pack being made.</summary>
    public Panel? DraftIMG;
    public Button? DraftContinueBTN;
    public Button? DraftAfreshBTN;
    /// <summary>A folder's path typed where the system has no folder picker.</summary>
    public Panel? PathIMG;
    public Label? PathText;
    public Button? PathOkBTN;
    public Button? PathCancelBTN;
    /// <summary>A message with an OK button.</summary>
    public Panel? MessageIMG;
    public Label? MessageText;
    public Button? MessageOkBTN;
    /// <summary>Shown while a file is being installed; the window goes on drawing behind it.</summary>
    public Panel? InstallingIMG;
    public Label? InstallingText;
    /// <summary>The question before a pack is replaced.</summary>
    public Panel? ReplaceIMG;
    public Label? ReplaceText;
    public Button? ReplaceYesBTN;
    public Button? ReplaceNoBTN;

    /// <summary>The file waiting for the player's answer to the replace question.</summary>
    private string? awaitingReplace;
    /// <summary>The folder to start a new pack from once the player lets the draft go; null to pick one.</summary>
    private string? awaitingFolder;
    private string typedPath = "";
    private PackInfo? buttonsFor;

    private CrestPacks Packs => Engine.Services.Get<CrestPacks>();
    private string PacksFolder => Path.Combine(Engine.Options.DataDir, CrestPacks.FolderName);

    protected internal override void Start()
    {
        MessageIMG?.GameObject.Hide();
        ReplaceIMG?.GameObject.Hide();
        DraftIMG?.GameObject.Hide();
        PathIMG?.GameObject.Hide();
        InstallingIMG?.GameObject.Hide();
        // An install still at work as the screen was made again goes on showing; what it says
        // once the screen is made again for the pack it installed is told now.
        if (Installer.Installing is { } installing) ShowInstalling(installing.File);
        else if (PackInbox.Of(Engine).TakeNote() is { } note) Tell(note);
        AddBTN?.OnClick.AddListener(AddFile);
        MakeBTN?.OnClick.AddListener(() => MakePack(null));
        EditBTN?.OnClick.AddListener(EditPack);
        DraftContinueBTN?.OnClick.AddListener(() =>
        {
            DraftIMG?.GameObject.Hide();
            OpenMaker();
        });
        DraftAfreshBTN?.OnClick.AddListener(() =>
        {
            DraftIMG?.GameObject.Hide();
            MakerDraft.Discard(Engine.Options.DataDir, Engine.Log);
            var folder = awaitingFolder;
            awaitingFolder = null;
            if (folder is null) PickFolder();
            else StartFrom(folder);
        });
        PathOkBTN?.OnClick.AddListener(() =>
        {
            PathIMG?.GameObject.Hide();
            if (typedPath.Trim().Length > 0) StartFrom(typedPath.Trim());
        });
        PathCancelBTN?.OnClick.AddListener(() => PathIMG?.GameObject.Hide());
        // A desktop without a picker to show: the way that works without one.
        SystemDialogs.Of(Engine).Unavailable = picker =>
        {
            if (IsDestroyed) return;
            switch (picker)
            {
                case SystemPicker.OpenFolder: AskForPath(); break;
                case SystemPicker.OpenFile: Tell(NoFilePicker); break;
                case SystemPicker.SaveFile when Packs.Current.Dir is { } dir: WriteShared(dir, DocumentsPath(dir)); break;
            }
        };
        ShareBTN?.OnClick.AddListener(Share);
        MessageOkBTN?.OnClick.AddListener(() => MessageIMG?.GameObject.Hide());
        ReplaceYesBTN?.OnClick.AddListener(() => Answer(replace: true));
        ReplaceNoBTN?.OnClick.AddListener(() => Answer(replace: false));
    }

    protected internal override void Update()
    {
        // The buttons follow the pack in play, which changes seldom: its folder is resolved once for each.
        if (!ReferenceEquals(buttonsFor, Packs.Current))
        {
            buttonsFor = Packs.Current;
            ShareBTN?.Interactable = !buttonsFor.BuiltIn;
            EditBTN?.Interactable = IsInPacksFolder(buttonsFor);
        }
        if (PathIMG is { GameObject.ActiveSelf: true }) TypePath();
        if (InstallingIMG is { GameObject.ActiveSelf: true })
        {
            if (Installer.TakeFinished() is { } done) Installed(done.File, done.Result, done.Pack);
            else AnimateInstalling();
            return;
        }
        if (Busy || Picker?.loadingPanel is { ActiveSelf: true }) return;
        if (PackInbox.Of(Engine).Take() is { } file) Open(file);
    }

    private bool Busy => MessageIMG is { GameObject.ActiveSelf: true } || ReplaceIMG is { GameObject.ActiveSelf: true }
        || DraftIMG is { GameObject.ActiveSelf: true } || PathIMG is { GameObject.ActiveSelf: true }
        || InstallingIMG is { GameObject.ActiveSelf: true };

    private PackInstaller Installer => PackInstaller.Of(Engine);

    /// <summary>A folder's path is being typed.</summary>
    public bool IsTyping => PathIMG is { GameObject.ActiveSelf: true };

    private bool IsInPacksFolder(PackInfo pack) =>
        pack.Dir is { } dir && Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir))) == Path.GetFullPath(PacksFolder);

    /// <summary>"Make a pack", or a folder dropped: the draft kept from before is offered first.</summary>
    public void MakePack(string? folder)
    {
        if (MakerDraft.Exists(Engine.Options.DataDir))
        {
            awaitingFolder = folder;
            DraftIMG?.GameObject.Show();
            return;
        }
        if (folder is null) PickFolder();
        else StartFrom(folder);
    }

    private void PickFolder()
    {
        if (SystemDialogs.Of(Engine).OpenFolder is { } pick)
        {
            pick(path =>
            {
                if (path is not null) StartFrom(path);
            });
            return;
        }
        AskForPath();
    }

    private void AskForPath()
    {
        typedPath = "";
        PathText?.Text = FieldText(typedPath);
        PathIMG?.GameObject.Show();
    }

    private void TypePath()
    {
        var typed = Engine.Input.Typed;
        var changed = false;
        foreach (var ch in typed)
            if (!char.IsControl(ch) && typedPath.Length < 1024)
            {
                typedPath += ch;
                changed = true;
            }
        if (Engine.Input.GetKeyDown(Key.Backspace) && typedPath.Length > 0)
        {
            Engine.Input.Consume(Key.Backspace);
            typedPath = typedPath[..^1];
            changed = true;
        }
        if (changed) PathText?.Text = FieldText(typedPath);
    }

    /// <summary>What a one-line field shows: the typed text up to the caret; a path longer than
    /// the field keeps its end in sight, where the typing is.</summary>
    public static string FieldText(string typed) =>
        (typed.Length > FieldCharacters ? "…" + typed[^(FieldCharacters - 1)..] : typed) + Caret;

    public const string Caret = "|";
    /// <summary>About what the field holds at its text size, in a path's narrow and wide letters.</summary>
    private const int FieldCharacters = 40;

    private void StartFrom(string folder)
    {
        // The names are written in the language the player plays in.
        var language = GameSession.Of(Engine).Language?.currentLanguage;
        var draft = MakerDraft.StartFrom(Engine.Options.DataDir, folder, "", language, out var problem, Engine.Log);
        if (draft is null)
        {
            Tell(problem!.TextIn(Engine.Text));
            return;
        }
        OpenMaker();
    }

    private void EditPack()
    {
        var pack = Packs.Current;
        if (!IsInPacksFolder(pack)) return;
        if (MakerDraft.StartFromPack(Engine.Options.DataDir, pack, Engine.Log) is null) return;
        OpenMaker();
    }

    private void OpenMaker()
    {
        Picker?.Close();
        GameSession.Of(Engine).Screens.Open(ScreenStack.PackMaker);
    }

    private void AddFile()
    {
        if (SystemDialogs.Of(Engine).OpenFile is not { } pick)
        {
            Tell(NoFilePicker);
            return;
        }
        pick(Text("packs.fileKind", "Crestword crest pack"), PackArchive.Extension.TrimStart('.'), path =>
        {
            if (path is not null) PackInbox.Of(Engine).Offer(path);
        });
    }

    /// <summary>Checks and installs the file, away from the window's thread, asking first when
    /// it would replace a pack; a folder is made into a pack instead.</summary>
    public void Open(string file, bool replace = false)
    {
        if (!replace && Directory.Exists(file))
        {
            MakePack(file);
            return;
        }
        if (!Installer.Start(file, PacksFolder, replace, Packs))
        {
            // Another install is at work: this file waits its turn.
            PackInbox.Of(Engine).Offer(file);
            return;
        }
        ShowInstalling(file);
    }

    private void ShowInstalling(string file)
    {
        installingName = Path.GetFileNameWithoutExtension(file);
        installingSince = Engine.Time;
        shownDots = -1;
        AnimateInstalling();
        InstallingIMG?.GameObject.Show();
    }

    private string installingName = "";
    private double installingSince;
    private int shownDots;

    /// <summary>Dots that come and go, so the player sees the game at work on a long install.</summary>
    private void AnimateInstalling()
    {
        var dots = (int)((Engine.Time - installingSince) / 0.4) % 4;
        if (dots == shownDots) return;
        shownDots = dots;
        InstallingText?.Text = Text("packs.installing", "Adding “{0}”").Replace("{0}", installingName) + new string('.', dots) + new string(' ', 3 - dots);
    }

    /// <summary>The install's outcome, on the main thread: the question before replacing a pack,
    /// the refusal in the player's words, or the pack installed made the one played, as a pack
    /// saved from the maker is.</summary>
    private void Installed(string file, PackArchive.Result result, PackInfo? pack)
    {
        InstallingIMG?.GameObject.Hide();
        if (result.Refusal is { Reason: PackRefusalReason.AlreadyInstalled } asked)
        {
            awaitingReplace = file;
            ReplaceText?.Text = Text("packs.replaceAsk", "A crest pack called “{0}” is already here. Replace it with the one in this file? Your progress in it stays.").Replace("{0}", asked.Detail);
            ReplaceIMG?.GameObject.Show();
            return;
        }
        if (result.Refusal is { } refusal)
        {
            Engine.Log.Warning($"The pack file {file} is not installed: {refusal.Message}");
            Tell(Text("packs.refused", "This file cannot be added:") + " " + Reason(refusal));
            return;
        }
        Engine.Log.Info($"The pack file {file} is installed in {result.Dir}.");
        var added = Text("packs.added", "“{0}” is now one of your crest packs.").Replace("{0}", result.Title);
        if (pack is not null && Picker is { } picker)
        {
            // The screen is made again for it; the message waits for the new screen.
            PackInbox.Of(Engine).Note(added);
            if (picker.Select(pack) == PackPicker.Selection.Chosen) return;
            PackInbox.Of(Engine).TakeNote();
        }
        Tell(added);
        Picker?.Open();
    }

    private void Answer(bool replace)
    {
        ReplaceIMG?.GameObject.Hide();
        var file = awaitingReplace;
        awaitingReplace = null;
        if (replace && file is not null) Open(file, replace: true);
    }

    private void Share()
    {
        var pack = Packs.Current;
        if (pack.BuiltIn || pack.Dir is null) return;
        var name = PackArchive.FileNameFor(pack.Dir);
        if (SystemDialogs.Of(Engine).SaveFile is { } ask)
        {
            ask(name, path =>
            {
                if (path is not null) WriteShared(pack.Dir, path.EndsWith(PackArchive.Extension, StringComparison.OrdinalIgnoreCase) ? path : path + PackArchive.Extension);
            });
            return;
        }
        WriteShared(pack.Dir, DocumentsPath(pack.Dir));
    }

    /// <summary>Without a picker, the documents folder is where a player looks for a file to send.</summary>
    private string DocumentsPath(string packDir)
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return Path.Combine(string.IsNullOrEmpty(documents) ? Engine.Options.DataDir : documents, PackArchive.FileNameFor(packDir));
    }

    private void WriteShared(string packDir, string path)
    {
        try
        {
            PackArchive.Zip(packDir, path);
            Tell(Text("packs.shared", "Saved as {0}. Send this file to anyone who plays Crestword.").Replace("{0}", path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The crest pack could not be saved as {path}: {ex.Message}");
            Tell(Text("packs.shareFailed", "The pack could not be saved there: {0}").Replace("{0}", ex.Message));
        }
    }

    private void Tell(string text)
    {
        MessageText?.Text = text;
        MessageIMG?.GameObject.Show();
    }

    /// <summary>The refusal in the player's language, with what it concerns.</summary>
    private string Reason(PackRefusal refusal) => refusal.TextIn(Engine.Text);

    private string Text(string key, string english) => Engine.Text.Get(key, english);

    private string NoFilePicker => Text("packs.noPicker", "No file picker is available here. Drop the .crestpack file on the window instead.");
}
