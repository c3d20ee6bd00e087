/*
 * Turns the selected edges into the geometry of a bevel at radius 1. The constructor sorts the
 * faces around each bevelled univert into ordered fans and works out the offset of each. Build
 * then gives the fans their own univerts, moves them, lays a strip along each edge and closes the
 * corners between the strips' ends; each step reads univerts or rows left by the one before. The
 * arrays of univerts, records, fans and scaled positions share one index, the univert's place. The
 * finished records stay on the mesh object, where the radius setting is applied to them.
 */
namespace Polyvane.Meshes;

// One run of the bevel: the fans around each bevelled univert, their split, the move to unit size and the strips.
// Everything is asked of the mesh before the first change, so the run never waits for the adjacency to be rebuilt;
// what the run adds itself it tracks on its own.
public sealed partial class Geom
{
    private sealed partial class BevelRun
    {
        private readonly Geom _geom;
        private readonly int _segm;
        /// <summary>
        /// Holds the Key of each edge, so a side has to be looked up by its own Key and not as it
        /// stands.
        /// </summary>
        private readonly HashSet<Edge> _bevelled;
        private readonly int[] _univerts;
        private readonly Dictionary<int, int> _placeOf = [];
        private readonly Dictionary<int, List<Edge>> _bevelledAt = [];
        private readonly List<Fan>[] _fans;
        private readonly edgeInfo[] _edgeInfos;
        private readonly uniInfo[] _records;
        /// <summary>
        /// Filled while the corners are closed, as only then it is known which univerts depend on
        /// the radius; Build copies the lists into the records at its end.
        /// </summary>
        private readonly List<(int Univert, Vector3 Position)>[] _scaled;
        private readonly FaceBuilder _builder;

        /// <summary>The faces that this run added, by the univerts that they hold; only these can hold the rows.</summary>
        private readonly Dictionary<int, List<int>> _newFacesAt = [];

        /// <summary>
        /// The order of the steps matters: the records need _bevelledAt to tell whether an edge
        /// ends, the edge infos need _placeOf, and the fans need the finished records.
        /// </summary>
        public BevelRun(Geom geom, int segm, List<Edge> edges)
        {
            (_geom, _segm) = (geom, segm);
            _bevelled = [.. edges.Select(edge => edge.Key)];
            _univerts = [.. Edge.Flatten(edges).Distinct()];
            foreach (var edge in edges)
            {
                AddAt(edge.From, edge);
                AddAt(edge.To, edge);
            }
            foreach (var (place, univert) in _univerts.Index())
                _placeOf[univert] = place;

            // A univert with a single bevelled edge counts as ended only away from the border. At
            // the border the strip runs out of the mesh, and the fans are split like those between
            // two bevelled edges.
            _records = [.. _univerts.Select(univert => new uniInfo
            {
                origNum = univert,
                ended = _bevelledAt[univert].Count == 1 && !geom.HasBorderEdge(univert),
                posCenterUnivert = geom.PositionOf(univert),
            })];
            _edgeInfos = [.. edges.Select(NewEdgeInfo)];
            _fans = [.. _records.Select(record => Fans(record))];
            _scaled = [.. _records.Select(_ => new List<(int, Vector3)>())];
            _builder = new FaceBuilder(geom);
        }

        /// <summary>The old faces that gained corners at an end of a strip, and must be cut into triangles again.</summary>
        public List<int> FacesToRebuild { get; } = [];

        private Vector3[] Vertices => _geom.Vertices;

        public void Build()
        {
            // The mesh object gets the same record objects that the steps below go on filling, so
            // they are complete only when Build returns.
            _geom.unisInfo = _records;
            for (int i = 0; i < _records.Length; i++)
                Split(_records[i], _fans[i]);

            _geom.CheckBevelRadius();
            for (int i = 0; i < _records.Length; i++)
            {
                // At an edge's end the last fan shares the old univert with the first and has no
                // entry of its own: four fans give three split univerts, and only offsets 0 to 2
                // are applied.
                int movable = _records[i].ended ? _fans[i].Count - 1 : _fans[i].Count;
                for (int fan = 0; fan < movable; fan++)
                    _geom.MoveUnivert(_records[i].splittedUniverts[fan], _fans[i][fan].Offset);
            }
            _geom.SetVertices(Vertices);

            // All strips come before the first corner: StripEnds is built from the rows that
            // AddStrip stores in the edge infos, and a corner finds the direction of a row through
            // the faces that the strips added.
            foreach (var edge in _edgeInfos)
                AddStrip(edge);
            var ends = new StripEnds(_edgeInfos);
            for (int i = 0; i < _records.Length; i++)
                CloseCorner(i, ends);

            _builder.Flush();
            for (int i = 0; i < _records.Length; i++)
            {
                _records[i].unisToScale = [.. _scaled[i].Select(entry => entry.Univert)];
                _records[i].unisPosesToScale = [.. _scaled[i].Select(entry => entry.Position)];
            }
        }

        private void AddAt(int univert, Edge edge)
        {
            if (!_bevelledAt.TryGetValue(univert, out var at))
                _bevelledAt[univert] = at = [];
            at.Add(edge);
        }

        private edgeInfo NewEdgeInfo(Edge edge) => new()
        {
            edgeOriginal = edge.ToArray(),
            univertPos0 = _geom.PositionOf(edge.From),
            univertPos1 = _geom.PositionOf(edge.To),
            cell0 = _placeOf[edge.From],
            cell1 = _placeOf[edge.To],
            faces = [.. _geom.Adjacency.FacesAlong(edge)],
        };

        /// <summary>The fans around a univert in their cyclic order, each with its offset at radius 1.</summary>
        private List<Fan> Fans(uniInfo record)
        {
            int univert = record.origNum;
            // Around an edge's end the faces are not joined across uncut edges, because EndOffset
            // works on one face per group.
            var groups = _geom.FaceGroups(univert, _bevelled, joinAcrossUncut: !record.ended);
            // One or two groups are in cyclic order whichever comes first; only three or more need
            // the walk.
            if (groups.Count > 2)
                groups = CyclicOrder(record, groups);

            var fans = new List<Fan>(groups.Count);
            // EndOffset passes the lengths and the last slide edge from one fan to the next
            // through these two, so it has to be called in fan order.
            var heights = new float[2];
            Edge previousSlide = default;
            foreach (var (index, group) in groups.Index())
            {
                var offset = record.ended
                    ? EndOffset(univert, group, index, groups.Count, heights, ref previousSlide)
                    : FanOffset(univert, group);
                // The simverts are gathered while the faces still hold the old univert; Split uses
                // them after that has begun to change.
                fans.Add(new Fan(group, _geom.TrianglesSimvertsAt(group, univert), offset));
            }
            return fans;
        }

        /// <summary>
        /// Walks around the univert: finds the face beyond the crossing edge, goes to the group
        /// that holds it and leaves that group by another edge that bounds it. The walk stops where
        /// no face lies beyond or the group was already taken, and groups not reached follow in
        /// their old order. The split univerts inherit this order, and the corner code treats
        /// consecutive ones as neighbours.
        /// </summary>
        private List<int[]> CyclicOrder(uniInfo record, List<int[]> groups)
        {
            int univert = record.origNum;
            var adjacency = _geom.Adjacency;
            var atU = AllEdgesAt(univert);
            int current = 0;
            var crossing = record.ended ? FirstCrossingOfEnd(univert, groups, out current) : FirstCrossing(univert, groups, atU);

            var ordered = new List<int[]>(groups.Count);
            for (int step = 0; step < groups.Count && crossing is { } edge; step++)
            {
                ordered.Add(groups[current]);
                var along = adjacency.FacesAlong(edge);
                int beyond = along.FindIndex(face => Array.IndexOf(groups[current], face) < 0);
                int next = beyond < 0 ? -1 : splitEdge_groupOfFace(along[beyond], groups);
                if (next < 0 || ordered.Contains(groups[next]))
                    break;
                current = next;
                crossing = atU.Where(side => side.Key != edge.Key && Bounds(groups[current], side)).Cast<Edge?>().FirstOrDefault();
            }
            ordered.AddRange(groups.Where(group => !ordered.Contains(group)));
            return ordered;

            List<Edge> AllEdgesAt(int at) => record.ended
                ? _geom.GroupSidesAt([.. adjacency.FacesAt(at)], at)
                : [.. Edge.Pairs(_geom.convertUnivertsToEdges([at])).Where(side => _bevelled.Contains(side.Key))];
        }

        /// <summary>The bevelled edge from the univert that bounds the first fan and runs forward in its face there.</summary>
        private Edge? FirstCrossing(int univert, List<int[]> groups, List<Edge> bevelledAt)
        {
            Edge? first = null;
            foreach (var side in bevelledAt)
            {
                var fromHere = side.From == univert ? side : side.Reversed;
                int face = _geom.FaceOfGroupAlong(groups[0], fromHere);
                if (face < 0)
                    continue;
                if (!edgeUnivertsFlippedInFaceUniverts(fromHere.ToArray(), _geom.facesUnivertsLIST[face]))
                    return fromHere;
                // Kept in case no bounding edge runs forward. Null comes back only when no
                // bevelled edge bounds the first fan, and CyclicOrder then leaves the groups as
                // they were.
                first ??= fromHere;
            }
            return first;
        }

        /// <summary>The bevelled edge that ends at the univert, and the fan of its face in whose winding it runs forward.</summary>
        private Edge? FirstCrossingOfEnd(int univert, List<int[]> groups, out int start)
        {
            var edge = _bevelledAt[univert][0];
            var fromHere = edge.From == univert ? edge : edge.Reversed;
            var faces = _geom.Adjacency.FacesAlong(edge);
            // Starting in the face where the edge runs forward lets the walk cross the edge first,
            // so fans 0 and 1 are the edge's two faces, as EndOffset expects.
            bool against = edgeUnivertsFlippedInFaceUniverts(fromHere.ToArray(), _geom.facesUnivertsLIST[faces[0]]);
            start = splitEdge_groupOfFace(against && faces.Count > 1 ? faces[1] : faces[0], groups);
            return fromHere;
        }

        private bool Bounds(int[] group, Edge side) => _geom.FaceOfGroupAlong(group, side) >= 0;

        /// <summary>The offset of a fan between bevelled edges, or between one and the border.</summary>
        private Vector3 FanOffset(int univert, int[] group)
        {
            var sides = _geom.GroupSidesAt(group, univert);
            var bounding = sides.Where(side => _bevelled.Contains(side.Key)).ToList();
            var into = bounding.ConvertAll(side => _geom.splitEdge_vectorFromEdgeToFace(univert, side.ToArray(), _geom.FaceOfGroupAlong(group, side)));
            var center = _geom.PositionOf(univert);
            if (into.Count == 1)
            {
                var border = sides.Where(_geom.Adjacency.IsBorder).ToList();
                // With one bevelled edge the univert slides along the border edge and so stays on
                // that edge's line; without a border edge the fan does not move.
                return border.Count == 0 ? Vector3.Zero : SlideAlong(_geom.PositionOf(border[0].Other(univert)) - center, into[0][0]);
            }
            if (into.Count != 2)
                return Vector3.Zero;

            var (p0, p1, n0, n1) = (into[0][0], into[1][0], into[0][1], into[1][1]);
            // The fan counts as flat when either pair of vectors is within 5 degrees, or when a
            // second vector is zero and gives no angle to compare.
            bool flat = Vec.Angle(p0, p1) <= 5 || n0 == Vector3.Zero || n1 == Vector3.Zero || Vec.Angle(n0, n1) <= 5;
            if (flat)
                return Mitre(p0, p1);

            // A fan bent between two edges at an angle keeps to the direction of its own edges.
            var free = sides.Where(side => !_bevelled.Contains(side.Key)).ToList();
            if (free.Count == 0)
            {
                // Only developer builds show the message; in every build the fan goes on with the
                // sum of the two directions.
                if (main.developerBuild)
                    menu.mess("wow fail in bevel");
                return (p0 + p1).Normalized();
            }
            // The edge vectors are added at full length, so longer edges pull the direction more;
            // normalising the sum keeps their number and length out of the distance.
            return free.Aggregate(Vector3.Zero, (sum, side) => sum + _geom.PositionOf(side.Other(univert)) - center).Normalized();
        }

        /// <summary>
        /// The offset of one face around the end of a bevelled edge: the two faces of the edge slide along their other
        /// edge to distance 1 from it, and the faces beyond slide along their edges by lengths between those two.
        /// </summary>
        private Vector3 EndOffset(int univert, int[] group, int index, int count, float[] heights, ref Edge previousSlide)
        {
            int face = group[0];
            var bevelled = _bevelledAt[univert][0];
            // The first two faces hold the bevelled edge, and each later one shares the edge along
            // which the face before it slid. Leaving out that known side gives the face's other
            // side at the univert.
            var known = index < 2 ? bevelled : previousSlide;
            var slide = _geom.SidesAt(face, univert).FirstOrDefault(side => side.Key != known.Key);
            previousSlide = slide;
            var direction = (_geom.PositionOf(slide.Other(univert)) - _geom.PositionOf(univert)).Normalized();
            if (index < 2)
            {
                var into = _geom.splitEdge_vectorFromEdgeToFace(univert, bevelled.ToArray(), face)[0];
                // Dividing by the cosine turns distance 1 from the edge into a length along a
                // slanted side: 1 at 0 degrees, 1 / 0.5 = 2 at 60. The floor of 1e-5 caps the
                // length at 100000 when the side nearly follows the bevelled edge.
                heights[index] = 1 / MathF.Max(MathF.Cos(float.DegreesToRadians(Vec.Angle(direction, into))), 1e-5f);
                return direction * heights[index];
            }
            // Here index is at least 2, so count is at least 3 and the divisor is not zero. With
            // five faces t is 1/3, 2/3 and 1: the length passes from heights[1] to heights[0],
            // which the last face needs because it slides along the same edge as the first.
            float t = (index - 1f) / (count - 2);
            return direction * (t * heights[0] + (1 - t) * heights[1]);
        }

        /// <summary>Gives each fan after the first a univert of its own. Around an edge's end the fan closes over the edge.</summary>
        private void Split(uniInfo record, List<Fan> fans)
        {
            int univert = record.origNum;
            var split = new List<int> { univert };
            if (!record.ended)
            {
                // The first fan keeps the old univert, so the split univerts stay parallel to the
                // fans.
                foreach (var fan in fans.Skip(1))
                {
                    int owner = _geom.createUnivert();
                    _geom.MoveFanTo(univert, owner, fan);
                    split.Add(owner);
                }
                record.splittedUniverts = [.. split];
                return;
            }

            for (int index = 1; index < fans.Count; index++)
            {
                // The last fan keeps the old univert, which closes the ring around the edge's end.
                bool last = index == fans.Count - 1;
                int owner = last ? univert : _geom.createUnivert();
                if (!last)
                    _geom.MoveFanTo(univert, owner, fans[index]);
                foreach (int face in fans[index].Faces)
                {
                    // From the third fan on, a face takes the previous fan's univert beside its
                    // own and so spans the gap between them. With four fans and new univerts a and
                    // b, the third face gets a before b, and the fourth b before the old univert.
                    if (index >= 2)
                        InsertBefore(face, owner, split[^1]);
                    FacesToRebuild.Add(face);
                }
                if (!last)
                    split.Add(owner);
            }
            record.splittedUniverts = [.. split];
        }

        /// <summary>
        /// The corner must already be in the ring, since inserting at -1 throws; a moved fan
        /// therefore gets its owner first.
        /// </summary>
        private void InsertBefore(int face, int corner, int univert)
        {
            var ring = _geom.facesUnivertsLIST[face].ToList();
            ring.Insert(ring.IndexOf(corner), univert);
            _geom.facesUnivertsLIST[face] = [.. ring];
        }

        /// <summary>Lays the strip of quads between the edge's two copies.</summary>
        private void AddStrip(edgeInfo edge)
        {
            // These rings are read after the split, so each face already holds its own copies of
            // the edge's ends.
            int[] first = _geom.facesUnivertsLIST[edge.faces[0]];
            int[] second = _geom.facesUnivertsLIST[edge.faces[1]];
            int[] corners = [.. first, .. second];
            var (a1, a2) = Copies(_records[edge.cell0].splittedUniverts, corners);
            var (b1, b2) = Copies(_records[edge.cell1].splittedUniverts, corners);
            // Copies finds the two copies at each end separately; those that are neighbours in one
            // of the faces belong to the same copy of the edge.
            var (copyA, copyB) = AreNeighbours(a1, b1, first, second) ? ((a1, b1), (a2, b2)) : ((a1, b2), (a2, b1));
            // Makes copyA the copy in the first face, as the winding below is taken from that
            // face.
            if (Array.IndexOf(first, copyA.Item1) < 0)
                (copyA, copyB) = (copyB, copyA);
            // The two faces run along their shared edge in opposite directions, so c[0] lies
            // across from d[1] and c[1] across from d[0]. The left and right ends below rest on
            // this pairing.
            int[] c = _geom.flipEdgeIfNeeded([copyA.Item1, copyA.Item2], edge.faces[0]);
            int[] d = _geom.flipEdgeIfNeeded([copyB.Item1, copyB.Item2], edge.faces[1]);
            (edge.edge0, edge.edge1) = (c, d);

            Vector3 Projected(int univert) => Utils.projectPointToVector(Position(univert), edge.univertPos0, edge.univertPos1);
            // The two copies may have slid by different amounts along the edge, so the profile's
            // middle point is halfway between their projections on the old edge.
            edge.posProjectedLeft = (Projected(c[0]) + Projected(d[1])) / 2;
            edge.posProjectedRight = (Projected(c[1]) + Projected(d[0])) / 2;
            if (_segm == 1)
            {
                // The quad runs from c[1] to c[0], against the first face, so that their common
                // edge is wound in opposite directions.
                AddFace([c[1], c[0], d[1], d[0]], []);
                return;
            }

            edge.midUnivertsLeft = _geom.createUniverts(_segm - 1);
            edge.midUnivertsRight = _geom.createUniverts(_segm - 1);
            // The rows go from the first face's copy to the second's, with _segm - 1 new ones
            // between. With three segments that makes four rows and three quads, wound like the
            // single quad above.
            var rows = new List<(int X, int Y, Vector3 AtX, Vector3 AtY)> { (c[1], c[0], Position(c[1]), Position(c[0])) };
            for (int i = 0; i < _segm - 1; i++)
            {
                rows.Add((edge.midUnivertsRight[i], edge.midUnivertsLeft[i],
                    midPoseOnCombinedEdge(Position(c[1]), edge.posProjectedRight, Position(d[0]), _segm, i),
                    midPoseOnCombinedEdge(Position(c[0]), edge.posProjectedLeft, Position(d[1]), _segm, i)));
            }
            rows.Add((d[0], d[1], Position(d[0]), Position(d[1])));
            for (int i = 0; i + 1 < rows.Count; i++)
            {
                var (pair, next) = (rows[i], rows[i + 1]);
                AddFace([pair.X, pair.Y, next.Y, next.X], [pair.AtX, pair.AtY, next.AtY, next.AtX]);
            }
        }

        /// <summary>The first two of the split univerts that the corners hold, in their order.</summary>
        private static (int, int) Copies(int[] split, int[] corners)
        {
            var found = corners.Where(corner => Array.IndexOf(split, corner) >= 0).Distinct().Take(2).ToArray();
            // Where both faces still hold the same univert at this end, it stands for both copies.
            return found.Length == 2 ? (found[0], found[1]) : (found.ElementAtOrDefault(0), found.ElementAtOrDefault(0));
        }

        private static bool AreNeighbours(int a, int b, params int[][] rings) =>
            rings.Any(ring => new Edge(a, b).CornerIn(ring) >= 0);

        private Vector3 Position(int univert) => _builder.PositionOf(univert);

        /// <summary>Adds a face of the bevel, so that later steps can find it by its univerts.</summary>
        private void AddFace(int[] univerts, Vector3[] points)
        {
            int face = _builder.Add(points, univerts);
            foreach (int univert in univerts)
                FacesOfNew(univert).Add(face);
        }

        private List<int> FacesOfNew(int univert)
        {
            // The list handed out is the stored one, made on first use, and callers add to it
            // directly. CloseEndOfThree also enters an old face here once it has taken new
            // corners.
            if (!_newFacesAt.TryGetValue(univert, out var faces))
                _newFacesAt[univert] = faces = [];
            return faces;
        }

        /// <summary>Whether two univerts, one of them made by this run, are neighbours in a face.</summary>
        private bool IsNewEdge(int made, int other) =>
            _newFacesAt.TryGetValue(made, out var faces) && faces.Exists(face => new Edge(made, other).CornerIn(_geom.facesUnivertsLIST[face]) >= 0);
    }
}
