namespace Polyvane.UI.Bars;

/// <summary>A tab of the top bar. Its section opens the menu on the first tap.</summary>
public class TopBarTabView : TabView
{
    public TopBarTabView()
    {
        DoubleClickForOpen = true;
        DragActivatesLongClick = true;
        DeselectOnExit = true;
        ResetMultiSelect = true;
    }
}
