namespace Polyvane.UI.Windows.FileBrowser;

/// <summary>Asks for a file's new name over the browser, and stays up with the reason while the name is refused.</summary>
internal sealed class RenameDialog : Widget
{
    private readonly InputField field = new() { Name = "New name", Placeholder = "Name", MaxLength = 100 };
    private readonly Label problem = new() { Color = Theme.Danger, Wrap = true, Visible = false };
    private Func<string, string?>? rename;

    public RenameDialog()
    {
        Floats = true;
        field.OnSubmit = _ => Accept();
        field.OnCancel = Hide;
        Items =
        [
            new Dialog
            {
                TitleTerm = "Rename",
                OnClose = Hide,
                Body = [field, problem],
                Answers = [Dialog.Button("Cancel", Hide), Dialog.MainButton("Rename", Accept)],
            },
        ];
    }

    /// <param name="onRename">Renames, and gives the term of what went wrong, or null.</param>
    public void Ask(string current, Func<string, string?> onRename)
    {
        rename = onRename;
        field.Text = current;
        problem.Visible = false;
        Visible = true;
        field.Focus();
    }

    private void Accept()
    {
        if (rename?.Invoke(field.Text) is { } term)
        {
            problem.Term = term;
            problem.Visible = true;
            return;
        }
        Hide();
    }

    private void Hide()
    {
        rename = null;
        Visible = false;
    }
}
