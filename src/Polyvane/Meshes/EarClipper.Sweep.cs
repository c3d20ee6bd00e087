namespace Polyvane.Meshes;

public sealed partial class EarClipper
{
    private sealed partial class ExactCut
    {
        private int[] _order = [];
        private float[] _heights = [];
        private int[] _rank = [];
        private int[] _helper = [];
        private bool[] _merge = [];
        private readonly List<(int, int)> _diagonals = [];
        private readonly Sides _sides = new();
        private int[] _outStart = [];
        private int[] _outTo = [];
        private bool[] _outUsed = [];
        private readonly List<int> _piece = [];
        private readonly List<int> _sorted = [];
        private readonly List<int> _stack = [];
        private bool[] _onLeft = [];

        /// <summary>
        /// Cuts the polygon in time n log n: a sweep from top to bottom adds the diagonals that split it into pieces
        /// whose sides each run only downwards, and each piece is cut in one pass down it. Corners of equal height are
        /// taken from left to right, and corners at one place by their number, so every order is strict.
        /// </summary>
        public List<Ear> Sweep()
        {
            Ears.Clear();
            Order();
            AddDiagonals();
            Pieces();
            return Ears;
        }

        /// <summary>Whether corner a comes before corner b in the sweep: higher, or as high and further left, or at one place with a smaller number.</summary>
        private bool Above(int a, int b) => _y[a] > _y[b] || (_y[a] == _y[b] && (_x[a] < _x[b] || (_x[a] == _x[b] && a < b)));

        private void Order()
        {
            if (_order.Length < _count)
            {
                _order = new int[_count];
                _rank = new int[_count];
                _helper = new int[_count];
                _merge = new bool[_count];
                _onLeft = new bool[_count];
            }
            if (_heights.Length < _count)
                _heights = new float[_count];
            for (int i = 0; i < _count; i++)
                (_order[i], _heights[i]) = (i, -_y[i]);
            // By height first, then each run of equal height by the whole order.
            Array.Sort(_heights, _order, 0, _count);
            var above = Comparer<int>.Create((a, b) => a == b ? 0 : Above(a, b) ? -1 : 1);
            for (int start = 0, end = 1; start < _count; start = end++)
            {
                while (end < _count && _heights[end] == _heights[start])
                    end++;
                if (end - start > 1)
                    Array.Sort(_order, start, end - start, above);
            }
            for (int k = 0; k < _count; k++)
                _rank[_order[k]] = k;
        }

        /// <summary>
        /// The sweep keeps the sides that have the polygon on their right, left to right, each side named by its upper
        /// corner, whose next corner is its lower; a side's helper is the last corner met between it and the next side.
        /// </summary>
        private void AddDiagonals()
        {
            _diagonals.Clear();
            _sides.Reset(this, _count);
            for (int k = 0; k < _count; k++)
            {
                int v = _order[k];
                var (before, after) = (Previous(v), Next(v));
                bool beforeBelow = _rank[before] > k, afterBelow = _rank[after] > k;
                int turn = Turn(before, v, after);
                _merge[v] = false;
                if (beforeBelow && afterBelow)
                {
                    if (turn < 0)
                    {
                        int left = _sides.LeftOf(v);
                        if (left >= 0)
                        {
                            _diagonals.Add((v, _helper[left]));
                            _helper[left] = v;
                        }
                    }
                    _sides.Insert(v);
                    _helper[v] = v;
                }
                else if (!beforeBelow && !afterBelow)
                {
                    CloseSide(before, v);
                    if (turn < 0)
                    {
                        _merge[v] = true;
                        HelpLeft(v);
                    }
                }
                else if (!beforeBelow)
                {
                    // Going down the left of the polygon: the side above ends here and the next begins.
                    CloseSide(before, v);
                    _sides.Insert(v);
                    _helper[v] = v;
                }
                else
                {
                    HelpLeft(v);
                }
            }
        }

        private int Previous(int v) => v == 0 ? _count - 1 : v - 1;

        private int Next(int v) => v == _count - 1 ? 0 : v + 1;

        private void CloseSide(int side, int v)
        {
            if (!_sides.Holds(side))
                return;
            if (_merge[_helper[side]])
                _diagonals.Add((v, _helper[side]));
            _sides.Remove(side);
        }

        private void HelpLeft(int v)
        {
            int left = _sides.LeftOf(v);
            if (left < 0)
                return;
            if (_merge[_helper[left]])
                _diagonals.Add((v, _helper[left]));
            _helper[left] = v;
        }

        /// <summary>Walks the pieces that the sides and diagonals bound, each once, and cuts each.</summary>
        private void Pieces()
        {
            if (_outStart.Length < _count + 1)
                _outStart = new int[_count + 1];
            int halves = _count + 2 * _diagonals.Count;
            if (_outTo.Length < halves)
            {
                _outTo = new int[halves];
                _outUsed = new bool[halves];
            }
            _outStart.AsSpan(0, _count + 1).Clear();
            for (int v = 0; v < _count; v++)
                _outStart[v + 1]++;
            foreach (var (a, b) in _diagonals)
            {
                _outStart[a + 1]++;
                _outStart[b + 1]++;
            }
            for (int v = 0; v < _count; v++)
                _outStart[v + 1] += _outStart[v];
            // The fill counts down from each corner's end: its side to the next corner goes first.
            var fill = _rank;
            for (int v = 0; v < _count; v++)
                fill[v] = _outStart[v + 1];
            foreach (var (a, b) in _diagonals)
            {
                _outTo[--fill[a]] = b;
                _outTo[--fill[b]] = a;
            }
            for (int v = 0; v < _count; v++)
                _outTo[--fill[v]] = Next(v);
            _outUsed.AsSpan(0, halves).Clear();

            for (int v = 0; v < _count; v++)
            {
                for (int h = _outStart[v]; h < _outStart[v + 1]; h++)
                {
                    if (_outUsed[h])
                        continue;
                    _piece.Clear();
                    var (from, half) = (v, h);
                    while (!_outUsed[half])
                    {
                        _outUsed[half] = true;
                        _piece.Add(from);
                        int to = _outTo[half];
                        half = Following(from, to);
                        from = to;
                        if (half < 0 || _piece.Count > _count)
                            break;
                    }
                    CutPiece();
                }
            }
        }

        /// <summary>At corner v, reached from corner u, the side out of v that comes first turning clockwise from v→u.</summary>
        private int Following(int u, int v)
        {
            var (first, end) = (_outStart[v], _outStart[v + 1]);
            if (end - first == 1)
                return first;
            int best = -1;
            for (int h = first; h < end; h++)
            {
                int w = _outTo[h];
                if (w == u)
                    continue;
                if (best < 0 || ClockwiseBefore(v, u, w, _outTo[best]))
                    best = h;
            }
            return best;
        }

        /// <summary>Whether, turning clockwise round v from v→u, corner w comes before corner z.</summary>
        private bool ClockwiseBefore(int v, int u, int w, int z)
        {
            var (halfW, halfZ) = (Half(v, u, w), Half(v, u, z));
            if (halfW != halfZ)
                return halfW < halfZ;
            return Turn(v, w, z) < 0;
        }

        /// <summary>0 within half a turn clockwise from v→u (its end included), 1 beyond, 2 straight along it.</summary>
        private int Half(int v, int u, int w)
        {
            int turn = Turn(v, u, w);
            if (turn != 0)
                return turn < 0 ? 0 : 1;
            double along = ((double)_x[u] - _x[v]) * ((double)_x[w] - _x[v]) + ((double)_y[u] - _y[v]) * ((double)_y[w] - _y[v]);
            return along < 0 ? 0 : 2;
        }

        /// <summary>Cuts a piece whose two sides run down from its top corner to its bottom one, in one pass from the top.</summary>
        private void CutPiece()
        {
            int n = _piece.Count;
            if (n < 3)
                return;
            if (n == 3)
            {
                Ears.Add(new Ear(_piece[0], _piece[1], _piece[2]));
                return;
            }
            int top = 0, bottom = 0;
            for (int i = 1; i < n; i++)
            {
                if (Above(_piece[i], _piece[top]))
                    top = i;
                if (Above(_piece[bottom], _piece[i]))
                    bottom = i;
            }
            // Round the piece from the top, its order goes down the left side, and against it down the right side.
            _sorted.Clear();
            var (left, right) = ((top + 1) % n, (top + n - 1) % n);
            _sorted.Add(_piece[top]);
            _onLeft[_piece[top]] = true;
            while (_sorted.Count < n)
            {
                bool leftOpen = left != (bottom + 1) % n, rightOpen = right != bottom;
                bool takeLeft = leftOpen && (!rightOpen || Above(_piece[left], _piece[right]));
                int corner;
                if (takeLeft)
                {
                    corner = _piece[left];
                    _onLeft[corner] = true;
                    left = (left + 1) % n;
                }
                else
                {
                    corner = _piece[right];
                    _onLeft[corner] = false;
                    right = (right + n - 1) % n;
                }
                _sorted.Add(corner);
            }

            _stack.Clear();
            _stack.Add(_sorted[0]);
            _stack.Add(_sorted[1]);
            for (int j = 2; j < n - 1; j++)
            {
                int u = _sorted[j];
                if (_onLeft[u] != _onLeft[_stack[^1]])
                {
                    for (int s = _stack.Count - 1; s > 0; s--)
                        AddTriangle(u, _stack[s], _stack[s - 1], _onLeft[u]);
                    int last = _stack[^1];
                    _stack.Clear();
                    _stack.Add(last);
                    _stack.Add(u);
                }
                else
                {
                    int popped = _stack[^1];
                    _stack.RemoveAt(_stack.Count - 1);
                    while (_stack.Count > 0 && (_onLeft[u] ? Turn(_stack[^1], popped, u) : Turn(u, popped, _stack[^1])) > 0)
                    {
                        if (_onLeft[u])
                            Ears.Add(new Ear(_stack[^1], popped, u));
                        else
                            Ears.Add(new Ear(u, popped, _stack[^1]));
                        popped = _stack[^1];
                        _stack.RemoveAt(_stack.Count - 1);
                    }
                    _stack.Add(popped);
                    _stack.Add(u);
                }
            }
            int lowest = _sorted[n - 1];
            bool lowestOnLeft = !_onLeft[_stack[^1]];
            for (int s = _stack.Count - 1; s > 0; s--)
                AddTriangle(lowest, _stack[s], _stack[s - 1], lowestOnLeft);
        }

        /// <summary>
        /// Adds the triangle of a corner and two corners of the other side, the lower first, in the turn of the polygon
        /// where it is simple; where it is not, the verdict finds the triangles turned against it.
        /// </summary>
        private void AddTriangle(int corner, int lower, int upper, bool cornerOnLeft) =>
            Ears.Add(cornerOnLeft ? new Ear(corner, lower, upper) : new Ear(corner, upper, lower));

        /// <summary>
        /// The sides the sweep line crosses, in a tree ordered from left to right. Sides never cross, so the order of two
        /// sides is where the upper corner of the later one lies from the other.
        /// </summary>
        private sealed class Sides
        {
            private ExactCut _cut = null!;
            private int[] _left = [];
            private int[] _right = [];
            private int[] _parent = [];
            private int[] _priority = [];
            private bool[] _held = [];
            private int _root;
            private uint _seed;

            public void Reset(ExactCut cut, int count)
            {
                _cut = cut;
                if (_left.Length < count)
                {
                    _left = new int[count];
                    _right = new int[count];
                    _parent = new int[count];
                    _priority = new int[count];
                    _held = new bool[count];
                }
                _held.AsSpan(0, count).Clear();
                _root = -1;
                _seed = 2463534242;
            }

            public bool Holds(int side) => _held[side];

            /// <summary>The side nearest on the left of the corner; -1 when there is none.</summary>
            public int LeftOf(int v)
            {
                int found = -1;
                for (int node = _root; node >= 0;)
                {
                    if (_cut.Turn(node, _cut.Next(node), v) > 0)
                    {
                        found = node;
                        node = _right[node];
                    }
                    else
                    {
                        node = _left[node];
                    }
                }
                return found;
            }

            public void Insert(int side)
            {
                _seed ^= _seed << 13;
                _seed ^= _seed >> 17;
                _seed ^= _seed << 5;
                (_left[side], _right[side], _priority[side], _held[side]) = (-1, -1, (int)(_seed >> 1), true);
                if (_root < 0)
                {
                    _root = side;
                    _parent[side] = -1;
                    return;
                }
                int node = _root;
                while (true)
                {
                    ref int child = ref IsLeftOf(side, node) ? ref _left[node] : ref _right[node];
                    if (child < 0)
                    {
                        child = side;
                        _parent[side] = node;
                        break;
                    }
                    node = child;
                }
                while (_parent[side] >= 0 && _priority[_parent[side]] < _priority[side])
                    Rotate(side);
            }

            public void Remove(int side)
            {
                // Turned down below its larger child until it has at most one, then spliced out.
                while (_left[side] >= 0 && _right[side] >= 0)
                    Rotate(_priority[_left[side]] > _priority[_right[side]] ? _left[side] : _right[side]);
                int child = _left[side] >= 0 ? _left[side] : _right[side];
                int parent = _parent[side];
                if (child >= 0)
                    _parent[child] = parent;
                if (parent < 0)
                    _root = child;
                else if (_left[parent] == side)
                    _left[parent] = child;
                else
                    _right[parent] = child;
                _held[side] = false;
            }

            /// <summary>Whether the new side, whose upper corner the sweep has just reached, lies left of the side in the tree.</summary>
            private bool IsLeftOf(int side, int other)
            {
                int turn = _cut.Turn(other, _cut.Next(other), side);
                if (turn == 0)
                    turn = _cut.Turn(other, _cut.Next(other), _cut.Next(side));
                return turn != 0 ? turn < 0 : side < other;
            }

            /// <summary>Lifts the node above its parent.</summary>
            private void Rotate(int node)
            {
                int parent = _parent[node];
                int grand = _parent[parent];
                if (_left[parent] == node)
                {
                    _left[parent] = _right[node];
                    if (_right[node] >= 0)
                        _parent[_right[node]] = parent;
                    _right[node] = parent;
                }
                else
                {
                    _right[parent] = _left[node];
                    if (_left[node] >= 0)
                        _parent[_left[node]] = parent;
                    _left[node] = parent;
                }
                _parent[parent] = node;
                _parent[node] = grand;
                if (grand < 0)
                    _root = node;
                else if (_left[grand] == parent)
                    _left[grand] = node;
                else
                    _right[grand] = node;
            }
        }
    }
}
