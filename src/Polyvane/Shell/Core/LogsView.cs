namespace Polyvane.Shell.Core;

/// <summary>
/// The newest log entries on screen, in development builds or wherever it is told to show them. Once it holds its most
/// entries, the oldest text is reused for the newest, which goes last.
/// </summary>
public sealed class LogsView : Column
{
    private readonly List<Label> _texts = [];
    private bool _isActive = true;

    public LogsView()
    {
        Name = "Logs";
        Spacing = 2;
    }

    /// <summary>Shows the run's earlier entries from its file when the view is shown.</summary>
    public bool LoadPrevious { get; init; }

    public bool ShowOnProd { get; init; }

    /// <summary>0 or less shows nothing.</summary>
    public int MaxMessages { get; init; } = 40;

    public IReadOnlyList<Label> Texts => _texts;

    public void OnMessageReceived(string message)
    {
        bool active = MaxMessages > 0 && (ShowOnProd || GeneralSettings.Instance is { IsDEV: true });
        if (active != _isActive)
            Visible = _isActive = active;
        if (!active)
            return;

        Label text;
        if (_texts.Count < MaxMessages)
        {
            text = Add(new Label { FontSize = Theme.CaptionSize, Wrap = true, MayTruncate = true, HasHalo = true });
        }
        else
        {
            text = _texts[0];
            _texts.RemoveAt(0);
            text.SiblingIndex = Children.Count;
        }
        _texts.Add(text);
        text.Text = message.TrimEnd();
    }

    protected override void OnEnabled()
    {
        LogController.OnMessage += OnMessageReceived;
        if (LoadPrevious)
            ReadOldMessages();
    }

    protected override void OnDisabled()
    {
        LogController.OnMessage -= OnMessageReceived;
        CleanUp();
    }

    private void CleanUp()
    {
        foreach (Label text in _texts)
            text.Destroy();
        _texts.Clear();
    }

    // Lines of this day lose their date, which says nothing here. The empty lines between entries are no entries.
    private void ReadOldMessages()
    {
        string today = " " + Time.LocalNow.ToShortDateString();
        try
        {
            foreach (string line in File.ReadAllLines(LogController.Instance?.LogPath ?? "").Where(line => line.Trim().Length > 0))
                OnMessageReceived(line.StartsWith(today, StringComparison.Ordinal) ? line[today.Length..] : line);
        }
        catch (Exception error) when (error.IsFileError() || error is ArgumentException)
        {
            LogController.Instance?.LogMessage(error.Message, "", LogSeverity.Error);
        }
    }
}
