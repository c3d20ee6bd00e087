namespace Polyvane.UI.Windows.FileBrowser;

/// <summary>One entry of the browser: its thumbnail or icon, its name and, for a project, rename, delete and share.</summary>
internal sealed class FileCard : Panel
{
    public const float CardHeight = 216;
    public const float CardMinWidth = 168;

    private readonly FileBrowserUIBaseWindow browser;
    private readonly Image thumbnail = new() { Fit = ImageFit.Cover, Grow = 1, CornerRadius = Theme.ControlRadius, ClipsChildren = true };
    private readonly Icon icon = new() { Size = 56, Tint = Theme.MutedText, Anchor = Anchor.Center };
    private readonly Label name = new() { FontSize = 14, MinFontSize = 12, MayTruncate = true, TextAlign = Align.Center };
    private readonly Row actions;
    private readonly Column face;
    private FileEntry? entry;

    public FileCard(FileBrowserUIBaseWindow browser)
    {
        this.browser = browser;
        Background = Theme.Sunken;
        Elevation = 0;
        // The picture and the name take the tap, beside the actions rather than under them.
        face = new Column
        {
            Grow = 1,
            Spacing = Theme.SmallGap,
            OnTap = () => Use(browser.EntryClick),
            Items = [new Widget { Grow = 1, Items = [thumbnail, icon] }, name],
        };
        actions = new Row
        {
            Spacing = Theme.SmallGap,
            Items =
            [
                Action("Rename", "rename", () => Use(browser.RenameClick)),
                new Widget { Grow = 1 },
                Action("Share", "share", () => Use(browser.ShareClick)),
                Action("Delete", "delete", () => Use(browser.DeleteClick)),
            ],
        };
        Items = [face, actions];
    }

    public void Bind(FileEntry shown, bool isSelected)
    {
        entry = shown;
        face.Name = shown.Name;
        name.Text = shown.IsFolder || !shown.IsDocument ? shown.Name : FileNames.Stem(shown.Path);
        var image = shown.IsDocument ? browser.ThumbnailOf(shown) : null;
        thumbnail.Texture = image;
        thumbnail.Visible = image is not null;
        icon.Visible = image is null;
        icon.Source = shown.IsFolder ? "folder" : "file";
        actions.Visible = shown.IsDocument;
        BorderColor = isSelected ? Theme.Accent : Theme.Hairline;
        BorderWidth = isSelected ? 2 : 1;
    }

    private static BaseButtonView Action(string term, string iconName, Action onClick) =>
        new() { Name = term, Term = term, Icon = iconName, Shape = ButtonShape.Icon, OnClick = onClick };

    private void Use(Action<FileEntry> action)
    {
        if (entry is not null)
            action(entry);
    }
}
