namespace Polyvane.UI.Hub;

// Feature videos, and the gestures that tutorials wait for.
public sealed partial class Menu
{
    /// <summary>A hint is offered while its counter is below this; -1 offers it every time.</summary>
    public int _maxNumber = 1;

    /// <summary>Offers the video of a feature that was just used, until it has been watched.</summary>
    public void tutorButtonEnabling(int num, string buttonName, string text) => Pending.Work();

    public void ShowFunctionVideoTutorial(int id, string tutorialName, string text) => Pending.Work();

    private void HideVideoTutorialButton()
    {
    }

    public void CheckTutorConditionMove(bool isOneTouch)
    {
        if (!isOneTouch)
            return;
        CheckTutorialCondition(TutorialTrigger.ObjectMove);
        if (main.SelectionMode == SelectionMode.Vert && UserSettings.Instance.GridSnapMode)
            CheckTutorialCondition(TutorialTrigger.VertexMoveSnap);
    }

    /// <summary>Reports each started extrusion once.</summary>
    public void CheckTutorConditionFaceExtrude(bool isFaceMode, bool isMoveByNormalsMode)
    {
        if (!isFaceMode || !isMoveByNormalsMode || !main.IsExtrudeStarted)
            return;
        main.IsExtrudeStarted = false;
        CheckTutorialCondition(TutorialTrigger.Extrude);
    }

    public void CheckTutorConditionSelectAll(bool isObjectMode, bool isSelected)
    {
        if (!isObjectMode && isSelected)
            CheckTutorialCondition(TutorialTrigger.SelectMode);
    }
}
