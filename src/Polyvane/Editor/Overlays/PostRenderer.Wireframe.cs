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
            var selected = Array.IndexOf(_main.geomsSelected, geom) >= 0;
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

        // The ends are written straight into the buffer's list, which keeps its room between rebuilds; the room past
        // the last end is never cleared nor touched.
        var room = 2 * geom.Triangles.Length;
        var ends = buffer.Ends.Items;
        if (room > ends.Capacity)
            ends = Lists.Uninitialized<Vector3>(room);
        CollectionsMarshal.SetCount(ends, room);
        var poses = CollectionsMarshal.AsSpan(ends);
        var n = 0;
        foreach (var face in geom.facesUnivertsLIST)
        {
            if (face is not { Length: > 0 })
                continue;

            for (var j = 0; j < face.Length && n < poses.Length; j++)
            {
                var (a, b) = (face[j], face[j + 1 == face.Length ? 0 : j + 1]);
                var (first, second) = (FirstSimvert(a), FirstSimvert(b));
                if (first < 0 || second < 0 || (once && a < b))
                    continue;

                poses[n++] = vertices[first];
                poses[n++] = vertices[second];
            }
        }

        CollectionsMarshal.SetCount(ends, n);
        buffer.Ends.Adopt(ends);
        (buffer.IsBuilt, buffer.StoresSharedEdgesOnce) = (true, once);
        geom.wireFrameUpdateRequired = false;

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
