using Polyvane.UI.Bars;

namespace Polyvane.UI.Hub;

/// <summary>One of the hub's lines in the text view. It remembers what it put there, in order to take it away again.</summary>
internal sealed class StatusLine(Color color, bool isMain = false)
{
    private string _shown = "";

    /// <summary>Replaces the line's text: a finished text on the main line, a term on the others. Empty removes it.</summary>
    public void Show(BottomSystemTextView? view, string text)
    {
        if (view is null || text == _shown)
            return;

        view.DisableTextByKey(_shown);
        _shown = text;
        if (isMain)
            view.SetTextData(text, color, isMainText: true);
        else
            view.SetAndLocalizationText(text, color, isMainText: false);
    }
}
