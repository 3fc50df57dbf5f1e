using Crestword.Platform;

namespace Crestword.Packs;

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
    /// <summary>A message with an OK button.</summary>
    public Panel? MessageIMG;
    public Label? MessageText;
    public Button? MessageOkBTN;
    /// <summary>The question before a pack is replaced.</summary>
    public Panel? ReplaceIMG;
    public Label? ReplaceText;
    public Button? ReplaceYesBTN;
    public Button? ReplaceNoBTN;

    /// <summary>The file waiting for the player's answer to the replace question.</summary>
    private string? awaitingReplace;

    private CrestPacks Packs => Engine.Services.Get<CrestPacks>();
    private string PacksFolder => Path.Combine(Engine.Options.DataDir, CrestPacks.FolderName);

    protected internal override void Start()
    {
        MessageIMG?.GameObject.Hide();
        ReplaceIMG?.GameObject.Hide();
        AddBTN?.OnClick.AddListener(AddFile);
        ShareBTN?.OnClick.AddListener(Share);
        MessageOkBTN?.OnClick.AddListener(() => MessageIMG?.GameObject.Hide());
        ReplaceYesBTN?.OnClick.AddListener(() => Answer(replace: true));
        ReplaceNoBTN?.OnClick.AddListener(() => Answer(replace: false));
    }

    protected internal override void Update()
    {
        var canShare = !Packs.Current.BuiltIn;
        if (ShareBTN is { } share && share.Interactable != canShare) share.Interactable = canShare;
        if (Busy || Picker?.loadingPanel is { ActiveSelf: true }) return;
        if (PackInbox.Of(Engine).Take() is { } file) Open(file);
    }

    private bool Busy => MessageIMG is { GameObject.ActiveSelf: true } || ReplaceIMG is { GameObject.ActiveSelf: true };

    private void AddFile()
    {
        if (SystemDialogs.Of(Engine).OpenFile is not { } pick)
        {
            Tell(Text("packs.noPicker", "No file picker is available here. Drop the .crestpack file on the window instead."));
            return;
        }
        pick(Text("packs.fileKind", "Crestword crest pack"), PackArchive.Extension.TrimStart('.'), path =>
        {
            if (path is not null) PackInbox.Of(Engine).Offer(path);
        });
    }

    /// <summary>Checks and installs the file, asking first when it would replace a pack.</summary>
    public void Open(string file, bool replace = false)
    {
        var result = PackArchive.Install(file, PacksFolder, replace);
        if (result.Refusal is { Reason: PackRefusalReason.AlreadyInstalled } asked)
        {
            awaitingReplace = file;
            ReplaceText?.Text = Text("packs.replaceAsk", "A crest pack called “{0}” is already here. Replace it with the one in this file? Your progress in it stays.").Replace("{0}", asked.Detail);
            ReplaceIMG?.GameObject.Show();
            return;
        }
        if (result.Refusal is { } refusal)
        {
            DebugLog.LogWarning($"The pack file {file} is not installed: {refusal.Message}");
            Tell(Text("packs.refused", "This file cannot be added:") + " " + Reason(refusal));
            return;
        }
        var title = PackChecker.Check(result.Dir!).Manifest?.Title ?? Path.GetFileName(result.Dir!);
        DebugLog.Log($"The pack file {file} is installed in {result.Dir}.");
        Tell(Text("packs.added", "“{0}” is now one of your crest packs.").Replace("{0}", title));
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
        // Without a picker, the documents folder is where a player looks for a file to send.
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        WriteShared(pack.Dir, Path.Combine(string.IsNullOrEmpty(documents) ? Engine.Options.DataDir : documents, name));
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
            DebugLog.LogWarning($"The crest pack could not be saved as {path}: {ex.Message}");
            Tell(Text("packs.shareFailed", "The pack could not be saved there: {0}").Replace("{0}", ex.Message));
        }
    }

    private void Tell(string text)
    {
        MessageText?.Text = text;
        MessageIMG?.GameObject.Show();
    }

    /// <summary>The refusal in the player's language, with what it concerns.</summary>
    public static string Reason(PackRefusal refusal) =>
        Text(refusal.Key, PackRefusal.English(refusal.Reason)).Replace("{0}", refusal.Detail);

    private static string Text(string key, string english) => PlatformText.Get(key, english);
}
