namespace Polyvane.Editor;

public partial class FuncsSelect
{
    public void select(Geom[] geomsToSelect, SelectionMode selMode, int[] compsToSelect) => Pending.Work();
    public void selectNothing() => Pending.Work();
    public void selectGeom(Geom geom) => Pending.Work();
    public void selectGeoms(Geom[] geoms) => Pending.Work();
    public void saveSelection() => Pending.Work();
    public void loadSelection() => Pending.Work();
    public void growAndConvertSelectionTo(SelectionMode convertTo) => Pending.Work();
}
