namespace Polyvane.UI.Bars;

public sealed class MainMenuView : Widget
{
    public SectionView? CurrentBottomSectionView => Pending.Value<SectionView>();

    public TopBarSectionView TopBar { get; } = new();

    public void SwitchBottomBar(InterfaceMode mode) => Pending.Work();

    public void OnGameFieldButtonClick() => Pending.Work();
}
