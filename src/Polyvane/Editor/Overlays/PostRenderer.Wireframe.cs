using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Polyvane.Editor;

// Object wireframes and the developer overlays of triangles and normals.
public sealed partial class PostRenderer
{
    private const float SelectedWireOffset = 0.001f;
    private const float WireOffset = 0.0005f;

    /// <summary>The share of its distance by which a wire is drawn nearer, so that it wins over its own faces.</summary>
    private const float WirePull = 0.0005f;

    /// <summary>Faces whose wire ends one core counts and writes at a time.</summary>
    private const int WireFaceRange = 1 << 13;

    /// <summary>Each object's wire pairs as the GPU holds them, refreshed when the object marks its wireframe stale.</summary>
    private readonly ConditionalWeakTable<Geom, WireBuffer> _wires = new();

    private void DrawWireframeLinesWithUpdateWireframeNumsData()
    {
        if (!_settings.DisplayWireframe || !CanShowWireframe)
            return;

        var shown = ShouldDrawSelection();
        foreach (var geom in _main.geoms)
        {
            if (!geom.wireframeDisplay)
                continue;

            UpdateWireFrame(geom);
            var selected = _main.IsGeomSelected(geom);
            Immediate.Use(ChooseMaterialForDrawWireframe(shown, geom, selected), WireFrame(selected));
            if (_menu.tutorialsRecordMode)
                DrawTutorialsRecordMode(geom);
            else
                Immediate.Lines(_wires.GetOrCreateValue(geom).Ends);
        }
    }

    /// <summary>Rebuilds an object's list of edge ends, when the object asks for it.</summary>
    public void UpdateWireFrame(Geom geom)
    {
        var once = _settings.SpeedupWireframe;
        var buffer = _wires.GetOrCreateValue(geom);
        if (!geom.wireFrameUpdateRequired && buffer.IsBuilt && buffer.StoresSharedEdgesOnce == once)
            return;

        var vertices = geom.Vertices;
        var simverts = geom.univertsSimvertsLIST;
        var faces = geom.facesUnivertsLIST;

        // The faces are taken in fixed ranges on several cores: each range counts its ends, then writes them where the
        // counts before it say. No more ends are kept than two for each corner of the triangles.
        var starts = Spread.CountsBefore(faces.Count, (start, end) => WriteEnds(faces, start, end, vertices, simverts, once, [], 0, 0), WireFaceRange);
        int count = Math.Min(starts[^1], 2 * geom.VerticesCount);

        // The buffer's list keeps its room between rebuilds and is never cleared first: every end is written.
        var ends = buffer.Ends.Items;
        if (count > ends.Capacity)
            ends = Lists.Uninitialized<Vector3>(count);
        CollectionsMarshal.SetCount(ends, count);
        Spread.For(faces.Count, (start, end) => WriteEnds(faces, start, end, vertices, simverts, once,
            CollectionsMarshal.AsSpan(ends), starts[start / WireFaceRange], count), WireFaceRange);
        buffer.Ends.Adopt(ends);
        (buffer.IsBuilt, buffer.StoresSharedEdgesOnce) = (true, once);
        geom.wireFrameUpdateRequired = false;
    }

    /// <summary>
    /// Writes the edge ends of faces [start, end) from place <paramref name="at"/> on, none at or past
    /// <paramref name="limit"/>, and gives their number as if there were no limit.
    /// </summary>
    private static int WriteEnds(
        List<int[]> faces, int start, int end, Vector3[] vertices, List<int[]> simverts, bool once, Span<Vector3> into, int at, int limit)
    {
        var n = 0;
        for (var f = start; f < end; f++)
        {
            var face = faces[f];
            if (face is not { Length: > 0 })
                continue;

            for (var j = 0; j < face.Length; j++)
            {
                var (a, b) = (face[j], face[j + 1 == face.Length ? 0 : j + 1]);
                var (first, second) = (FirstSimvert(a), FirstSimvert(b));
                if (first < 0 || second < 0 || (once && a < b))
                    continue;

                if (at + n < limit)
                    (into[at + n], into[at + n + 1]) = (vertices[first], vertices[second]);
                n += 2;
            }
        }
        return n;

        int FirstSimvert(int univert) =>
            univert >= 0 && univert < simverts.Count && simverts[univert] is [var simvert, ..] && simvert < vertices.Length
                ? simvert
                : -1;
    }

    private Material ChooseMaterialForDrawWireframe(bool shown, Geom geom, bool selected)
    {
        var material = _materials.matWire1;
        if (geom.selectable)
            material = !_main.IsAnyGeomSelected || selected ? _materials.matWire1 : _materials.matWire2;
        if (_menu.interfaceMode == InterfaceMode.VertexPaint)
            material = _materials.matWire2;
        if (!geom.selectable)
            material = _materials.matWire3;
        if (selected && _main.IsObjectSelection && shown)
            material = _materials.matSelWire;
        return material;
    }

    /// <summary>
    /// The move of a wire toward the viewer, as a frame: one offset along the view with the speed-up, otherwise a share
    /// of each point's way to the camera. Lines of sight are parallel in the orthographic view, so there it is an offset too.
    /// </summary>
    private Matrix4x4 WireFrame(bool selected)
    {
        if (_settings.SpeedupWireframe)
            return Matrix4x4.CreateTranslation(-_camForward * (selected ? SelectedWireOffset : WireOffset));
        if (_camera.Orthographic)
            return Matrix4x4.CreateTranslation(-_camForward * (WirePull * _camera.OrthographicSize));
        return Matrix4x4.CreateScale(1 - WirePull) * Matrix4x4.CreateTranslation(WirePull * _camPos);
    }

    /// <summary>Bold wires of a steady width, for recorded footage.</summary>
    private void DrawTutorialsRecordMode(Geom geom)
    {
        var poses = _wires.GetOrCreateValue(geom).Ends.Values;
        var frame = WireFrame(selected: false);
        for (var i = 0; i + 1 < poses.Length; i += 2)
            drawQuadLineInWorldSpaceByCamera(Vector3.Transform(poses[i], frame), Vector3.Transform(poses[i + 1], frame), 0.0025f);
    }

    private void DrawTriangles()
    {
        if (!displayTriangles)
            return;

        Use(_materials.matSel);
        foreach (var geom in _main.geoms)
        {
            var (vertices, triangles) = (geom.Vertices, geom.Triangles);
            for (var t = 0; t < triangles.Length - 2; t += 3)
            {
                if (triangles[t] >= vertices.Length || triangles[t + 1] >= vertices.Length || triangles[t + 2] >= vertices.Length)
                    continue;

                var (a, b, c) = (Lifted(vertices[triangles[t]]), Lifted(vertices[triangles[t + 1]]), Lifted(vertices[triangles[t + 2]]));
                Immediate.Line(a, b);
                Immediate.Line(b, c);
                Immediate.Line(c, a);
            }
        }

        Vector3 Lifted(Vector3 point) => point + (_camPos - point).Normalized() * 0.003f;
    }

    private void DrawNormalsOfSimverts()
    {
        if (!displayNormals || _main.geoms.Length == 0)
            return;

        var length = 0.1f * Vector3.Distance(_camPos, _main.camPivot.Position);
        Use(_materials.matSel);
        foreach (var geom in _main.geoms)
        {
            var (vertices, normals) = (geom.Vertices, geom.Normals);
            for (var i = 0; i < normals.Count && i < vertices.Length; i++)
                drawLineInWorldSpace(vertices[i], vertices[i] + length * normals[i]);
        }
    }

    private sealed class WireBuffer
    {
        public readonly MeshChannel<Vector3> Ends = new();
        public bool IsBuilt;

        /// <summary>Built with the speed-up, which stores an edge that two faces share only once.</summary>
        public bool StoresSharedEdgesOnce;
    }
}
