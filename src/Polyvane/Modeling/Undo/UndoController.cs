namespace Polyvane.Modeling;

public partial class UndoController
{
    public static bool IsSaveBlocked { get; set; }
    public object? NewestStep => Pending.Value<object>();
    public static IDisposable BlockRecording() => Pending.Value<IDisposable>();
    public object Mark() => Pending.Value<object>();
    public void RollBack(object? step) => Pending.Work();
    public void AddToUndo(SelectionUndo command) => Pending.Work();
    public void SelectionSaveUndo() => Pending.Work();
    public void DoClearSelection(Geom geom) => Pending.Work();
    public void GeomsAddUndo(Geom[] geoms) => Pending.Work();
    public void AddCreateUndo(Geom geom) => Pending.Work();
    public void AddDeleteUndo(Geom[] geoms) => Pending.Work();
}
