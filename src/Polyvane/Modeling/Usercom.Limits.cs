namespace Polyvane.Modeling;

// The device's limits, and the long operations that ask first and run a few frames later.
public sealed partial class Usercom
{
    private const int SmoothAskAbove = 500;
    private const int DivideAskAbove = 1000;
    private const int BevelAskAbove = 50;
    private const int ObjShareAskAbove = 4500;
    private const float InProgressSeconds = 0.5f;
    private const int BevelWaits = 3;
    private const int SubdivisionWaits = 4;

    /// <summary>The operations that the device's limits bound. The numbers are fixed; there is no 4.</summary>
    public enum LimitType
    {
        Divide = 0,
        Smooth = 1,
        Scene = 2,
        Export = 3,
        Import = 5,
        SelectShell = 6,
        SmoothNormals = 7,
        Mirror = 8,
        Separate = 9,
        Repair = 10,
        Grow = 11,
        ImportAdd = 12,
    }

    /// <summary>Objects that a scene may hold: far beyond a real scene, as the scene cap is for triangles.</summary>
    public const int MaxSceneObjects = 20_000;

    /// <summary>The message of a file too large to be read.</summary>
    public const string SizeLimitMessage = "import_size_limit";

    /// <summary>The message of an import that brings not one triangle that could be shown.</summary>
    public const string EmptyImportMessage = "import_empty";

    /// <summary>The message of an import whose points lie beyond what a project stores.</summary>
    public const string ExtentLimitMessage = "import_extent_limit";

    private static LimitData Limits => Global.instance.GetLimitData();

    /// <summary>
    /// The one test of every way into the scene (documents, OBJ and model files, the catalogue), made before the scene
    /// changes: whether bringing these triangles and objects in would pass the scene's caps, and if so the message that
    /// says which. A scene within them is saved and opened again, since a document is held to the same caps; a scene's
    /// triangles reach their cap at the cap itself.
    /// </summary>
    public string? SceneLimitMessage(long triangles, long objects, LoadModeType mode)
    {
        var (roomForTriangles, roomForObjects) = SceneRoom(mode);
        if (triangles >= roomForTriangles)
            return SceneLimitMessage(false, mode);
        return objects > roomForObjects ? SceneLimitMessage(true, mode) : null;
    }

    /// <summary>The message of a load refused for its objects, or for its triangles.</summary>
    public string SceneLimitMessage(bool objects, LoadModeType mode) => (objects, mode == LoadModeType.Open) switch
    {
        (false, true) => "limitMessageImport",
        (false, false) => "import_limit_add",
        (true, true) => "limitMessageObjects",
        (true, false) => "object_limit_add",
    };

    /// <summary>
    /// What a load may still bring: it is refused at this many triangles, and above this many objects. Adding counts what
    /// the scene holds, hidden objects too.
    /// </summary>
    public (long Triangles, long Objects) SceneRoom(LoadModeType mode)
    {
        var held = mode == LoadModeType.Add ? _main.GeomsWithHidden : [];
        return ((long)Limits.LimitsScene - funcs.trisCountGeomsAsk(held), MaxSceneObjects - held.Length);
    }

    /// <summary>Shows the message of <see cref="SceneLimitMessage"/> when there is one, and whether there was.</summary>
    public bool RefuseOverSceneLimits(long triangles, long objects, LoadModeType mode)
    {
        if (SceneLimitMessage(triangles, objects, mode) is not { } message)
            return false;
        _menu.ShowConfirmDialog("", message, null, null, false);
        return true;
    }

    /// <summary>Whether the operation is refused: its triangle count has reached the device's cap (a cap of 0 refuses all).</summary>
    public bool DoWeOverLimit(LimitType type)
    {
        var limits = Limits;
        int scene = funcs.trisCountSceneAsk();
        int selected = funcs.trisCountGeomsAsk(_main.geomsSelected);
        return type switch
        {
            LimitType.Divide => selected >= limits.LimitsDivide,
            LimitType.Smooth => selected >= limits.LimitsSmooth,
            LimitType.SelectShell => selected >= limits.LimitsSelectShell,
            LimitType.SmoothNormals => selected >= limits.LimitsSmoothNormals,
            LimitType.Mirror => selected >= limits.LimitsMirror,
            LimitType.Separate => selected >= limits.LimitsSeparate,
            LimitType.Repair => selected >= limits.LimitsRepair,
            LimitType.Scene => scene >= limits.LimitsScene,
            LimitType.Export => scene >= limits.LimitsExport,
            LimitType.Import => DoWeOverLimit_Import(_menu.fileToImportAfterSave),
            _ => false,
        };
    }

    /// <summary>Whether the named OBJ file of the current folder is too large to import.</summary>
    public bool DoWeOverLimit_Import(string file)
    {
        if (string.IsNullOrEmpty(file))
            return false;
        return files.fileSize(file, "obj") * 0.000001f >= Limits.ImportMaxFileSizeMB;
    }

    /// <summary>Whether growing the component selection would select more than the device allows.</summary>
    public bool CheckGrowLimit(SelectionMode mode)
    {
        int count = _main.compsSelected.Length;
        var limits = Limits;
        return mode switch
        {
            SelectionMode.Face => count > limits.growFaces,
            SelectionMode.Edge => count / 2 > limits.growEdges,
            SelectionMode.Vert => count > limits.growVertices,
            _ => false,
        };
    }

    /// <summary>Whether turning the selected objects into components of the mode would select more than the device allows.</summary>
    public bool CheckObjectConvertLimit(SelectionMode mode)
    {
        var limits = Limits;
        return mode switch
        {
            SelectionMode.Face => _main.geomsSelected.Sum(geom => geom.facesCountAsk()) > limits.growFaces,
            SelectionMode.Vert => _main.geomsSelected.Sum(geom => geom.univertsCountAsk()) > limits.growVertices,
            SelectionMode.Edge => 2 * _main.geomsSelected.Sum(geom => geom.univertsCountAsk()) > limits.growEdges,
            _ => false,
        };
    }

    public void limitMessage(LimitType type)
    {
        string text = type switch
        {
            LimitType.Scene => "limitMessageScene",
            LimitType.Export => "limitMessageExport",
            LimitType.Import => "limitMessageImport",
            LimitType.Grow => "Select limit",
            LimitType.ImportAdd => "import_limit_add",
            _ => "limitMessageSelection",
        };
        _menu.ShowConfirmDialog("", text, null, null, false);
    }

    /// <summary>Runs the work at once when it is small, and otherwise only after the user agreed.</summary>
    private void AskIfLong(int measure, int askAbove, string title, Action work)
    {
        if (measure <= askAbove)
            work();
        else
            _menu.ShowLongActionMessage(title, work);
    }

    /// <summary>The triangles that a smooth or divide would work on.</summary>
    private int SubdivisionMeasure() =>
        _main.IsAnyGeomSelected ? funcs.trisCountGeomsAsk(_main.geomsSelected) : funcs.trisCountSceneAsk();

    private void ShowInProgress() => _menu.message("In progress...", 1, InProgressSeconds, 1, false);
}
