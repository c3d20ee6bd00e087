namespace Polyvane.Meshes;

/// <summary>Groups points that lie close together, through a hashed grid.</summary>
public static class PointClusters
{
    /// <summary>Cells several times the search distance wide keep most searches inside one or two of them.</summary>
    private const double CellsPerDistance = 1 / 8.0;

    /// <summary>
    /// Each point not yet taken seeds a cluster and takes every later point within the distance of that seed. Returns the
    /// clusters, lone points included, as ascending positions in <paramref name="points"/>.
    /// </summary>
    public static List<int[]> Find(Vector3[] points, float distance)
    {
        var grid = new Grid(points, CellsPerDistance / Math.Max(distance, 1e-7));
        bool[] taken = new bool[points.Length];
        var clusters = new List<int[]>();
        var members = new List<int>();
        for (int seed = 0; seed < points.Length; seed++)
        {
            if (taken[seed])
                continue;
            taken[seed] = true;
            members.Clear();
            members.Add(seed);
            if (points[seed].IsFinite())
                grid.Take(points[seed], distance, taken, members);
            if (members.Count > 1)
                members.Sort();
            clusters.Add([.. members]);
        }
        return clusters;
    }

    /// <summary>Cells that share a bucket are not told apart: the distance test sorts their points out.</summary>
    private sealed class Grid
    {
        private readonly Vector3[] _points;
        private readonly double _cellsPerUnit;
        private readonly int[] _firstInBucket;
        private readonly int[] _nextInBucket;

        public Grid(Vector3[] points, double cellsPerUnit)
        {
            _points = points;
            _cellsPerUnit = cellsPerUnit;
            _firstInBucket = new int[BitOperations.RoundUpToPowerOf2((uint)points.Length + 1)];
            _nextInBucket = new int[points.Length];
            Array.Fill(_firstInBucket, -1);
            for (int i = 0; i < points.Length; i++)
            {
                if (!points[i].IsFinite())
                    continue;
                ref int first = ref _firstInBucket[Bucket(Cell(points[i].X), Cell(points[i].Y), Cell(points[i].Z))];
                _nextInBucket[i] = first;
                first = i;
            }
        }

        public void Take(Vector3 center, float distance, bool[] taken, List<int> members)
        {
            double reach = distance * 1.001;
            for (long x = Cell(center.X - reach); x <= Cell(center.X + reach); x++)
            {
                for (long y = Cell(center.Y - reach); y <= Cell(center.Y + reach); y++)
                {
                    for (long z = Cell(center.Z - reach); z <= Cell(center.Z + reach); z++)
                        TakeFromBucket(Bucket(x, y, z), center, distance, taken, members);
                }
            }
        }

        private void TakeFromBucket(int bucket, Vector3 center, float distance, bool[] taken, List<int> members)
        {
            for (int i = _firstInBucket[bucket]; i >= 0; i = _nextInBucket[i])
            {
                if (!taken[i] && Vector3.Distance(_points[i], center) <= distance)
                {
                    taken[i] = true;
                    members.Add(i);
                }
            }
        }

        // Rounding puts the common coordinate 0 in the middle of a cell rather than on a wall.
        private long Cell(double coordinate) => (long)Math.Round(Math.Clamp(coordinate * _cellsPerUnit, -1e18, 1e18));

        private int Bucket(long x, long y, long z) => HashCode.Combine(x, y, z) & (_firstInBucket.Length - 1);
    }
}
