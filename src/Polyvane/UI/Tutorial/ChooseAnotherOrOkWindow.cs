using Polyvane.UI.Windows.Catalogue;

namespace Polyvane.UI.Tutorial;

/// <summary>
/// Shown by the model-library tutorial once a model was chosen: the model stands in the scene, and the user either
/// goes back to the library for another or carries on with this one.
/// </summary>
public sealed class ChooseAnotherOrOkWindow : UIBaseWindow
{
    public const string NameId = "ChooseAnotherOrOkWindow";

    public ChooseAnotherOrOkWindow()
    {
        nameId = NameId;
        IsCloseMenuAfterCloseWindow = false;
        Add(new Panel
        {
            Name = "Model preview",
            Anchor = Anchor.Bottom,
            Margin = new Edges(Theme.Gap, 0, Theme.Gap, Theme.WideGap),
            Padding = Theme.WideGap,
            Spacing = Theme.Gap,
            MaxWidth = 480,
            Elevation = 16,
            Items =
            [
                new Label { Term = "Model_preview_text", Wrap = true },
                new Row
                {
                    Spacing = Theme.Gap,
                    Items =
                    [
                        Grown(Dialog.Button("Choose another", ChooseAnother, "back")),
                        Grown(Dialog.MainButton("Continue", Continue, "check")),
                    ],
                },
            ],
        });
    }

    public override void OpenCompleted()
    {
        base.OpenCompleted();
        ModelingAnalytics.Log3DEvent("Model_preview_shown");
    }

    /// <summary>Sends the event with the chosen catalogue model; without one it sends nothing.</summary>
    public static void Log3DEvent(string eventName)
    {
        if (Main.instance.LastModel is not { } model)
            return;
        ModelingAnalytics.Log3DEvent(eventName, new()
        {
            ["model_id"] = model.id,
            ["catalog_id"] = ModelCatalogueWindow.GetFolderIdByModelLocalPath(model.LocalPath),
        });
    }

    public void ChooseAnother()
    {
        Log3DEvent("Model_preview_back");
        Menu.Instance.ShiftTutorial(-1);
    }

    public void Continue()
    {
        Log3DEvent("Model_library_tutorial_step_finished");
        Menu.Instance.ShiftTutorial(2);
    }

    private static Widget Grown(Widget widget)
    {
        widget.Grow = 1;
        return widget;
    }
}

/// <summary>What the buttons of tutorial windows do: move the running tutorial, or leave it.</summary>
public static class TutorialButton
{
    public static void ShiftTutorial(int direction) => Menu.Instance.ShiftTutorial(direction);

    public static void SkipTutorial()
    {
        Menu.Instance.SkipTutorial();
        ModelingAnalytics.Log3DEvent("Model_library_tutorial_step_skip");
    }
}
