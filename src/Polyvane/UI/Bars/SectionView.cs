namespace Polyvane.UI.Bars;

public abstract class SectionView : Widget
{
    public virtual void CloseOpenedTab() => Pending.Work();
}
