namespace Polyvane.Modeling;

public partial class Funcs : Component
{
    /// <summary>Raised after the editor camera has switched between perspective and orthographic projection.</summary>
    public static event Action? OnUpdateCameraMode;

    public Geom? undoGeom;
    public int[] PrevSelectedComponents = [];
    public Geom[]? cloneObjects(Geom[] geomsToClone) => Pending.Value<Geom[]>();
    public Geom[]? cloneSelectedObjects() => Pending.Value<Geom[]>();
    public void deleteObjects(Geom[] geomsToDelete, bool completelyDelete) => Pending.Work();
    public void saveUndo(string type, Geom? geom) => Pending.Work();
    public void displayTransparentUpdate() => Pending.Work();
    public void deleteAllObjects(bool completelyDelete) => Pending.Work();
    /// <summary>A new empty editable object under the meshes container. Records no undo step.</summary>
    public Geom createGeom(int geomIndex)
    {
        var main = Main.instance;
        var owner = main.meshesContainer.AddChild(new SceneObject("Geom"));
        owner.AddComponent(new MeshCollider());
        var geom = owner.AddComponent(new Geom());
        main.syst.refreshObjects();
        owner.AddComponent(new MeshRenderer { Mesh = new Mesh(), Material = main.defaultMaterial });
        geom.onStart();
        if (main.devMode)
            owner.Name = $"Geom {geom.type} :{geomIndex}";
        return geom;
    }

    /// <summary>A new primitive object of unit size around the origin, as one undo step.</summary>
    public Geom createGeomWithPrimitiveShape(Geom.PrimitiveType type, bool select, bool startingCube, float[]? options)
    {
        var main = Main.instance;
        var pivot = main.camPivot.Position;
        main.UndoController.SelectionSaveUndo();
        var geom = createGeom(-1);
        main.UndoController.AddCreateUndo(geom);
        if (type == Geom.PrimitiveType.None)
            type = Geom.PrimitiveType.Cube;

        options ??= UserSettings.Instance.GetPrimitiveSettings(type) ?? [1, 1, 1, 0.2f];
        if (options.Length <= 3)
            options = [5, 5, 5, 0.2f];
        geom.generatePrimitiveMesh(type, select, options);

        var settings = UserSettings.Instance;
        Vector3 origin;
        float factor;
        if (startingCube)
            (origin, factor) = (SetPosOffsetForStartCube(), main.UnitsMeasurementController.GetCurrentUnitInCentimeters(1));
        else
        {
            origin = settings.ShapesAutoPos ? pivot : Vector3.Zero;
            factor = settings.ShapesAutoScale ? main.syst.scaleInPoint(origin) * 7.65f : 1;
        }

        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => origin + factor * vertex));
        geom.refreshMesh();
        return geom;
    }

    /// <summary>Puts the start cube on the grid whatever the display unit.</summary>
    public Vector3 SetPosOffsetForStartCube() => UserSettings.Instance.UnitsMeasurement switch
    {
        UnitsMeasurement.Millimeters => new Vector3(0, -0.45f, 0),
        UnitsMeasurement.Meters => new Vector3(0, 49, 0),
        UnitsMeasurement.Inches => new Vector3(0, 0.76f, 0),
        UnitsMeasurement.Feet => new Vector3(0, 14.6f, 0),
        _ => Vector3.Zero,
    };

    public void addStartingCube(bool select, Vector3 pos)
    {
        var geom = createGeomWithPrimitiveShape(Geom.PrimitiveType.Cube, select, startingCube: true, [1, 1, 1, 0]);
        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => vertex + pos));
        geom.refreshMesh();
    }
    public int trisCountSceneAsk() => Pending.Value<int>();

    /// <summary>Switches the editor camera between perspective and orthographic, keeping what is in the middle of the view.</summary>
    public void orthoCam()
    {
        // The orthographic size that matches the perspective view at the pivot's depth.
        const float SizePerDistance = 0.575f;

        var main = Main.instance;
        var (camera, eye, cameraFuncs) = (main.cameraRef, main.cameraTransform, main.funcsCamera);
        cameraFuncs.camPivotCorrectToWhatWeSee(true);
        var front = cameraFuncs.camFrontPos();
        if (camera.Orthographic)
        {
            camera.Orthographic = false;
            eye.Position = front - eye.Forward * (camera.OrthographicSize / SizePerDistance);
            var angles = main.camPivot.EulerAngles;
            main.camPivot.EulerAngles = angles with { Z = 0 };
        }
        else
        {
            var distance = Vector3.Distance(eye.Position, front);
            cameraFuncs.Ortho90FitAnimHelper();
            camera.OrthographicSize = distance * SizePerDistance;
        }

        OnUpdateCameraMode?.Invoke();
    }
}
