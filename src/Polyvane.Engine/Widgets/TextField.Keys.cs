/*
 * Turns keystrokes into edits of the text and moves of the caret. Handle sorts them into typed
 * text, Control shortcuts and plain keys. The selection lies between selectionAnchor and caret, in
 * either order, and is empty when they are equal. Typing, pasting, cutting and deleting go through
 * ReplaceSelection, which filters the input and hands the result to Change.
 */
using System.Globalization;

namespace Polyvane.Engine.Widgets;

public partial class TextField
{
    private int SelectionStart => Math.Min(caret, selectionAnchor);

    private int SelectionEnd => Math.Max(caret, selectionAnchor);

    /// <summary>
    /// With no stop before the caret the default is 0, so the caret stays at the start.
    /// </summary>
    private int PreviousStop => CaretStops().LastOrDefault(index => index < caret);

    private int NextStop => CaretStops().FirstOrDefault(index => index > caret, text.Length);

    internal void Handle(Keystroke stroke)
    {
        if (stroke.Key == Key.None)
            ReplaceSelection(stroke.Text);
        else if (stroke.Modifiers.HasFlag(Modifiers.Control))
            HandleShortcut(stroke.Key);
        else
            HandleKey(stroke.Key, stroke.Modifiers.HasFlag(Modifiers.Shift));
    }

    private void HandleKey(Key key, bool extends)
    {
        var hasSelection = caret != selectionAnchor;
        var target = key switch
        {
            Key.Left => hasSelection && !extends ? SelectionStart : PreviousStop,
            Key.Right => hasSelection && !extends ? SelectionEnd : NextStop,
            Key.Home => 0,
            Key.End => text.Length,
            _ => (int?)null,
        };
        if (target is { } index)
            Select(extends ? selectionAnchor : index, index);

        switch (key)
        {
            case Key.Backspace or Key.Delete:
                // Selecting one stop first makes a deletion the same as replacing a selection, and
                // removes a letter together with its accents.
                if (!hasSelection)
                    selectionAnchor = key == Key.Backspace ? PreviousStop : NextStop;
                ReplaceSelection("");
                break;
            case Key.Enter:
                // Ending the edit first makes OnEndEdit run before OnSubmit.
                EndEdit();
                OnSubmit?.Invoke(text);
                break;
            case Key.Escape:
                // Must precede EndEdit, which passes the current text to OnEndEdit and overwrites
                // textBeforeEdit.
                Change(textBeforeEdit, 0);
                EndEdit();
                OnCancel?.Invoke();
                break;
            case Key.Tab:
                FocusNeighbour(extends ? -1 : 1);
                break;
        }
    }

    private void HandleShortcut(Key key)
    {
        if (key == Key.A)
            Select(0, text.Length);
        // The selection test covers both keys, so copying with nothing selected leaves the
        // clipboard alone.
        if (key is Key.C or Key.X && caret != selectionAnchor)
            Host.Current.Clipboard = text[SelectionStart..SelectionEnd];
        if (key is Key.X or Key.V)
            ReplaceSelection(key == Key.V ? Host.Current.Clipboard : "");
    }

    private void FocusNeighbour(int step)
    {
        // Leaves out fields whose centre is covered by another widget.
        var fields = UiRoot.Instance.Shown().OfType<TextField>().Where(other => UiRoot.WidgetAt(other.ScreenCenter) == other).ToList();
        // Adding the count keeps the index from going negative: with three fields, stepping back
        // from 0 gives (0 - 1 + 3) % 3 = 2.
        if (fields.Count > 0)
            fields[(fields.IndexOf(this) + step + fields.Count) % fields.Count].Focus();
    }

    private void ReplaceSelection(string typed)
    {
        var accepted = string.Concat(typed.Where(character => !char.IsControl(character) && Accepts?.Invoke(character) != false));
        var result = text[..SelectionStart] + accepted + text[SelectionEnd..];
        // Input of which nothing was accepted leaves the selection in place, while an empty string
        // is a deletion. Too long a result is refused whole, not cut, but a text already beyond
        // MaxLength can still be edited if it doesn't grow.
        if ((accepted.Length > 0 || typed.Length == 0) && result.Length <= Math.Max(MaxLength, text.Length))
            Change(result, SelectionStart + accepted.Length);
    }

    private void Change(string value, int newCaret)
    {
        var changed = value != text;
        text = value;
        // Text and caret are both in place before the handler runs, so it may read or set them.
        Select(newCaret, newCaret);
        if (changed)
            OnValueChanged?.Invoke(text);
    }

    /// <summary>The caret never stands between a letter and its accent, nor inside a surrogate pair.</summary>
    private IEnumerable<int> CaretStops() => StringInfo.ParseCombiningCharacters(text).Append(text.Length);
}
