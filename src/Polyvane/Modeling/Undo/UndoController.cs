namespace Polyvane.Modeling;

public partial class UndoController
{
    public UndoController(Main main) => Pending.Work();
    public static bool IsSaveBlocked { get; set; }
    public object? NewestStep => Pending.Value<object>();
    public static IDisposable BlockRecording() => Pending.Value<IDisposable>();
    public object Mark() => Pending.Value<object>();
    public void RollBack(object? step) => Pending.Work();
    public void AddToUndo(object command) => Pending.Work();
    public void SelectionSaveUndo() => Pending.Work();
    public void DoClearSelection(Geom geom) => Pending.Work();
    public void GeomsAddUndo(Geom[] geoms) => Pending.Work();
    public void AddCreateUndo(Geom geom) => Pending.Work();
    public void AddDeleteUndo(Geom[] geoms) => Pending.Work();
    public bool ThisTouchHaveSavedUndo { get; set; }
    public void NewUndoStack() => Pending.Work();
    public void LoadUndo() => Pending.Work();
    public void DeleteAllUndos() => Pending.Work();
    public void SaveLightState() => Pending.Work();
    public void MoveSaveUndo(Geom[] geoms) => Pending.Work();
    public void TextureSaveUndo(Geom[] geoms, bool useClone) => Pending.Work();
    public void SaveUv(Geom geom) => Pending.Work();
}
