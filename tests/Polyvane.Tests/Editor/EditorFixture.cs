namespace Polyvane.Tests.Editor;

/// <summary>The whole app, started without a document, and ways to put objects in front of the camera.</summary>
public abstract class EditorFixture : IDisposable
{
    protected EditorFixture(DriverOptions? options = null)
    {
        App = AppDriver.Start(options);
        App.Step(2);

        // Whatever start-up put in the scene would get in the way of the tests' own objects.
        foreach (var child in Main.meshesContainer.Children.ToArray())
            child.Destroy();
        Syst.refreshObjects();
        Select.selectNothing();
    }

    protected AppDriver App { get; }

    protected static Main Main => Main.instance;

    protected static FuncsSelect Select => Main.funcsSelect;

    protected static Syst Syst => Main.syst;

    public void Dispose()
    {
        App.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A unit cube centred on the point, its collider ready for picking.</summary>
    protected static Geom AddCube(Vector3 center) => AddPrimitive(Geom.PrimitiveType.Cube, center, [1, 1, 1, 1]);

    protected static Geom AddPrimitive(Geom.PrimitiveType type, Vector3 center, float[] options, float size = 1)
    {
        var geom = Main.funcs.createGeom(Main.geoms.Length);
        geom.generatePrimitiveMesh(type, false, options);
        geom.SetVertices(Array.ConvertAll(geom.Vertices, vertex => center + size * vertex));
        geom.refreshMesh();
        Main.syst.refreshObjects();
        Select.selectNothing();
        return geom;
    }

    /// <summary>Turns the orbit so that the camera looks at the point from the given direction and distance.</summary>
    protected static void LookAt(Vector3 target, Vector3 from, float distance)
    {
        Main.camPivot.Position = target;
        Main.camPivot.Rotation = Rotations.Look(-from);
        Main.cameraTransform.LocalPosition = new Vector3(0, 0, -distance);
        Main.cameraTransform.LocalRotation = Quaternion.Identity;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>The univerts of a cube whose positions are on the given side of a plane.</summary>
    protected static int[] UnivertsWhere(Geom geom, Func<Vector3, bool> isWanted) =>
        [.. Enumerable.Range(0, geom.univertsSimvertsLIST.Count).Where(u => isWanted(geom.univertPos(u)))];
}
