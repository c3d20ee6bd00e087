/*
 * Builds the grid of whole-object commands and forwards presses to the Usercom of the current
 * Main. Plain commands go through Run, which makes the call and then closes the hosting drop-down.
 * The three buttons kept in fields mirror state that Usercom owns, so UpdateView reads it back
 * after each of their presses and when the panel is enabled.
 */
using static Polyvane.UI.Panels.PanelLayout;

namespace Polyvane.UI.Panels;

/// <summary>The commands of whole objects. Each button makes one call; all but the edge lengths then close the drop-down.</summary>
public sealed class ObjectMenuView : SectionView
{
    private readonly BaseButtonView _lockToogle;
    private readonly BaseButtonView _displayEdgesLengthsToogle;
    private readonly BaseButtonView _softHardNormalToogle;

    public ObjectMenuView(Action? openSegments = null)
    {
        Name = "Object panel";
        _lockToogle = Tool("Lock", "lock", LockUnlockObject);
        _displayEdgesLengthsToogle = Tool("Edge lengths", "object-lengths", DisplayEdgesLengths);
        _softHardNormalToogle = Tool("Soft normals", "soft-hard", SoftHardObject);
        Items =
        [
            Commands(
                "Object commands",
                5,
                Tool("Delete", "object-delete", DeleteObjectMenu),
                Tool("Clone", "clone", CloneObject),
                Tool("Combine", "combine", CombineObject),
                Tool("Separate", "separate", SeparateObject),
                Tool("Mirror", "mirror", MirrorObject),
                Tool("Smooth", "smooth", SmoothObject),
                Tool("Divide", "divide", DivideObject),
                Tool("Segments", "segments", () => openSegments?.Invoke()),
                Tool("Merge near vertices", "merge-near", MergeNearVertices),
                Tool("Repair", "repair", RepairObject),
                _softHardNormalToogle,
                _displayEdgesLengthsToogle,
                _lockToogle,
                AnalyticsEventLogger.Counted(Tool("Hide all", "hide", HideUnhideAllObject), "Hide_all_tap")),
        ];
    }

    /// <summary>
    /// Looked up on each use, so a replaced Main is followed. It is null without a Main or without
    /// its command layer, and the commands are then skipped.
    /// </summary>
    private static Usercom? UserCom => Main.instance?.usercom;

    public void DeleteObjectMenu() => Run(com => com.objectDelete());

    public void CombineObject() => Run(com => com.objectCombine());

    public void CloneObject() => Run(com => com.objectClone());

    /// <summary>
    /// Makes no call on Usercom: it shows the message and closes the drop-down, so no object
    /// changes here.
    /// </summary>
    public void HideUnhideAllObject()
    {
        Menu.Instance?.ShowComingSoonMessage();
        CloseHostTab(this);
    }

    public void RepairObject() => Run(com => com.RepairSelected());

    public void MergeNearVertices() => Run(com => com.objectMergeCloseVertices());

    public void LockUnlockObject()
    {
        // The lock must be switched before UpdateView, which marks the button from
        // HasLockedObjects and would otherwise show the state before the press.
        UserCom?.objectLockUnlock();
        UpdateView();
        CloseHostTab(this);
    }

    /// <summary>Keeps the drop-down open, so the user sees the labels come and go.</summary>
    public void DisplayEdgesLengths()
    {
        UserCom?.objectDisplayEdgesLengths();
        Menu.Instance?.MarkMeshAsDirty();
        UpdateView();
    }

    public void MirrorObject() => Run(com => com.objectMirror());

    public void SmoothObject() => Run(com => com.objectSmooth());

    public void DivideObject() => Run(com => com.objectDivide());

    public void SeparateObject() => Run(com => com.objectSeparate());

    public void SoftHardObject()
    {
        UserCom?.objectSoftHard();
        UpdateView();
        CloseHostTab(this);
    }

    public void UpdateView()
    {
        // Without a command layer there is no state to read, so the three buttons keep the marks
        // they had.
        if (UserCom is not { } com)
            return;
        _lockToogle.SetSelected(com.HasLockedObjects);
        _displayEdgesLengthsToogle.SetSelected(com.objectDisplayEdgesLengthCheckBoxValue());
        _softHardNormalToogle.SetSelected(com.IsHardNormals);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateView();
    }

    private void Run(Action<Usercom> command)
    {
        if (UserCom is { } com)
            command(com);
        // Stands outside the condition, so the drop-down closes even when there was no command
        // layer to call. The search starts at this view's parent, so this view, itself a section,
        // is passed over and the section above it closes its tab.
        CloseHostTab(this);
    }
}
