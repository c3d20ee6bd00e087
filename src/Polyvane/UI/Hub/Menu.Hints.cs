namespace Polyvane.UI.Hub;

// Feature videos, and the gestures that tutorials wait for.
public sealed partial class Menu
{
    /// <summary>Offers the video of a feature that was just used, until it has been watched.</summary>
    public void tutorButtonEnabling(int num, string buttonName, string text) => Pending.Work();

    public void ShowFunctionVideoTutorial(int id, string tutorialName, string text) => Pending.Work();

    public void CheckTutorConditionMove(bool isOneTouch) => Pending.Work();

    public void CheckTutorConditionFaceExtrude(bool isFaceMode, bool isMoveByNormalsMode) => Pending.Work();

    public void CheckTutorConditionSelectAll(bool isObjectMode, bool isSelected)
    {
        if (!isObjectMode && isSelected)
            CheckTutorialCondition(TutorialTrigger.SelectMode);
    }
}
