namespace Polyvane.Editor;

public partial class Touch
{
    public bool bigTouchEnded;
}
