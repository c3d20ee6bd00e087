namespace Polyvane.UI.Bars;

/// <summary>
/// The lines of text at the foot of the editor in which the hub shows tool hints, counts, and system and error
/// messages. Line 0 is the main line; a message is known by the hash of its text or term, and shown once.
/// </summary>
public sealed class BottomSystemTextView : Widget
{
    public const float DefaultSpacing = 15;
    private const int LineCount = 4;

    private readonly Line[] _texts = new Line[LineCount];
    private readonly TextData[] _textsData = new TextData[LineCount];
    private bool _initialized;

    public BottomSystemTextView()
    {
        Name = "Bottom texts";
        IgnoresPointer = true;
        Anchor = Anchor.BottomLeft;
        Margin = new Edges(Theme.WideGap, 0, Theme.WideGap, Theme.WideGap);
        var column = Add(new Column { Spacing = Theme.SmallGap, Reversed = true });
        for (int i = 0; i < LineCount; i++)
            _texts[i] = column.Add(new Line());
    }

    /// <summary>Set when the lines were reset, and cleared whenever a message is placed.</summary>
    public bool IsDirty { get; private set; }

    public void SetAndLocalizationText(string key, Color color, bool isMainText)
    {
        if (key.Length > 0 && Initialize())
            Place(Localization.Translate(key), HashOf(key), color, isMainText);
    }

    public void SetTextData(string message, Color color, bool isMainText)
    {
        if (message.Length > 0 && Initialize())
            Place(message, HashOf(message), color, isMainText);
    }

    public void DisableTextByKey(string key)
    {
        if (key.Length == 0 || !Initialize())
            return;
        var hash = HashOf(key);
        for (int i = 0; i < LineCount; i++)
        {
            if (_textsData[i].isActive && _textsData[i].hash == hash)
                Hide(i);
        }

        Compact();
    }

    protected override void OnFirstFrame() => Initialize();

    private bool Initialize()
    {
        if (_initialized)
            return true;
        if (!Menu.Instance.Exists())
            return false;
        Menu.Instance.bottomSystemTextView = this;
        for (int i = 0; i < LineCount; i++)
            Hide(i);
        IsDirty = true;
        _initialized = true;
        Menu.Instance.DisableAllText();
        return true;
    }

    private void Place(string text, int hash, Color color, bool isMainText)
    {
        if (Array.Exists(_textsData, data => data.isActive && data.hash == hash))
            return;
        int index = isMainText ? 0 : Array.FindIndex(_textsData, 1, data => !data.isActive);
        if (index < 0)
            return;
        _texts[index].Show(text, color);
        _textsData[index] = new TextData(hash, true);
        IsDirty = false;
    }

    private void Hide(int index)
    {
        _texts[index].Hide();
        _textsData[index] = default;
    }

    // One pass closes one gap: every line after the first empty one moves up by one place.
    private void Compact()
    {
        int gap = Array.FindIndex(_textsData, data => !data.isActive);
        if (gap < 0)
            return;
        for (int i = gap + 1; i < LineCount; i++)
        {
            if (!_textsData[i].isActive)
                continue;
            _texts[i - 1].Show(_texts[i].Text, _texts[i].TextColor);
            _textsData[i - 1] = _textsData[i];
            Hide(i);
        }
    }

    private static int HashOf(string text) => StringComparer.Ordinal.GetHashCode(text);

    private readonly record struct TextData(int hash, bool isActive);

    /// <summary>One line: its text on a dark pill, so that it reads over any model.</summary>
    private sealed class Line : Widget
    {
        private readonly Label _label = new() { FontSize = 14, MayTruncate = true };

        public Line()
        {
            Anchor = Anchor.BottomLeft;
            Background = Theme.Panel.WithAlpha(0.88f);
            CornerRadius = Theme.ControlRadius;
            Padding = new Edges(12, 6);
            Visible = false;
            Add(_label);
        }

        public string Text => _label.Text;

        public Color TextColor => _label.Color;

        public void Show(string text, Color color)
        {
            _label.Text = text;
            _label.Color = color;
            Visible = true;
        }

        public void Hide()
        {
            _label.Text = "";
            Visible = false;
        }
    }
}
