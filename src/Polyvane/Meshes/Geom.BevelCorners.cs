namespace Polyvane.Meshes;

// Where strips meet or end, the old univert leaves a hole between their ends. Each corner of three or more fans is closed
// by one square patch per split univert, spanned between the ends of the two strips beside it; the patches meet at the
// corner's centre. Every univert whose position depends on the radius is recorded with its position at radius 1.
public sealed partial class Geom
{
    public static int cellOfPolotno(int x, int y, int side) => x + y * side;

    /// <summary>
    /// The position of a corner patch's cell: it runs from the split univert toward the strip on its left as y grows, and
    /// toward the strip on its right as x grows, and reaches the corner's centre at the far cell.
    /// </summary>
    public static Vector3 posInPolotnische(
        Vector3 posSpl, Vector3 posLeft, Vector3 posRight, Vector3 posCenter, int x, int y, int side, int segm,
        Vector3 posSplPrevLeft, Vector3 posSplNextRight, Vector3 centerOfSplittedUniverts)
    {
        float last = side - 1 + (segm % 2 == 1 ? 0.5f : 0);
        float m = y / last, k = x / last;
        var flat = Vector3.Lerp(Vector3.Lerp(posSpl, posLeft, m), Vector3.Lerp(posRight, posCenter, m), k);
        if (!UserSettings.Instance.BevelSmoothed)
            return flat;

        // The rounded patch leans toward the midpoints between neighbouring split univerts, and toward their centre.
        var towardPrevious = Vector3.Lerp(posSpl, (posSpl + posSplPrevLeft) / 2, m);
        var towardCenter = Vector3.Lerp((posSpl + posSplNextRight) / 2, centerOfSplittedUniverts, m);
        var round = Vector3.Lerp(towardPrevious, towardCenter, k);
        float bend = segm == 2 ? 0.1f : 0.16f;
        float weight = 0.5f * m + k * (bend * m + 0.5f - 0.5f * m);
        return (1 - weight) * flat + weight * round;
    }

    /// <summary>Scales the last bevel about each old univert to the radius setting; bevels afresh when there is none.</summary>
    public void bevelRefreshRadius()
    {
        if (unisInfo is not [{ } _, ..])
        {
            bevel();
            return;
        }

        ScaleToRadius();
        refreshMesh();
        if (smoothNormals)
            normalsRefresh(true);
    }

    /// <summary>Puts the last bevel's univerts where the radius setting has them; the commit is the caller's.</summary>
    private void ScaleToRadius()
    {
        float radius = UserSettings.Instance.BevelRadius;
        foreach (var record in unisInfo)
        {
            for (int i = 0; i < record.unisToScale.Length; i++)
            {
                var scaled = record.posCenterUnivert + radius * (record.unisPosesToScale[i] - record.posCenterUnivert);
                Place(record.unisToScale[i], scaled, Vertices);
            }
        }
        SetVertices(Vertices);
    }

    private sealed partial class BevelRun
    {
        private void CloseCorner(int place, StripEnds ends)
        {
            var record = _records[place];
            var scaled = _scaled[place];
            int[] split = record.splittedUniverts;
            int n = split.Length;
            if (_segm == 1)
            {
                if (n >= 3)
                    AddFace([.. split.Reverse()], []);
                RecordAll(scaled, split);
                return;
            }

            var center = Utils.centerOfPoints(split.Select(Position).ToArray());
            if (n == 2)
            {
                RecordAll(scaled, split);
                if (record.ended)
                    CloseEndOfThree(_fans[place][2].Faces[0], split, ends, scaled);
                else
                    JoinRows(record, ends, scaled);
                return;
            }

            var rows = new List<int>();
            for (int k = 0; k < (record.ended ? Math.Min(n, 1) : n); k++)
                rows.AddRange(ends.Row(new Edge(split[k], split[(k + 1) % n])));
            record.midUniverts = [.. rows];
            if (record.ended)
                CapEnd(record, scaled);
            else if (n >= 3)
                AddPatches(record, ends, scaled, center);
            else
                RecordAll(scaled, split);
        }

        /// <summary>Where an edge ends among three faces, the face beyond the edge takes the strip's end row.</summary>
        private void CloseEndOfThree(int face, int[] split, StripEnds ends, List<(int, Vector3)> scaled)
        {
            int[] row = RowFrom(split[0], new Edge(split[0], split[1]), ends);
            var ring = _geom.facesUnivertsLIST[face].ToList();
            int cell = Utils.edgeCellInFaceUniverts([.. ring], [split[1], split[0]]);
            foreach (int univert in row)
            {
                ring.Insert(cell + 1, univert);
                FacesOfNew(univert).Add(face);
            }
            _geom.facesUnivertsLIST[face] = [.. ring];
            FacesToRebuild.Add(face);
            RecordAll(scaled, row);
        }

        /// <summary>Where an edge ends among four or more faces, one face closes the strip's end and the fan around it.</summary>
        private void CapEnd(uniInfo record, List<(int, Vector3)> scaled)
        {
            int[] split = record.splittedUniverts;
            int[] row = record.midUniverts;
            if (row.Length > 0 && IsNewEdge(row[0], split[0]))
                row = Utils.intArrayReverse(row);
            var cap = split.ToList();
            foreach (int univert in row)
                cap.Insert(1, univert);
            AddFace([.. Enumerable.Reverse(cap)], []);
            RecordAll(scaled, [.. cap]);
        }

        /// <summary>
        /// Where two strips meet in a line, or one strip meets the border, the end rows become one row on the profile
        /// through the old univert.
        /// </summary>
        private void JoinRows(uniInfo record, StripEnds ends, List<(int, Vector3)> scaled)
        {
            int[] split = record.splittedUniverts;
            var pair = new Edge(split[0], split[1]);
            var rows = ends.AllRows(pair);
            if (rows.Count == 1)
            {
                RecordAll(scaled, rows[0]);
                return;
            }
            if (rows.Count < 2)
                return;

            int[] first = Oriented(rows[0], split[0]);
            int[] second = Oriented(rows[1], split[0]);
            for (int i = 0; i < Math.Min(first.Length, second.Length); i++)
            {
                var point = midPoseOnCombinedEdge(Position(split[0]), record.posCenterUnivert, Position(split[1]), _segm, i);
                _builder.MoveUnivert(first[i], point);
                _builder.MoveUnivert(second[i], point);
                Merge(first[i], second[i]);
                scaled.Add((second[i], point));
            }
        }

        /// <summary>Hands a univert's simverts and its places in this run's faces to another at the same position.</summary>
        private void Merge(int univert, int target)
        {
            _geom.transferSimvertsFromUnivertToUnivert(univert, target);
            if (!_newFacesAt.Remove(univert, out var faces))
                return;
            foreach (int face in faces)
            {
                int[] ring = _geom.facesUnivertsLIST[face];
                ring[Array.IndexOf(ring, univert)] = target;
            }
            FacesOfNew(target).AddRange(faces);
        }

        /// <summary>One patch per split univert between the strips beside it; the patches meet at the corner's centre.</summary>
        private void AddPatches(uniInfo record, StripEnds ends, List<(int, Vector3)> scaled, Vector3 center)
        {
            int[] split = record.splittedUniverts;
            int n = split.Length;
            int half = _segm / 2, side = half + 1, far = side - 1;
            bool odd = _segm % 2 == 1;
            if (!odd && record.newNum == -1)
                record.newNum = _geom.createUnivert();
            record.splsInfos = [.. split.Select(_ => odd
                ? new splInfo { nechetLeftToCenterUnis = _geom.createUniverts(half - 1), nechetRightToCenterUnis = _geom.createUniverts(half - 1) }
                : new splInfo { chetRightToCenterUnis = _geom.createUniverts(half - 1) })];

            var cells = new int[side * side];
            var points = new Vector3[side * side];
            for (int l = 0; l < n; l++)
            {
                int at = split[l], previous = split[(l + n - 1) % n], next = split[(l + 1) % n];
                var info = record.splsInfos[l];
                int[] rowPrevious = RowFrom(at, new Edge(previous, at), ends).Take(half).ToArray();
                int[] rowNext = RowFrom(at, new Edge(at, next), ends).Take(half).ToArray();
                var (left, right) = (ends.Middle(new Edge(at, previous)), ends.Middle(new Edge(at, next)));
                var (here, before, after) = (Position(at), Position(previous), Position(next));

                for (int y = 0; y < side; y++)
                {
                    for (int x = 0; x < side; x++)
                    {
                        int cell = cellOfPolotno(x, y, side);
                        cells[cell] = (x, y) switch
                        {
                            (0, 0) => at,
                            (_, 0) => At(rowPrevious, x - 1),
                            (0, _) => At(rowNext, y - 1),
                            _ when x == far && y == far => odd ? _geom.createUnivert() : record.newNum,
                            _ when y == far => odd ? info.nechetRightToCenterUnis[x - 1] : info.chetRightToCenterUnis[x - 1],
                            _ when x == far => odd ? info.nechetLeftToCenterUnis[y - 1] : record.splsInfos[(l + n - 1) % n].chetRightToCenterUnis[y - 1],
                            _ => _geom.createUnivert(),
                        };
                        points[cell] = posInPolotnische(here, left, right, record.posCenterUnivert, y, x, side, _segm, before, after, center);
                        bool onRowsOrCentre = y == 0 || x == 0 || (x == far && y == far);
                        if (onRowsOrCentre && cells[cell] >= 0)
                            _builder.MoveUnivert(cells[cell], points[cell]);
                        if (cells[cell] >= 0)
                            scaled.Add((cells[cell], points[cell]));
                    }
                }

                for (int x = 0; x < far; x++)
                {
                    for (int y = 0; y < far; y++)
                    {
                        int[] quad = [cellOfPolotno(x, y, side), cellOfPolotno(x + 1, y, side), cellOfPolotno(x + 1, y + 1, side), cellOfPolotno(x, y + 1, side)];
                        AddFace([.. quad.Select(cell => cells[cell])], [.. quad.Select(cell => points[cell])]);
                    }
                }

                if (odd)
                {
                    int centre = cells[cellOfPolotno(far, far, side)];
                    info.nechetLeftToCenterUnis_FullList = [rowPrevious.LastOrDefault(-1), .. info.nechetLeftToCenterUnis, centre];
                    info.nechetRightToCenterUnis_FullList = [rowNext.LastOrDefault(-1), .. info.nechetRightToCenterUnis, centre];
                }
            }
            if (odd)
                CloseOddCentre(record);
        }

        /// <summary>With an odd segment count the patches keep apart: bands of quads join them, and a face their centres.</summary>
        private void CloseOddCentre(uniInfo record)
        {
            int n = record.splsInfos.Length;
            for (int k = 0; k < n; k++)
            {
                int[] right = record.splsInfos[k].nechetRightToCenterUnis_FullList;
                int[] left = record.splsInfos[(k + 1) % n].nechetLeftToCenterUnis_FullList;
                for (int i = 0; i + 1 < Math.Min(right.Length, left.Length); i++)
                    AddFace([right[i + 1], left[i + 1], left[i], right[i]], []);
            }
            AddFace([.. record.splsInfos.Select(info => info.nechetLeftToCenterUnis_FullList[^1]).Reverse()], []);
        }

        /// <summary>An entry of a row that may be missing, -1 then.</summary>
        private static int At(int[] row, int index) => index < row.Length ? row[index] : -1;

        /// <summary>The row of the strip end at a pair of split univerts, starting next to the given one of them.</summary>
        private int[] RowFrom(int from, Edge pair, StripEnds ends) => Oriented(ends.Row(pair), from);

        private int[] Oriented(int[] row, int from) =>
            row.Length > 0 && !IsNewEdge(row[0], from) ? Utils.intArrayReverse(row) : row;

        private void RecordAll(List<(int, Vector3)> scaled, int[] univerts)
        {
            foreach (int univert in univerts)
                scaled.Add((univert, Position(univert)));
        }
    }
}
