using System.Globalization;
using Polyvane.UI.Widgets;

namespace Polyvane.UI.Hub;

// The lengths written over edges. They are rebuilt only after something marked them dirty.
public sealed partial class Menu
{
    private const int LabelLimit = 100;
    private const int MaxLabelledTriangles = 1000;

    private bool _isMeshDirty;
    private int _lengthCount;

    public OverlayTextController? OverlayText { get; set; }

    public void MarkMeshAsDirty() => _isMeshDirty = true;

    public void ChangeUnit(UnitsMeasurement unit) => MarkMeshAsDirty();

    public void displayEdgesLengthsDo()
    {
        if (!_isMeshDirty || OverlayText is null)
            return;
        _isMeshDirty = false;
        OverlayText.ClearOverlayText();

        var isDrawingFace = tools.ToolMode == ToolModes.create;
        var labelsBetweenVertices = Settings.DisplayEdgesLength && main.IsVertSelection ? main.compsSelected.Length - 1 : 0;
        var limit = LabelLimit - Math.Max(0, labelsBetweenVertices);
        foreach (var geom in main.geoms)
        {
            var isSelected = main.geomsSelected.Contains(geom);
            if (geom.TrianglesCount > MaxLabelledTriangles || !(geom.displayEdgesLengths || isSelected || isDrawingFace))
                continue;

            _lengthCount = 0;
            ShowCenterOfVertsAndFaces();
            ShowAllLength(geom, EdgesToLabel(geom, isSelected), limit);
            if (_lengthCount > limit)
                break;
        }

        if (isDrawingFace && main.geoms.Length == 0)
            ShowCenterOfVertsAndFaces();
    }

    private void FollowChangesForLabels()
    {
        Geom.OnRefreshMesh += MarkMeshAsDirty;
        FuncsMove.OnRefreshMesh += MarkMeshAsDirty;
        FuncsSelect.OnRefreshMesh += MarkMeshAsDirty;
        FuncsCamera.OnRefreshMesh += MarkMeshAsDirty;
        usercom.OnDisplayEdgesLengthsModeChange += MarkMeshAsDirty;
        PostRenderer.OnDraw += MarkMeshAsDirty;
        UndoController.OnUndoDone += MarkMeshAsDirty;
        ScreenManager.OnLateUpdate += MarkMeshAsDirty;
        UnitsMeasurementController.OnChangeUnit += ChangeUnit;
    }

    private int[] EdgesToLabel(Geom geom, bool isSelected) => main.SelectionMode switch
    {
        _ when geom.displayEdgesLengths => geom.convertObjectToEdges(),
        _ when !isSelected || !Settings.DisplayEdgesLength => [],
        SelectionMode.Object => geom.convertObjectToEdges(),
        SelectionMode.Face => geom.convertFacesToEdges(main.compsSelected),
        SelectionMode.Edge => main.compsSelected,
        SelectionMode.Vert => geom.convertUnivertsToEdges(main.compsSelected),
        _ => [],
    };

    /// <summary>Labels the way from each selected vertex to the next, and the sides of the face being drawn.</summary>
    private void ShowCenterOfVertsAndFaces()
    {
        if (main.IsVertSelection && main.geomsSelected is [var geom, ..] && (Settings.DisplayEdgesLength || geom.displayEdgesLengths))
            LabelPath([.. main.compsSelected.Select(geom.univertPos)], Color.Green);
        if (Settings.DisplayEdgesLength && tools.ToolMode == ToolModes.create)
            LabelPath([.. tools.points], Color.White);
    }

    private void LabelPath(Vector3[] points, Color color)
    {
        for (var i = 1; i < points.Length; i++)
            CreateOverlayText(points[i - 1], points[i], color, isCreate: false);
    }

    private void ShowAllLength(Geom geom, int[] edges, int limit)
    {
        for (var i = 0; i + 1 < edges.Length; i += 2)
        {
            if (!FacesCamera(geom, edges[i]) || !FacesCamera(geom, edges[i + 1]))
                continue;
            CreateOverlayText(geom.univertPos(edges[i]), geom.univertPos(edges[i + 1]), Color.White, isCreate: true);
            if (_lengthCount > limit)
                return;
        }
    }

    private bool FacesCamera(Geom geom, int univert)
    {
        var eye = main.cameraTransform.Position;
        return geom.univertsSimvertsLIST[univert].Any(simvert => Vector3.Dot(geom.Vertices[simvert] - eye, geom.Normals[simvert]) < 0);
    }

    private void CreateOverlayText(Vector3 from, Vector3 to, Color color, bool isCreate)
    {
        var length = Utils.prec2(Vector3.Distance(from, to), 0.01f);
        var place = main.cameraRef.WorldToScreen((from + to) / 2);
        var margin = buttonSize / 2;
        var isInSight = place.Z > 0
            && place.X >= -margin && place.X <= Display.Width + margin
            && place.Y >= -margin && place.Y <= Display.Height + margin;
        if (!isInSight || length <= 0)
            return;

        var units = main.UnitsMeasurementController;
        var text = units.GetCurrentUnitsMeasurementValue(length).ToString("F2", CultureInfo.InvariantCulture);
        if (isCreate)
            OverlayText!.AddText(text, place.XY(), color, units.shortCurrentUnitName);
        else
            OverlayText!.ChangeTextColor(text, place.XY(), color, units.shortCurrentUnitName);
        _lengthCount++;
    }
}
