namespace Polyvane.UI.Panels;

/// <summary>An invisible catcher over the 3D view: a tap on it closes the open drop-down and the top menu.</summary>
public sealed class MainMenuGameFieldClick : Widget
{
    public MainMenuGameFieldClick()
    {
        Name = "Game field";
        Anchor = Anchor.Fill;
        OnTap = Click;
    }

    public void Click()
    {
        for (var widget = ParentWidget; widget is not null; widget = widget.ParentWidget)
        {
            if (widget is MainMenuView menu)
            {
                menu.OnGameFieldButtonClick();
                return;
            }
        }
    }
}
