namespace Polyvane.Meshes;

public sealed partial class EarClipper
{
    /// <summary>
    /// The corners still in the ring, found by their place in the polygon, which cutting never reorders. Each corner
    /// carries two keys: its ear's shape deviation, and the same deviation only while the ear is clean. The walk asks for
    /// the next corner at which it would raise the tolerance or cut, and for how many corners lie on the way.
    /// </summary>
    private sealed class Ring
    {
        private int _length;
        private int _leaves;
        private int _highestStep;
        private int[] _members = [];
        private float[] _highest = [];
        private float[] _lowestClean = [];

        public int Count { get; private set; }

        public void Reset(int count)
        {
            _length = count;
            Count = count;
            _leaves = 1;
            while (_leaves < count)
                _leaves <<= 1;
            _highestStep = 1;
            while (_highestStep * 2 <= count)
                _highestStep <<= 1;
            if (_members.Length < count + 1)
                _members = new int[count + 1];
            if (_highest.Length < 2 * _leaves)
            {
                _highest = new float[2 * _leaves];
                _lowestClean = new float[2 * _leaves];
            }
            _highest.AsSpan(0, 2 * _leaves).Fill(float.NegativeInfinity);
            _lowestClean.AsSpan(0, 2 * _leaves).Fill(float.PositiveInfinity);
            // Every corner is in: each node of the counting tree counts the whole stretch it covers.
            for (int node = 1; node <= count; node++)
                _members[node] = node & -node;
        }

        /// <param name="deviation">The ear's deviation; negative infinity when it is no number.</param>
        /// <param name="clean">The deviation while the ear may be cut; positive infinity otherwise.</param>
        public void SetKeys(int corner, float deviation, float clean)
        {
            int node = _leaves + corner;
            _highest[node] = deviation;
            _lowestClean[node] = clean;
            for (node >>= 1; node > 0; node >>= 1)
            {
                _highest[node] = MathF.Max(_highest[2 * node], _highest[2 * node + 1]);
                _lowestClean[node] = MathF.Min(_lowestClean[2 * node], _lowestClean[2 * node + 1]);
            }
        }

        public void Remove(int corner)
        {
            SetKeys(corner, float.NegativeInfinity, float.PositiveInfinity);
            for (int node = corner + 1; node <= _length; node += node & -node)
                _members[node]--;
            Count--;
        }

        /// <summary>
        /// Steps from the corner, itself being 0, to the first corner whose deviation is above the tolerance or whose
        /// clean ear is within it; -1 when the ring has none.
        /// </summary>
        public int DistanceToNext(int corner, float tolerance)
        {
            int found = First(1, 0, _leaves, corner, tolerance);
            if (found < 0)
                found = First(1, 0, _leaves, 0, tolerance);
            if (found < 0)
                return -1;
            int distance = Rank(found) - Rank(corner);
            return distance < 0 ? distance + Count : distance;
        }

        /// <summary>The corner that many steps further round the ring.</summary>
        public int Advance(int corner, int steps) => steps == 0 ? corner : Find((int)((Rank(corner) + (long)steps) % Count));

        private int First(int node, int from, int to, int start, float tolerance)
        {
            if (to <= start || !(_highest[node] > tolerance || _lowestClean[node] <= tolerance))
                return -1;
            if (node >= _leaves)
                return from;
            int middle = (from + to) / 2;
            int found = First(2 * node, from, middle, start, tolerance);
            return found >= 0 ? found : First(2 * node + 1, middle, to, start, tolerance);
        }

        /// <summary>The number of corners in the ring before this place.</summary>
        private int Rank(int corner)
        {
            int rank = 0;
            for (int node = corner; node > 0; node -= node & -node)
                rank += _members[node];
            return rank;
        }

        /// <summary>The corner with the given rank.</summary>
        private int Find(int rank)
        {
            int place = 0;
            int left = rank + 1;
            for (int step = _highestStep; step > 0; step >>= 1)
            {
                if (place + step <= _length && _members[place + step] < left)
                {
                    place += step;
                    left -= _members[place];
                }
            }
            return place;
        }
    }
}
