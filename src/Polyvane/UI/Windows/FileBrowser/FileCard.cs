namespace Polyvane.UI.Windows.FileBrowser;

/// <summary>One entry of the browser: its thumbnail or icon, its name and, for a project, rename, delete and share.</summary>
internal sealed class FileCard : Panel
{
    /// <summary>Width to height: a thumbnail over a name and a row of actions.</summary>
    public static readonly Vector2 Shape = new(168, 216);

    /// <summary>The narrowest card that still holds its three actions side by side.</summary>
    public const float NarrowestWidth = 3 * Theme.Target + 2 * Theme.SmallGap + 2 * Theme.Gap;

    private FileBrowserUIBaseWindow? browser;
    private readonly Image thumbnail = new() { Fit = ImageFit.Cover, Grow = 1, CornerRadius = Theme.ControlRadius, ClipsChildren = true };
    private readonly Icon icon = new() { Size = 56, Tint = Theme.MutedText, Anchor = Anchor.Center };
    private readonly Label name = new() { FontSize = 14, MinFontSize = 12, MayTruncate = true, TextAlign = Align.Center };
    private readonly Row actions;
    private readonly UIButtonView face;
    private FileEntry? entry;

    public FileCard()
    {
        Background = Theme.Sunken;
        Elevation = 0;
        // The picture and the name take the tap, beside the actions rather than under them.
        face = new UIButtonView
        {
            _text = name,
            _icon = icon,
            _textPresedColor = Theme.Accent,
            _iconNormalColor = Theme.MutedText,
            _iconPresedColor = Theme.Accent,
            Grow = 1,
            Spacing = Theme.SmallGap,
            OnTap = () => Use(browser => browser.EntryClick),
            Items = [new Widget { Grow = 1, Items = [thumbnail, icon] }, name],
        };
        actions = new Row
        {
            Spacing = Theme.SmallGap,
            Items =
            [
                Action("Rename", "rename", () => Use(browser => browser.RenameClick)),
                new Widget { Grow = 1 },
                Action("Share", "share", () => Use(browser => browser.ShareClick)),
                Action("Delete", "delete", () => Use(browser => browser.DeleteClick)),
            ],
        };
        Items = [face, actions];
    }

    /// <summary>Cards outlive a browser in the pool, so each binding names the browser it now serves.</summary>
    public void Bind(FileBrowserUIBaseWindow owner, FileEntry shown, bool isSelected)
    {
        browser = owner;
        entry = shown;
        face.Name = shown.Name;
        name.Text = shown.IsFolder || !shown.IsDocument ? shown.Name : Files.ShownName(FileNames.Stem(shown.Path));
        var image = shown.IsDocument ? owner.ThumbnailOf(shown) : null;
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

    private void Use(Func<FileBrowserUIBaseWindow, Action<FileEntry>> action)
    {
        if (entry is not null && browser is not null)
            action(browser)(entry);
    }
}
