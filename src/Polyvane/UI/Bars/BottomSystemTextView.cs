namespace Polyvane.UI.Bars;

/// <summary>
/// The lines of text above the bottom bar, in which the hub shows tool hints, coordinates and system and error
/// messages. A message is known by the hash of its key or text, so showing it twice keeps one line. The lines sit above
/// the feature-video and community buttons, and move with their size and the orientation.
/// </summary>
public sealed class BottomSystemTextView : Widget
{
    public const float DefaultSpacing = 15;
    private const int LineCount = 4;

    private readonly Label[] _texts;
    private readonly TextData[] _textsData = new TextData[LineCount];
    private readonly Column _textContainerRect;
    private readonly Stack _layoutGroup;
    private bool _initialized;

    public BottomSystemTextView()
    {
        Name = "Bottom texts";
        Anchor = Anchor.BottomLeft;
        MirrorsAnchorForRightToLeft = true;
        Margin = new Edges(Theme.WideGap, 0);
        _texts = [.. Enumerable.Range(0, LineCount).Select(i => new Label
        {
            Name = $"Bottom text {i}",
            HasHalo = true,
            Wrap = true,
            MaxLines = 2,
            FontSize = Theme.BodySize,
            Visible = false,
        })];
        _textContainerRect = new Column { Anchor = Anchor.BottomEdge, Spacing = 2, IgnoresPointer = true, Items = _texts };
        _layoutGroup = new Stack { Anchor = Anchor.BottomEdge, Spacing = DefaultSpacing };
        Items = [_layoutGroup, _textContainerRect];
        this.Responsive((_, isPortrait) => UpdateButtonOrientation(isPortrait));
    }

    public bool IsDirty { get; private set; }

    /// <summary>The feature-video button, which its owner puts here.</summary>
    public Widget? VideoButton { get; private set; }

    /// <summary>The community sharing button, which its owner puts here.</summary>
    public Widget? DiscordButton { get; private set; }

    public IReadOnlyList<Label> Lines => _texts;

    public bool ButtonsStackVertically => _layoutGroup.Axis == Axis2D.Vertical;

    public void SetButtons(Widget? videoButton, Widget? discordButton)
    {
        foreach (var button in new[] { videoButton, discordButton })
        {
            if (button is not null)
                _layoutGroup.Add(button);
        }

        // Each owner puts its own button here; the other one stays.
        (VideoButton, DiscordButton) = (videoButton ?? VideoButton, discordButton ?? DiscordButton);
        UpdateTextPosition();
    }

    public void SetAndLocalizationText(string key, Color color, bool isMainText)
    {
        if (string.IsNullOrEmpty(key) || !TryInitialize())
            return;
        Place(Localization.Translate(key), HashOf(key), color, isMainText);
    }

    public void SetTextData(string message, Color color, bool isMainText)
    {
        if (string.IsNullOrEmpty(message) || !TryInitialize())
            return;
        Place(message, HashOf(message), color, isMainText);
    }

    public void DisableTextByKey(string key)
    {
        if (string.IsNullOrEmpty(key) || !TryInitialize())
            return;
        var hash = HashOf(key);
        for (var i = 0; i < _texts.Length; i++)
        {
            if (_textsData[i] is { isActive: true } data && data.hash == hash)
                Hide(i);
        }

        Compact();
    }

    public void UpdateVideoButtonState(bool isActive) => UpdateTextPosition();

    public void UpdateButtonOrientation(bool isPortrait)
    {
        _layoutGroup.Axis = isPortrait ? Axis2D.Vertical : Axis2D.Horizontal;
        UpdateTextPosition();
    }

    /// <summary>How far the lowest line stands above the buttons' bottom edge.</summary>
    public float GetVerticalOffset() => VerticalOffset(UiRoot.ScreenSize);

    // The buttons' heights are those of the layout being made, not of the last one, so that a resize moves the lines
    // in the same frame as the buttons.
    private float VerticalOffset(Vector2 room)
    {
        float HeightOf(Widget? button) =>
            button is { Visible: true } ? button.Measure(room).Y - button.Margin.Size.Y + DefaultSpacing : 0;
        var (video, discord) = (HeightOf(VideoButton), HeightOf(DiscordButton));
        return ButtonsStackVertically ? video + discord + DefaultSpacing : MathF.Max(video, discord) + DefaultSpacing;
    }

    /// <summary>The buttons stand at the bottom; the lines stand the offset above that same edge.</summary>
    protected override Vector2 MeasureContent(Vector2 room)
    {
        var buttons = _layoutGroup.Measure(room);
        var lines = _textContainerRect.Measure(room);
        return new Vector2(MathF.Max(buttons.X, lines.X), MathF.Max(buttons.Y, VerticalOffset(room) + lines.Y));
    }

    protected override void ArrangeContent(Box area)
    {
        _layoutGroup.Arrange(area);
        var offset = VerticalOffset(area.Size);
        _textContainerRect.Arrange(area with { Height = MathF.Max(0, area.Height - offset) });
    }

    protected override void OnFirstFrame() => TryInitialize();

    /// <summary>A panel opened over the bar may lie over the buttons, which then give way instead of peeking out from under it.</summary>
    protected override void OnUpdate()
    {
        var buttons = _layoutGroup.Bounds;
        var covered = ParentWidget?.ParentWidget is MainMenuView { CurrentBottomSectionView: { } section }
            && section.Tabs.Any(tab => tab is { IsOpened: true, DropDown: { Visible: true } panel } && !panel.Bounds.Intersect(buttons).IsEmpty);
        _layoutGroup.Opacity = covered ? 0 : 1;
        _layoutGroup.IgnoresPointer = covered;
    }

    private static int HashOf(string text) => StringComparer.Ordinal.GetHashCode(text);

    private bool TryInitialize()
    {
        if (_initialized)
            return true;
        if (!Menu.Instance.Exists())
            return false;

        Menu.Instance.bottomSystemTextView = this;
        for (var i = 0; i < _texts.Length; i++)
            Hide(i);
        IsDirty = true;
        _initialized = true;
        Menu.Instance.DisableAllText();
        UpdateTextPosition();
        return true;
    }

    private void Place(string text, int hash, Color color, bool isMainText)
    {
        if (_textsData.Any(data => data.hash == hash))
            return;
        var line = isMainText ? 0 : Array.FindIndex(_textsData, data => !data.isActive);
        if (line < 0 || line >= _texts.Length)
            return;

        (_texts[line].Text, _texts[line].Color, _texts[line].Visible) = (text, color, true);
        _textsData[line] = new TextData(hash, true);
        IsDirty = false;
    }

    private void Hide(int line)
    {
        (_texts[line].Text, _texts[line].Visible) = ("", false);
        _textsData[line] = default;
    }

    // One pass closes one gap: after the first empty line, each shown line moves up by one place.
    private void Compact()
    {
        var gap = Array.FindIndex(_textsData, data => !data.isActive);
        if (gap < 0)
            return;
        for (var i = gap + 1; i < _texts.Length; i++)
        {
            if (!_textsData[i].isActive)
                continue;
            (_texts[i - 1].Text, _texts[i - 1].Color, _texts[i - 1].Visible) = (_texts[i].Text, _texts[i].Color, true);
            _textsData[i - 1] = _textsData[i];
            Hide(i);
        }
    }

    // The offset follows from the buttons at each layout; a button shown or hidden only needs a new one.
    private void UpdateTextPosition() => InvalidateLayout();

    private record struct TextData(int hash, bool isActive);
}
