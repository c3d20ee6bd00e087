using System.Buffers;

namespace Polyvane.Editor;

// The searches for a vertex and for an edge. Each gathers the few candidates within the touch tolerance, then tests them for
// visibility, best first, because that takes a ray each. Of equally good candidates the one found first wins.
public sealed partial class FuncsSelect
{
    /// <summary>Beyond this share of the tolerance, a corner of the face under the finger may beat the best visible vertex.</summary>
    private const float CornerFallbackShare = 0.66f;

    /// <summary>A zone that no position has; it marks a univert without a position.</summary>
    private const byte NoZone = byte.MaxValue;

    private readonly record struct Candidate(Geom Geom, int From, int To, float Along);

    private PickedItem PickVertex(in SightLine sight)
    {
        var candidates = new PriorityQueue<Candidate, (float Angle, int Order)>();
        foreach (var geom in main.geoms.Where(IsPickable))
        {
            var positions = ScanDataOf(geom).Univerts;
            for (var univert = 0; univert < positions.Length; univert++)
            {
                var position = positions[univert];
                if (!float.IsNaN(position.X) && sight.TouchesPoint(position))
                    candidates.Enqueue(new Candidate(geom, univert, univert, 0), (sight.AngleTo(position), candidates.Count));
            }
        }

        var best = PickedItem.Nothing;
        while (best.Geom == null && candidates.TryDequeue(out var vertex, out var rank))
        {
            var position = vertex.Geom.univertPos(vertex.From);
            if (Syst.raycastToVertex(position))
                best = new PickedItem(vertex.Geom, [vertex.From], rank.Angle, position);
        }

        if (best.Angle <= CornerFallbackShare * sight.Tolerance)
            return best;

        var corner = findUnderneathUnivert();
        return corner.Angle < best.Angle ? corner : best;
    }

    /// <summary>The nearest corner of the face straight under the finger, whether or not it is visible.</summary>
    public PickedItem findUnderneathUnivert()
    {
        var best = PickedItem.Nothing;
        var hit = Touch.touchesCount > 0 ? FirstHit(Camera.ScreenRay(Touch.touchPos), 0) : default;
        if (GeomOf(hit) is not { selectable: true } geom)
            return best;

        var sight = new SightLine(Camera, Touch, Syst.touchPoint3d(Touch.touchPos));
        foreach (var univert in geom.convertFaceToUniverts(geom.convertTriangleToFace(hit.Triangle)))
        {
            var position = geom.univertPos(univert);
            var angle = sight.AngleTo(position);
            if (angle < best.Angle)
                best = new PickedItem(geom, [univert], angle, position);
        }

        return best;
    }

    private PickedItem PickEdge(in SightLine sight)
    {
        var candidates = new PriorityQueue<Candidate, (float Angle, int Order)>();
        foreach (var geom in main.geoms.Where(IsPickable))
            GatherEdges(sight, geom, candidates);

        while (candidates.TryDequeue(out var edge, out var rank))
        {
            var from = edge.Geom.univertPos(edge.From);
            var to = edge.Geom.univertPos(edge.To);

            // A point right on a silhouette may be hidden by rounding, so its neighbours on the edge get a say too.
            if (IsVisible(edge.Along) || IsVisible(MathF.Min(1.2f * edge.Along, 1)) || IsVisible(0.8f * edge.Along))
                return new PickedItem(edge.Geom, [edge.From, edge.To], rank.Angle, Vector3.Lerp(from, to, edge.Along));

            bool IsVisible(float along) => Syst.raycastToVertex(Vector3.Lerp(from, to, along));
        }

        return PickedItem.Nothing;
    }

    private void GatherEdges(in SightLine sight, Geom geom, PriorityQueue<Candidate, (float, int)> candidates)
    {
        var data = ScanDataOf(geom);
        var positions = data.Univerts;
        var zones = ArrayPool<byte>.Shared.Rent(positions.Length);
        for (var univert = 0; univert < positions.Length; univert++)
            zones[univert] = float.IsNaN(positions[univert].X) ? NoZone : (byte)sight.ZoneOf(positions[univert]);

        // Each edge is measured once, so rounding cannot make its second face's direction the better one.
        var edges = data.Edges;
        for (var i = 0; i < edges.Length; i += 2)
        {
            var (from, to) = (edges[i], edges[i + 1]);
            if ((zones[from] & zones[to]) != 0 || zones[from] == NoZone || zones[to] == NoZone)
                continue;

            var (angle, along) = sight.ToSegment(positions[from], positions[to]);
            if (angle <= sight.Tolerance && !float.IsNaN(along))
                candidates.Enqueue(new Candidate(geom, from, to, along), (angle, candidates.Count));
        }

        ArrayPool<byte>.Shared.Return(zones);
    }
}
