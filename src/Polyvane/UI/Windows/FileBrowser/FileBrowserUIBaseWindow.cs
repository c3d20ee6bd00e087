/*
 * Lets the user pick a file or folder and manage the files in between. Show stores the request and
 * calls Navigate, which lists the folder and has the list build its cards through CardOf; the
 * cards call back into the click methods here. Renaming and deleting end in another Navigate, so
 * the cards follow the disk. Every answer, including none, goes through Leave, which closes the
 * window before it submits or cancels the request.
 */
namespace Polyvane.UI.Windows.FileBrowser;

/// <summary>
/// The file browser: a folder's projects as cards with their thumbnails, to open, rename, delete and share, or a folder
/// to pick. It presents one <see cref="FileBrowserRequest"/> at a time and answers it exactly once, after it has closed.
/// </summary>
public sealed class FileBrowserUIBaseWindow : UIBaseWindow
{
    private readonly Label title = new() { FontSize = Theme.TitleSize, Bold = true, MayTruncate = true };
    private readonly Label folderLabel = new() { FontSize = Theme.CaptionSize, MinFontSize = Theme.CaptionSize, Color = Theme.MutedText, MayTruncate = true };
    private readonly Label emptyLabel = new() { Term = "folder_empty", Color = Theme.MutedText, TextAlign = Align.Center, Visible = false };
    private readonly BaseButtonView upButton;
    private readonly BaseButtonView newProjectButton;
    private readonly BaseButtonView submitButton;
    /// <summary>
    /// Static, so that all browsers use the same template; a card learns which browser it serves
    /// when CardOf binds it.
    /// </summary>
    private static readonly ItemTemplate CardTemplate = new("File card", () => new FileCard());

    private readonly PlacerVertical list;
    private readonly RenameDialog renameDialog;
    /// <summary>
    /// Keyed by file path. A null value means that the file was looked at and has no picture to
    /// show, which differs from a missing key.
    /// </summary>
    private readonly Dictionary<string, Texture?> thumbnails = [];
    private List<FileEntry> entries = [];
    /// <summary>
    /// Null before the first Show and again once Leave has taken the request to answer it.
    /// </summary>
    private FileBrowserRequest? request;
    private string folder = "";
    /// <summary>
    /// Always a file's path, as a tap on a folder opens it instead; when a folder is asked for, the
    /// answer is the one shown.
    /// </summary>
    private string? selected;

    public FileBrowserUIBaseWindow()
    {
        IsFullScreenWindow = true;
        Background = Theme.Backdrop;
        BlocksPointer = true;
        upButton = new BaseButtonView { Name = "Folder up", Term = "Up", Icon = "folder-up", Shape = ButtonShape.Icon, OnClick = GoUp };
        newProjectButton = Dialog.Button("New project", NewProjectClick, "file-new");
        submitButton = Dialog.MainButton("Open", SubmitClick);
        // Documents are told apart by their thumbnails, so the cards stay smaller than a library's tiles.
        list = new PlacerVertical
        {
            _rowsPhone = 3,
            _rowsPhoneLanscape = 6,
            _rowsTablet = 4,
            _rowsTabletLanscape = 6,
            spacing = new Vector2(Theme.Gap),
            MinCellWidth = FileCard.NarrowestWidth,
            SizeReferenceItem = FileCard.Shape,
            SizeReferenceFolder = FileCard.Shape,
        };
        renameDialog = new RenameDialog { Visible = false };
        Items =
        [
            new Column
            {
                Padding = Theme.WideGap,
                Spacing = Theme.Gap,
                Items =
                [
                    new Row
                    {
                        MinHeight = Theme.Target,
                        Spacing = Theme.Gap,
                        Items =
                        [
                            upButton,
                            new Column { Grow = 1, Items = [title, folderLabel] },
                            new BaseButtonView { Name = "Close file browser", Term = "Close", Icon = "close", Shape = ButtonShape.Icon, OnClick = CloseButtonClick },
                        ],
                    },
                    new Widget { Grow = 1, Items = [new ScrollView { Name = "File list", Anchor = Anchor.Fill, Items = [list] }, emptyLabel] },
                    new Row
                    {
                        Spacing = Theme.Gap,
                        Items = [newProjectButton, new Widget { Grow = 1 }, Dialog.Button("Cancel", CloseButtonClick), submitButton],
                    },
                ],
            },
            renameDialog,
        ];
    }

    /// <summary>The folder shown.</summary>
    public string Folder => folder;

    /// <summary>The path of the picked entry, if any.</summary>
    public string? SelectedPath => selected;

    public IReadOnlyList<FileEntry> Entries => entries;

    /// <summary>Presents a request. One that was shown before is left unanswered here; its owner cancels it.</summary>
    public void Show(FileBrowserRequest shown)
    {
        // Set before Navigate, which reads the filter from it and decides through it whether the
        // answer button can be used.
        request = shown;
        // The request's title comes translated; the answer is named by what it does.
        if (shown.Title.Length > 0)
            title.Text = shown.Title;
        else
            title.Term = shown.PicksFolder ? "Choose folder" : "my_models";
        submitButton.Term = shown.PicksFolder ? "Select" : "Open";
        newProjectButton.Visible = shown.IsOpenOnStart;
        // Cleared before Navigate, which would otherwise keep the previous request's pick if that
        // file is listed again.
        selected = null;
        // A folder that no longer exists is replaced by the data folder.
        Navigate(Directory.Exists(shown.Folder) ? shown.Folder : Host.Current.DataFolder);
        if (shown.InitialName is { Length: > 0 } initial
            && entries.FirstOrDefault(entry => !entry.IsFolder && FileNames.Stem(entry.Path) == FileNames.Bare(initial)) is { } preselected)
        {
            Select(preselected.Path);
            // An index into entries is also the card's index in the list, because CardOf maps them
            // one to one.
            list.ScrollIntoView(entries.IndexOf(preselected));
        }
    }

    /// <summary>Lists a folder anew, keeping the pick when it is still there.</summary>
    public void Navigate(string path)
    {
        folder = Path.GetFullPath(path);
        // Forgets the pictures with each listing, so that a file changed on disk is read again.
        thumbnails.Clear();
        entries = Projects.FileBrowser.List(folder, request?.Filter ?? FileFilter.Pvn);
        // After the picked file is deleted its path is missing from the new entries, so the pick
        // is dropped and RefreshSubmit below disables "Open".
        if (selected is not null && entries.All(entry => entry.Path != selected))
            selected = null;
        folderLabel.Text = FolderNames.Short(folder);
        // The root of a drive has no parent, so there is nowhere to go up to.
        upButton.IsInteractable = Directory.GetParent(folder) is not null;
        emptyLabel.Visible = entries.Count == 0;
        list.Init(entries.Count, CardOf, isFolderView: false);
        RefreshSubmit();
    }

    /// <summary>A folder opens; a file is picked, and picking it again opens it.</summary>
    public void EntryClick(FileEntry entry)
    {
        if (entry.IsFolder)
            Navigate(entry.Path);
        else if (entry.Path == selected)
            Answer(entry.Path);
        else
            Select(entry.Path);
    }

    public void GoUp()
    {
        if (Directory.GetParent(folder) is { } parent)
            Navigate(parent.FullName);
    }

    public void SubmitClick()
    {
        // Checked first, so a request for a folder is answered with the folder shown even when a
        // file is picked.
        if (request is { PicksFolder: true })
            Answer(folder);
        else if (selected is not null)
            Answer(selected);
    }

    /// <summary>Closes the browser without a pick: at start-up that means a new, empty project.</summary>
    public void CloseButtonClick() => CloseWindow();

    /// <summary>
    /// Gives the same answer as closing, none at all; the button is visible only for a request with
    /// IsOpenOnStart.
    /// </summary>
    public void NewProjectClick() => CloseWindow();

    /// <summary>
    /// The returned term decides what the dialog does: null hides it, anything else stays on show
    /// there as the reason.
    /// </summary>
    public void RenameClick(FileEntry entry) =>
        renameDialog.Ask(FileNames.Stem(entry.Path), name =>
        {
            var problem = Projects.FileBrowser.Rename(entry.Path, name);
            if (problem is null)
            {
                // The pick has to follow the file before Navigate runs, or Navigate would no
                // longer find the old path and drop it. The new path keeps the folder and the
                // extension: with "cup.abc" picked, typing " mug " is trimmed and gets ".abc"
                // again.
                if (selected == entry.Path)
                    selected = Path.Combine(folder, FileNames.Bare(name.Trim()) + Path.GetExtension(entry.Path));
                Navigate(folder);
            }
            return problem;
        });

    public void DeleteClick(FileEntry entry) =>
        Global.instance.WindowManager.Open<ConfirmServicePopupPresenter>(Screens.ConfirmationPopup, onOpened: popup =>
        {
            // SetData comes before Open, which applies the button colours chosen here. Both No and
            // Cancel leave the file alone.
            popup.SetData("Delete", "delete_file_question", false, answer =>
            {
                if (answer != PopupResultType.Yes)
                    return;
                if (!Projects.FileBrowser.DeleteFile(entry.Path))
                    Menu.Instance.message("file_delete_failed", 1, 2, 1, true);
                // Runs after a failed deletion too, so the list shows what is really in the
                // folder.
                Navigate(folder);
            });
            popup.Open();
        });

    public void ShareClick(FileEntry entry) => Projects.FileBrowser.Share(entry.Path);

    /// <summary>The thumbnail of a document, read once per listing.</summary>
    internal Texture? ThumbnailOf(FileEntry entry)
    {
        // Tests for the key and not for a null texture, so a file without a thumbnail is not tried
        // again at each binding.
        if (!thumbnails.TryGetValue(entry.Path, out var texture))
            thumbnails[entry.Path] = texture = entry.ThumbnailPath is { } path ? TextureFiles.Read(path, TextureFiles.PreviewMaxSide) : null;
        return texture;
    }

    /// <summary>Whatever way the window closes, an unanswered request is cancelled once it has closed.</summary>
    public override void CloseWindow() => Leave(null);

    /// <summary>
    /// Escape takes back one layer at a time: first the rename dialog, and only when that is hidden
    /// the browser itself.
    /// </summary>
    protected override bool OnEscape()
    {
        if (renameDialog.Visible)
            renameDialog.Visible = false;
        else
            CloseWindow();
        return true;
    }

    private void Select(string path)
    {
        selected = path;
        // A card's border is set only when it is bound, so the cards must be built anew for the
        // old and the new pick to change their look.
        list.Clear();
        RefreshSubmit();
    }

    /// <summary>
    /// Gives null for an index outside the entries or when the list has no card to offer; otherwise
    /// the card is bound afresh, as it may have shown another entry before.
    /// </summary>
    private GoPair? CardOf(int index)
    {
        if (index < 0 || index >= entries.Count || list.GetItem(CardTemplate) is not { } pair)
            return null;
        ((FileCard)pair.go).Bind(this, entries[index], entries[index].Path == selected);
        return pair;
    }

    private void RefreshSubmit() => submitButton.IsInteractable = request is { PicksFolder: true } || selected is not null;

    private void Answer(string path) => Leave(path);

    private void Leave(string? path)
    {
        var open = request;
        // Cleared before closing, so that a further CloseWindow, even one made during the close,
        // finds nothing left to answer.
        request = null;
        renameDialog.Visible = false;
        // Calls the base directly, since this class's own CloseWindow leads back here and would
        // never end.
        base.CloseWindow();
        // Switches back only from the Open and Save modes; any other mode stays as it is.
        if (Menu.Instance.Exists() && Menu.Instance.interfaceMode is InterfaceMode.Open or InterfaceMode.Save)
            Menu.Instance.interfaceModeSwitchBack();
        // The answer comes last, so that its receiver finds the browser closed and may call Show
        // with a new request without having it cleared here.
        if (path is null)
            open?.Cancel();
        else
            open?.Submit(path);
    }
}
