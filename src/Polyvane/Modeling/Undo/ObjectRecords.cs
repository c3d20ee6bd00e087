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

        // A selection record of the same step may already have put back what was selected before.
        if (Array.Exists(main.geomsSelected, selected => !selected.Exists()))
            main.funcsSelect.selectNothing();
        main.syst.refreshObjects();
        main.funcsCamera.camPivotToSelection();
        _geoms = [];
    }
}

/// <summary>Objects that wait in the deleted container; undoing brings them back, to their old places in the scene.</summary>
public sealed class DeleteGeomsUndo(Geom[] geoms) : IUndoCommand
{
    private readonly Geom[] _geoms = [.. geoms];
    private readonly int[] _places = Array.ConvertAll(geoms, geom => geom.Exists() ? geom.Owner.SiblingIndex : int.MaxValue);

    public void Load()
    {
        var main = Main.instance;

        // Lowest place first, so that each lands where it was.
        foreach (int i in Enumerable.Range(0, _geoms.Length).OrderBy(i => _places[i]))
        {
            var geom = _geoms[i];
            if (!geom.Exists())
                continue;
            geom.Owner.SetParent(main.meshesContainer);
            geom.Owner.SiblingIndex = _places[i];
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
