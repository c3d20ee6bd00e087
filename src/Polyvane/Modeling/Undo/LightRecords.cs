namespace Polyvane.Modeling;

/// <summary>The light that was appended just now; undoing removes it unless another has come after it.</summary>
public sealed class LightCreationUndo : IUndoCommand
{
    private readonly int _count = LightSystem.Instance.LightCount;

    public void Load()
    {
        if (LightSystem.Instance.LightCount == _count)
            LightSystem.Instance.RemoveLight(_count - 1, withUndo: false);
    }
}

/// <summary>The values of the selected light.</summary>
public sealed class LightDataUndo(LightData data) : IUndoCommand
{
    private readonly LightData _data = new(data);
    private readonly int _index = LightSystem.Instance.SelectedIndex;

    public void Load()
    {
        var lights = LightSystem.Instance;
        if (lights.SelectedIndex != _index)
            return;
        lights.SelectedData?.CopyFrom(_data);
        lights.RefreshSelected();
    }
}

/// <summary>A deleted light and its place in the list.</summary>
public sealed class LightDeleteUndo(int index, LightData data) : IUndoCommand
{
    private readonly LightData _data = new(data);

    public void Load()
    {
        var list = LightSystem.Instance.GetLightData();
        if (index <= list.Count)
            list.Insert(index, _data);
        LightSystem.Instance.SetLightData(list);
    }
}

/// <summary>Which light is selected.</summary>
public sealed class LightSelectionUndo : IUndoCommand
{
    private readonly int _index = LightSystem.Instance.SelectedIndex;

    public void Load() => LightSystem.Instance.SetSelectedLight(_index);
}
