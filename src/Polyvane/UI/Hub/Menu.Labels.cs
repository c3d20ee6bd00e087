/*
 * Writes edge lengths as text at screen positions over the 3D view. The hub calls
 * displayEdgesLengthsDo every frame, but it returns at once unless the dirty flag was set. A
 * rebuild clears the text, picks the edges of each geom from its own flag or the selection, drops
 * those turned away from the camera, and passes the rest to CreateOverlayText, which converts
 * units and counts labels. Positions are computed only during a rebuild, so a camera move needs
 * MarkMeshAsDirty just as a mesh change does.
 */
using System.Globalization;

namespace Polyvane.UI.Hub;

// Edge lengths written over the 3D view, rebuilt only after something changed.
public sealed partial class Menu
{
    private const int LabelLimit = 100;
    private const int MaxLabelledTriangles = 1000;
    /// <summary>
    /// In degrees, between the view ray and a normal.
    /// </summary>
    private const float FacingAngle = 90;

    private static readonly Color SelectedDistanceColor = new(0, 1, 0, 1);

    private OverlayTextController? _overlayTextController;
    private bool _isMeshDirty;
    /// <summary>
    /// Labels made since the current geom was started; CreateOverlayText raises it and the limit
    /// checks read it.
    /// </summary>
    private int _lengthCount;

    public void MarkMeshAsDirty() => _isMeshDirty = true;

    public void ChangeUnit(UnitsMeasurement unit) => _isMeshDirty = true;

    /// <summary>Rebuilds the labels when something marked them out of date.</summary>
    public void displayEdgesLengthsDo()
    {
        if (!_isMeshDirty)
            return;
        // Cleared before the work, so a mark set during the rebuild leads to another one.
        _isMeshDirty = false;
        var labels = Labels();
        labels.ClearOverlayText();

        var editor = Main.instance;
        var cameraPosition = editor.cameraTransform.Position;
        var isDisplayOn = UserSettings.Instance.DisplayEdgesLength;
        var isDrawingFace = editor.tools.ToolMode == ToolModes.create;
        var limit = LabelLimit;
        // A chain of n selected vertices has n - 1 distances, which are taken off the limit: 5
        // vertices lower it from 100 to 96.
        if (isDisplayOn && editor.IsVertSelection && editor.compsSelected.Length >= 2)
            limit = LabelLimit + 1 - editor.compsSelected.Length;

        foreach (var geom in editor.geoms)
        {
            // Keeps dense meshes from flooding the view; a geom with exactly 1000 triangles is
            // still labelled.
            if (geom.TrianglesCount > MaxLabelledTriangles)
                continue;
            var isSelected = editor.IsGeomSelected(geom);
            // While a face is drawn, unselected geoms pass too, though EdgesToLabel may then give
            // them no edges.
            if (!geom.displayEdgesLengths && !isSelected && !isDrawingFace)
                continue;

            _lengthCount = 0;
            ShowCenterOfVertsAndFaces(labels, isDisplayOn);
            ShowAllLength(labels, geom, EdgesToLabel(geom, isSelected, isDisplayOn), cameraPosition, limit);
            // The count restarts for each geom, but one geom that exceeds the limit ends the whole
            // rebuild.
            if (_lengthCount > limit)
                break;
        }

        // Without geoms the loop above never runs, so the sides of the first face being drawn are
        // labelled here.
        if (editor.geoms.Length == 0 && isDrawingFace)
            ShowCenterOfVertsAndFaces(labels, isDisplayOn);
    }

    private OverlayTextController Labels()
    {
        // Created on first use, and again if the old one is gone. The index is 1, or 0 when the
        // root has no children, as inserting past the end is not possible.
        if (!_overlayTextController.Exists())
            _overlayTextController = UiRoot.Instance.Insert(Math.Min(1, UiRoot.Instance.Children.Count), new OverlayTextController());
        return _overlayTextController;
    }

    /// <summary>
    /// Returns a flat list of vertex pairs: [a, b, c, d] means the edges a-b and c-d. The geom's
    /// own flag comes first and gives all its edges, whatever the selection or the setting.
    /// </summary>
    private int[] EdgesToLabel(Geom geom, bool isSelected, bool isDisplayOn)
    {
        var editor = Main.instance;
        if (geom.displayEdgesLengths)
            return geom.convertObjectToEdges();
        if (!isDisplayOn || !isSelected)
            return [];
        return editor.SelectionMode switch
        {
            SelectionMode.Object => geom.convertObjectToEdges(),
            SelectionMode.Face => geom.convertFacesToEdges(editor.compsSelected),
            SelectionMode.Edge => editor.compsSelected,
            SelectionMode.Vert => geom.convertUnivertsToEdges(editor.compsSelected),
            _ => [],
        };
    }

    /// <summary>Distances between the selected vertices in selection order, and the sides of a face being drawn.</summary>
    private void ShowCenterOfVertsAndFaces(OverlayTextController labels, bool isDisplayOn)
    {
        var editor = Main.instance;
        if (editor.IsVertSelection && editor.compsSelected.Length > 1 && editor.geomsSelected is [var first, ..]
            && (isDisplayOn || first.displayEdgesLengths))
        {
            var univerts = editor.compsSelected;
            // Joins neighbours only and does not close the loop: 4 vertices give 3 distances.
            for (int i = 0; i < univerts.Length - 1; i++)
                CreateOverlayText(labels, first.univertPos(univerts[i]), first.univertPos(univerts[i + 1]), SelectedDistanceColor, false);
        }

        if (isDisplayOn && editor.tools.ToolMode == ToolModes.create)
        {
            var points = editor.tools.points;
            for (int i = 0; i < points.Length - 1; i++)
                CreateOverlayText(labels, points[i], points[i + 1], Color.White, false);
        }
    }

    private void ShowAllLength(OverlayTextController labels, Geom geom, int[] edges, Vector3 cameraPosition, int limit)
    {
        for (int i = 0; i + 1 < edges.Length; i += 2)
        {
            // Both ends must face the camera, so an edge that runs round to the far side gets no
            // label.
            if (!IsFacing(geom, edges[i], cameraPosition) || !IsFacing(geom, edges[i + 1], cameraPosition))
                continue;
            CreateOverlayText(labels, geom.univertPos(edges[i]), geom.univertPos(edges[i + 1]), Color.White, true);
            if (_lengthCount > limit)
                return;
        }
    }

    /// <summary>An end faces the camera when one of its corners' normals points away from the view ray.</summary>
    private static bool IsFacing(Geom geom, int univert, Vector3 cameraPosition)
    {
        var vertices = geom.Vertices;
        var normals = geom.Normals;
        // One vertex can stand for several mesh corners with different normals, as at a hard edge;
        // a single facing corner is enough.
        foreach (var simvert in geom.convertUnivertToSimverts(univert))
        {
            if (simvert >= vertices.Length || simvert >= normals.Count || float.IsNaN(vertices[simvert].X))
                continue;
            var toCorner = vertices[simvert] - cameraPosition;
            var normal = normals[simvert];
            var lengths = toCorner.Length() * normal.Length();
            // Too short to divide by: the camera is on the corner or the normal is zero.
            if (lengths < 1e-15f)
                continue;
            // Rounding can push the quotient just past 1, where Acos would return NaN.
            var cos = Math.Clamp(Vector3.Dot(toCorner, normal) / lengths, -1, 1);
            // The factor turns radians into degrees. A normal pointing straight back at the camera
            // gives 180 and passes; one seen exactly side-on gives 90 and does not.
            if (MathF.Acos(cos) * 57.29578f > FacingAngle)
                return true;
        }

        return false;
    }

    private void CreateOverlayText(OverlayTextController labels, Vector3 from, Vector3 to, Color color, bool isCreate)
    {
        var editor = Main.instance;
        var length = Utils.prec2(Vector3.Distance(from, to), 0.01f);
        var middle = editor.cameraRef.WorldToScreen((from + to) / 2);
        // Half a button of slack, so a label centred just off the screen can still show its
        // visible part. CreateInterface sets buttonSize before the labels are rebuilt.
        var margin = buttonSize / 2;
        var size = Display.Size;
        if (middle.X < -margin || middle.X > size.X + margin || middle.Y < -margin || middle.Y > size.Y + margin || length <= 0
            || middle.Z < 0)
        {
            return;
        }

        var units = editor.UnitsMeasurementController;
        // Two decimals with the user's own separator, so 1.5 reads "1,50" in a German culture.
        var text = units.GetCurrentUnitsMeasurementValue(length).ToString("0.00", CultureInfo.CurrentCulture);
        var point = new Vector2(middle.X, middle.Y);
        if (isCreate)
            labels.AddText(text, point, color, units.ShortCurrentUnitName);
        else
            labels.ChangeTextColor(text, point, color, units.ShortCurrentUnitName);
        // Reached only by labels that passed the checks above, so edges off the screen do not use
        // up the limit.
        _lengthCount++;
    }
}
