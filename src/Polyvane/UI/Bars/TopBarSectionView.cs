namespace Polyvane.UI.Bars;

public sealed class TopBarSectionView : SectionView
{
    public bool IsTopMenuOpen => Pending.Value<bool>();
}
