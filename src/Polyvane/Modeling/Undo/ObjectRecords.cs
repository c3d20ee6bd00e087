namespace Polyvane.Modeling;

/// <summary>Objects that were created; undoing destroys them.</summary>
public sealed class CreateGeomsUndo(Geom[] geom) : IUndoCommand
{
    private Geom[] _geoms = geom;

    public void Load()
    {
        if (_geoms.Length == 0)
            return;

        var main = Main.instance;
        foreach (var created in _geoms)
        {
            if (created.Exists())
                created.Owner.Destroy();
            else
                Geom.DevLog($"tried to destroy empty object:{created?.Owner?.Name}");
        }

        main.funcsSelect.selectNothing();
        main.syst.refreshObjects();
        main.funcsCamera.camPivotToSelection();
        _geoms = [];
    }
}

/// <summary>Objects that wait in the deleted container; undoing brings them back.</summary>
public sealed class DeleteGeomsUndo(Geom[] geoms) : IUndoCommand
{
    private readonly Geom[] _geoms = [.. geoms];

    public void Load()
    {
        var main = Main.instance;
        foreach (var geom in _geoms)
        {
            if (!geom.Exists())
                continue;
            geom.Owner.SetParent(main.meshesContainer);
            geom.MeshRenderer.Enabled = true;

            // A locked object stays locked.
            geom.CachedCollider.Enabled = geom.selectable;
        }

        main.syst.refreshObjects();
    }
}

/// <summary>The material index of one object.</summary>
public sealed class MaterialUndo(Geom geom, int materialIndex) : IUndoCommand
{
    private readonly int _index = Math.Max(materialIndex, 0);
    private Geom? _geom = geom;

    public void Load()
    {
        if (!_geom.Exists())
            return;
        if (_index != 0 || !_geom.HaTexture)
            Menu.Instance.SetCurrentMaterialUndo(_geom, _index);
        else
            Menu.Instance.SetDefaultMaterialAndCheckTexture(_geom);
    }

    public void Dispose() => _geom = null;
}

/// <summary>How often one object's texture repeats.</summary>
public sealed class TextureScaleUndo(Geom geom) : IUndoCommand
{
    private readonly float _scale = geom.TextureScale;

    public void Load()
    {
        if (geom.Exists())
            geom.SetTextureScale(_scale);
    }
}

/// <summary>The background colour and the grid colours.</summary>
public sealed class BgColorUndo(Color color, GridData gridData) : IUndoCommand
{
    public void Load()
    {
        var main = Main.instance;
        main.funcsCamera.CameraBgColor = color;
        UserSettings.Instance.CameraBgColor = color;
        main.Post.SetGridColor(gridData);
        UserSettings.Instance.GridData = gridData;
    }
}
