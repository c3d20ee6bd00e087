/*
 * Lets the user draw a polygon on an invisible plane and turns it into a new one-face object.
 * faceCreateStart places and turns the plane from the selection or the camera pivot, then enters
 * create mode, in which doTools calls faceCreateInteraction once a frame. That method casts the
 * touch onto the plane, grabs or adds a point when the touch begins, then moves and snaps it. The
 * steps share points, faceCreateCurrPoint and faceCreatePolygonClosed, so whatever resizes the
 * polygon must keep the three consistent. faceCreateFinish leaves the mode and builds the
 * geometry. Initialization must have created the plane before any of this.
 */
namespace Polyvane.Modeling;

// The draw-face tool: a polygon drawn point by point on the working plane, applied as a new object with one face.
// While the polygon is closed its last point is a copy of the first.
public partial class Tools
{
    /// <summary>Half the side of the working plane's colliders, which must reach past anything in view.</summary>
    private const float WorkingPlaneReach = 1e5f;

    /// <summary>
    /// Filled by CreateWorkingPlane during Initialization, so code that touches the plane has to
    /// run after _isInitialization is set.
    /// </summary>
    public SceneObject workingPlaneParent = null!;
    public SceneObject workingPlane1 = null!;
    public SceneObject workingPlane2 = null!;
    public SceneObject workingPlaneLeft = null!;
    public SceneObject workingPlaneUp = null!;

    /// <summary>The point that the current touch moves; -1 after start.</summary>
    public int faceCreateCurrPoint = -1;

    /// <summary>The grabbed point minus the plane hit at the start of the touch, so that the point does not jump.</summary>
    public Vector3 faceCreatePointOffset;

    /// <summary>
    /// Set when a touch grabs the first point of three or more; deleting the last point reopens the
    /// polygon.
    /// </summary>
    public bool faceCreatePolygonClosed;
    /// <summary>
    /// Decided at the start of each touch: true if it grabbed a point already there, false if it
    /// appended one.
    /// </summary>
    public bool yesWeHitExistingPoint;

    /// <summary>Every angle of the working plane is a multiple of 90 degrees.</summary>
    public bool planeAlignedByAxises;

    /// <summary>"x", "y" or "z": the world axis along the plane's normal while it is aligned.</summary>
    public string planeAlignedByAxis = "";

    private static float GridSnapStep =>
        Main.instance.UnitsMeasurementController.GetCurrentUnitInCentimeters(UserSettings.Instance.GridSnapStep);

    public void faceCreateStart()
    {
        if (!_isInitialization)
            return;

        workingPlaneParent.Position = FaceStartPosition();
        if (main.IsFaceSelection && main.geomsSelected is [var geom, ..])
        {
            // Turns the plane's forward onto the face normal by the angle between them. The axis
            // is zero when the two are parallel or opposite; no turn is needed then, because the
            // plane is hit from both sides.
            var normal = geom.facesNormal(main.compsSelected);
            var axis = Vector3.Cross(Vec.Forward, normal).Normalized();
            workingPlaneParent.Rotation = axis == Vector3.Zero
                ? Quaternion.Identity
                : Rotations.AxisAngle(axis, Vec.Angle(Vec.Forward, normal));
        }
        else
        {
            workingPlaneParent.EulerAngles = PivotAngles();
        }

        RecomputePlaneAlignment();
        // Clearing the selection has to wait until here, since the position and rotation above are
        // read from it.
        funcsSelect.selectNothing();
        points = [];
        SetToolsMode(ToolModes.create);
        faceCreateCurrPoint = -1;
        faceCreatePolygonClosed = yesWeHitExistingPoint = false;
    }

    /// <summary>Turns the plane to the view without moving it, and starts the polygon afresh.</summary>
    public void faceCreateRealignPlane()
    {
        if (!_isInitialization)
            return;
        workingPlaneParent.EulerAngles = PivotAngles();
        // Points placed so far lie in the plane's old orientation and would not lie in the turned
        // one.
        points = [];
        faceCreateCurrPoint = -1;
        faceCreatePolygonClosed = false;
        RecomputePlaneAlignment();
    }

    public void faceCreateDeleteLastPoint()
    {
        if (!_isInitialization)
            return;
        if (points.Length == 0)
        {
            menu.mess("No points to delete");
            return;
        }
        // On a closed polygon this removes only the copy of the first point: A, B, C, A becomes
        // the open A, B, C.
        Array.Resize(ref points, points.Length - 1);
        faceCreatePolygonClosed = false;
    }

    public void faceCreateInteraction()
    {
        if (touch.touchesCount == 0 || !faceCreateRaycastInWorkingPlane())
            return;

        var hit = main.hit.Point;
        if (touch.bigTouchBegin)
            GrabOrAddFacePoint(hit);
        // The cast to uint turns -1 into a huge number, so one comparison rejects both "no point
        // yet" and an index left past the end by a deletion. The frame that ends a touch moves
        // nothing.
        if (touch.bigTouchEnded || (uint)faceCreateCurrPoint >= (uint)points.Length)
            return;

        int current = faceCreateCurrPoint;
        points[current] = hit + faceCreatePointOffset;
        // Snapping overwrites a world coordinate, which keeps the point in the plane only while
        // the plane is aligned to the axes. Each pass starts from the previous result, so the
        // point can line up with one neighbour in x and another in y.
        if (planeAlignedByAxises && UserSettings.Instance.CreateAlign && points.Length >= 2)
        {
            foreach (var other in OtherFacePoints(current))
                points[current] = snapPointToPoint(points[current], other);
        }
        // Runs after the alignment, so a grid point within reach replaces its result.
        if (planeAlignedByAxises && UserSettings.Instance.GridSnapMode)
            points[current] = snapPointToGridPoint(points[current], GridTarget(hit));

        // Moving either end of the seam moves its twin, which keeps the last point a copy of the
        // first.
        if (faceCreatePolygonClosed && current == 0)
            points[^1] = points[0];
        else if (faceCreatePolygonClosed && current == points.Length - 1)
            points[0] = points[^1];
    }

    /// <summary>Casts the touch's ray at the two sides of the working plane; the hit goes to <see cref="Main.hit"/>.</summary>
    public bool faceCreateRaycastInWorkingPlane()
    {
        var (front, back) = (workingPlane1.Get<MeshCollider>()!, workingPlane2.Get<MeshCollider>()!);
        // The colliders are enabled just for this cast, so that other casts do not hit the huge
        // plane. Hits on other colliders are skipped below, which lets the user draw through
        // objects in front of it.
        front.Enabled = back.Enabled = true;
        var hits = Casts.All(main.cameraRef.ScreenRay(touch.touchPos));
        front.Enabled = back.Enabled = false;

        foreach (var hit in hits)
        {
            if (hit.Collider == front || hit.Collider == back)
            {
                main.hit = hit;
                return true;
            }
        }
        return false;
    }

    /// <summary>Puts the point into line with another on one axis, when the touch is still near the result.</summary>
    public Vector3 snapPointToPoint(Vector3 point, Vector3 pointToSnapTo)
    {
        var camera = main.cameraTransform.Position;
        // Differences under a thousandth of the camera distance count as already aligned and are
        // not candidates for snapping.
        float t = Vector3.Distance(camera, point) / 1000;
        var d = Vector3.Abs(point - pointToSnapTo);
        int axis = -1;
        // The three tests pick the axis with the smallest difference that is not yet aligned. With
        // t = 0.5 and d = (3, 8, 0), x wins: 3 is below 8 and z is already aligned. If the two
        // smallest unaligned differences are equal, no axis is chosen and the point stays.
        if (d.X >= t && (d.X < d.Y || d.Y < t) && (d.Z < t || d.X < d.Z))
            axis = 0;
        if (d.Y >= t && (d.Y < d.X || d.X < t) && (d.Z < t || d.Y < d.Z))
            axis = 1;
        if (d.Z >= t && (d.Z < d.X || d.X < t) && (d.Y < t || d.Z < d.Y))
            axis = 2;

        var candidate = point;
        if (axis >= 0)
            candidate[axis] = pointToSnapTo[axis];
        return TouchAngleTo(candidate) < touch.touchAngle ? candidate : point;
    }

    /// <summary>
    /// Takes the grid point whole or not at all, depending on whether it lies within the touch
    /// angle.
    /// </summary>
    public Vector3 snapPointToGridPoint(Vector3 point, Vector3 pointToSnapTo) =>
        TouchAngleTo(pointToSnapTo) < touch.touchAngle ? pointToSnapTo : point;

    public void faceCreateFinish()
    {
        // Ending the mode leaves points untouched, so the polygon is still there to build from.
        if (_isInitialization)
            EndMode();
        // The face gets each corner once: A, B, C, A is passed on as A, B, C. A polygon that was
        // never closed is built as it stands.
        if (faceCreatePolygonClosed && points.Length > 0)
            Array.Resize(ref points, points.Length - 1);
        // Fewer than three corners make no face; returning before createGeom leaves no empty
        // object behind.
        if (points.Length <= 2)
            return;

        var geom = funcs.createGeom(-1);
        if (Global.instance.IsErrorMode)
        {
            FaceCreateErrorBehavior("IsErrorMode", geom);
            return;
        }

        try
        {
            // The undo step is saved only after drawing succeeds, so a throw from drawFace leaves
            // no step for the object that the catch destroys.
            geom.drawFace(points, [], true, [], false);
            main.UndoController.CreateSaveUndo(geom);
        }
        catch (Exception error)
        {
            Log.Caught(error);
            FaceCreateErrorBehavior(error.Message, geom);
        }

        // A lesson that asks for a drawn face goes on even when the face could not be made.
        menu.CheckTutorialCondition(TutorialTrigger.DrawFace);
    }

    /// <summary>Reports a failed face and destroys the object that was made for it; the user's selection stays.</summary>
    public void FaceCreateErrorBehavior(string message, Geom? newGeom = null)
    {
        ModelingAnalytics.Log3DErrorEvent("Error: Draw face");
        menu.messageError("Error: Draw face", 5);
        if (newGeom.Exists())
        {
            newGeom.Owner.Destroy();
            syst.refreshObjects();
        }
        if (main.devMode)
            Log.Error($"Error: Draw face {message}");
    }

    private Vector3 FaceStartPosition()
    {
        if (main.geomsSelected is [var geom, ..])
        {
            int[] comps = main.compsSelected;
            // The selected components are converted to simverts, whatever their kind, so that one
            // centre calculation serves all three modes.
            int[] simverts = main.SelectionMode switch
            {
                SelectionMode.Vert => geom.convertUnivertsToSimverts(comps),
                SelectionMode.Edge => geom.convertEdgesToSimverts(comps),
                SelectionMode.Face => geom.convertFacesToSimverts(comps),
                _ => [],
            };
            return geom.centerOfSimverts(simverts);
        }

        var pivot = main.camPivot.Position;
        if (!UserSettings.Instance.GridSnapMode)
            return pivot;
        float step = GridSnapStep;
        return new Vector3(Utils.prec2(pivot.X, step), Utils.prec2(pivot.Y, step), Utils.prec2(pivot.Z, step));
    }

    private Vector3 PivotAngles()
    {
        var angles = main.camPivot.EulerAngles;
        if (!UserSettings.Instance.CreateAlign90)
            return angles;
        return new Vector3(Utils.prec(angles.X, 90), Utils.prec(angles.Y, 90), Utils.prec(angles.Z, 90));
    }

    private void RecomputePlaneAlignment()
    {
        var angles = workingPlaneParent.EulerAngles;
        // The remainder keeps the angle's sign, hence Abs: -90.005 leaves -0.005, which passes.
        planeAlignedByAxises = MathF.Abs(angles.X % 90) < 0.01f && MathF.Abs(angles.Y % 90) < 0.01f
            && MathF.Abs(angles.Z % 90) < 0.01f;
        // planeAlignedByAxis keeps its old letter here, so read it only while planeAlignedByAxises
        // is true.
        if (!planeAlignedByAxises)
            return;

        // Both sides lie at local z = 0, so the parent's forward is the plane's normal. Rounding
        // to 0.01 absorbs float error from the rotation.
        var forward = workingPlaneParent.Forward;
        if (Utils.prec2(MathF.Abs(forward.X), 0.01f) == 1)
            planeAlignedByAxis = "x";
        else if (Utils.prec2(MathF.Abs(forward.Y), 0.01f) == 1)
            planeAlignedByAxis = "y";
        else if (Utils.prec2(MathF.Abs(forward.Z), 0.01f) == 1)
            planeAlignedByAxis = "z";
    }

    private void GrabOrAddFacePoint(Vector3 hit)
    {
        // WithdrawTouchPoint compares against this count to tell whether the current touch added a
        // point.
        pointsCountInBegin = points.Length;
        faceCreatePointOffset = Vector3.Zero;
        yesWeHitExistingPoint = false;

        var camera = main.cameraTransform.Position;
        // A closed polygon takes no new corners, so the limit widens to 180 and the touch grabs
        // the nearest point however far off it is.
        float limit = faceCreatePolygonClosed ? 180 : touch.touchAngle;
        float best = 180;
        for (int i = 0; i < points.Length; i++)
        {
            // The orthographic distance is rescaled so that touchSizePercent maps to touchAngle,
            // which lets both views share one limit.
            float distance = main.cameraRef.Orthographic
                ? funcsSelect.orthoDistPointToPoint(points[i], hit) * touch.touchAngle / touch.touchSizePercent
                : Vec.Angle(points[i] - camera, hit - camera);
            // The strict comparison keeps the earlier index on a tie, so at the seam index 0 wins
            // over its copy.
            if (distance < best && distance < limit)
            {
                best = distance;
                yesWeHitExistingPoint = true;
                faceCreatePointOffset = points[i] - hit;
                faceCreateCurrPoint = i;
            }
        }

        if (!yesWeHitExistingPoint)
        {
            points = [.. points, hit];
            faceCreateCurrPoint = points.Length - 1;
        }
        else if (faceCreateCurrPoint == 0 && points.Length >= 3 && !faceCreatePolygonClosed)
        {
            // Touching the first of A, B, C appends a fourth point and makes it current. The
            // offset is A minus the hit, so the interaction moves it onto A before snapping, then
            // copies it back to index 0. With only two points, the first is simply dragged.
            points = [.. points, hit];
            faceCreatePolygonClosed = true;
            faceCreateCurrPoint = points.Length - 1;
        }
    }

    private IEnumerable<Vector3> OtherFacePoints(int current)
    {
        // At the seam both ends are the same corner, so both are left out; otherwise the point
        // would snap to its own twin. In a closed A, B, C, A, dragging index 3 yields only B and
        // C.
        bool atSeam = faceCreatePolygonClosed && (current == 0 || current == points.Length - 1);
        for (int i = 0; i < points.Length; i++)
        {
            if (i != current && !(atSeam && (i == 0 || i == points.Length - 1)))
                yield return points[i];
        }
    }

    private Vector3 GridTarget(Vector3 hit)
    {
        float step = GridSnapStep;
        var (x, y, z) = (Utils.prec2(hit.X, step), Utils.prec2(hit.Y, step), Utils.prec2(hit.Z, step));
        // The coordinate along the normal comes from the hit unrounded, so the target stays in the
        // plane even when the plane lies between grid steps.
        return planeAlignedByAxis switch
        {
            "x" => new Vector3(hit.X, y, z),
            "y" => new Vector3(x, hit.Y, z),
            _ => new Vector3(x, y, hit.Z),
        };
    }

    private void CreateWorkingPlane()
    {
        workingPlaneParent = Scene.Create("workingPlaneParent");
        workingPlane1 = PlaneSide("workingPlane1", facingForward: false);
        workingPlane2 = PlaneSide("workingPlane2", facingForward: true);
        workingPlaneLeft = workingPlaneParent.AddChild(new SceneObject("workingPlaneLeft") { LocalPosition = Vec.Right });
        workingPlaneUp = workingPlaneParent.AddChild(new SceneObject("workingPlaneUp") { LocalPosition = Vec.Up });
    }

    /// <summary>One side of the plane: casts hit front faces only, so each side holds one winding.</summary>
    private SceneObject PlaneSide(string name, bool facingForward)
    {
        var side = workingPlaneParent.AddChild(new SceneObject(name));
        float r = WorkingPlaneReach;
        Vector3 a = new(-r, -r, 0), b = new(-r, r, 0), c = new(r, r, 0), d = new(r, -r, 0);
        var collider = side.AddComponent(new MeshCollider { Enabled = false });
        // The two lists cover the same square with opposite winding.
        collider.SetTriangles(facingForward ? [a, c, b, a, d, c] : [a, b, c, a, c, d]);
        return side;
    }
}
