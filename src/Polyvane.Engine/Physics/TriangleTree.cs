namespace Polyvane.Engine.Physics;

/// <summary>A bounding-volume hierarchy over a snapshot of triangles, built or refitted at the first cast after a change.</summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 6;
    private const int MaxDepth = 60;

    // A refitted tree whose boxes have grown by this factor is rebuilt instead.
    private const float WornOut = 2;

    // Room for a few more corners than are used, so that an edit that adds a little does not need a fresh array.
    private Vector3[] _corners = [];
    private int _cornerCount;
    private int[] _order = [];
    private Node[] _nodes = [];
    private int _nodeCount;
    private float _builtSize;
    private bool _isStale;

    public int TriangleCount => _cornerCount / 3;

    public void SetTriangles(ReadOnlySpan<Vector3> corners)
    {
        MakeRoom(corners.Length);
        corners.CopyTo(_corners);
        _isStale = true;
    }

    /// <summary>As the span form; a long list is copied by several cores.</summary>
    public void SetTriangles(List<Vector3> corners)
    {
        MakeRoom(corners.Count);
        var copy = _corners;
        Spread.For(corners.Count, (start, end) =>
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(corners)[start..end].CopyTo(copy.AsSpan(start, end - start)));
        _isStale = true;
    }

    private void MakeRoom(int count)
    {
        if (count > _corners.Length || count < _corners.Length / 2)
            _corners = GC.AllocateUninitializedArray<Vector3>(count + count / 8);
        _cornerCount = count;
    }

    public bool Cast(Ray ray, float radius, float maxDistance, out Hit hit)
    {
        hit = default;
        if (TriangleCount == 0 || ray.Direction == Vector3.Zero || !ray.Origin.IsFinite())
            return false;
        if (_isStale)
            Refresh();

        int triangle = FindNearest(ray, radius, ref maxDistance, out Vector3 contact, [], -1);
        if (triangle < 0)
            return false;

        (Vector3 a, Vector3 b, Vector3 c) = CornersOf(triangle);
        Vector3 point = radius > 0 ? contact : ray.At(maxDistance);
        Vector3 normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        hit = new Hit(null, point, normal, maxDistance, triangle, Intersections.Weights(point, a, b, c));
        return true;
    }

    /// <summary>The box of the finite triangles, empty with none. Leaves the tree up to date, so that casts only read it.</summary>
    public Bounds Box()
    {
        if (TriangleCount == 0)
            return Bounds.Empty;
        if (_isStale)
            Refresh();
        return _nodes[0].Min.X <= _nodes[0].Max.X ? new Bounds(_nodes[0].Min, _nodes[0].Max) : Bounds.Empty;
    }

    private (Vector3, Vector3, Vector3) CornersOf(int triangle) =>
        (_corners[3 * triangle], _corners[3 * triangle + 1], _corners[3 * triangle + 2]);

    /// <summary>
    /// The distance of the nearest hit of a ray within the distance, on triangles whose owner, by
    /// <paramref name="owners"/>, is not <paramref name="skip"/>. Only reads the tree: call <see cref="Box"/> first.
    /// </summary>
    public bool Cast(Ray ray, float maxDistance, ReadOnlySpan<int> owners, int skip, out float distance)
    {
        distance = maxDistance;
        return TriangleCount > 0 && ray.Direction != Vector3.Zero && ray.Origin.IsFinite() && !_isStale
            && FindNearest(ray, 0, ref distance, out _, owners, skip) >= 0;
    }

    /// <summary>Writes the corners of the whole triangles, three a triangle, taken through a matrix.</summary>
    /// <remarks>Corners past the last whole triangle belong to none, and are never hit.</remarks>
    public void CopyCorners(Span<Vector3> to, in Matrix4x4 matrix)
    {
        for (int i = 0; i < 3 * TriangleCount; i++)
            to[i] = Vector3.Transform(_corners[i], matrix);
    }

    private int FindNearest(in Ray ray, float radius, ref float nearest, out Vector3 contact, ReadOnlySpan<int> owners, int skip)
    {
        contact = default;
        int found = -1;
        var boxes = new BoxTest(ray, radius);
        Span<int> pending = stackalloc int[MaxDepth + 2];
        pending[0] = 0;
        for (int count = 1; count > 0;)
        {
            ref Node node = ref _nodes[pending[--count]];
            if (!boxes.Reaches(node, nearest))
                continue;
            if (node.Count == 0)
            {
                // The nearer child goes on top, so that its hits prune the other.
                ref Node low = ref _nodes[node.First], high = ref _nodes[node.First + 1];
                int lowIsNearer = Vector3.Dot(high.Min + high.Max - low.Min - low.Max, ray.Direction) > 0 ? 1 : 0;
                pending[count++] = node.First + lowIsNearer;
                pending[count++] = node.First + 1 - lowIsNearer;
                continue;
            }
            foreach (int triangle in _order.AsSpan(node.First, node.Count))
            {
                if (owners.Length != 0 && owners[triangle] == skip)
                    continue;
                (Vector3 a, Vector3 b, Vector3 c) = CornersOf(triangle);
                Vector3 point = default;
                float distance = radius > 0
                    ? Intersections.SphereTriangle(ray, radius, a, b, c, out point)
                    : Intersections.RayTriangle(ray, a, b, c);
                // Ties go to the lower number, so the answer does not depend on the tree's shape.
                if (distance < nearest || (distance == nearest && (found < 0 || triangle < found)))
                    (nearest, found, contact) = (distance, triangle, point);
            }
        }
        return found;
    }

    private void Refresh()
    {
        _isStale = false;
        if (_order.Length == TriangleCount && Refit() <= _builtSize * WornOut)
            return;

        _order = new int[TriangleCount];
        var centers = new Vector3[TriangleCount];
        for (int t = 0; t < centers.Length; t++)
        {
            (Vector3 a, Vector3 b, Vector3 c) = CornersOf(t);
            _order[t] = t;
            centers[t] = (a + b + c).IsFinite() ? a + b + c : Vector3.Zero;
        }
        _nodes = new Node[TriangleCount / 2 + 4];
        _nodeCount = 1;
        Split(0, 0, centers, 0);
        _builtSize = Refit();
    }

    private void Split(int node, int first, Span<Vector3> centers, int depth)
    {
        if (centers.Length <= LeafSize || depth == MaxDepth)
        {
            _nodes[node] = new Node { First = first, Count = centers.Length };
            return;
        }

        int low = Partition(centers, _order.AsSpan(first, centers.Length));
        int children = _nodeCount;
        _nodeCount += 2;
        if (_nodeCount > _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[node] = new Node { First = children };
        Split(children, first, centers[..low], depth + 1);
        Split(children + 1, first + low, centers[low..], depth + 1);
    }

    /// <summary>Sorts triangles to either side of the middle of their longest axis; gives the count on the low side.</summary>
    private static int Partition(Span<Vector3> centers, Span<int> triangles)
    {
        Vector3 min = centers[0], max = min;
        foreach (Vector3 center in centers)
            (min, max) = (Vector3.MinNative(min, center), Vector3.MaxNative(max, center));
        Vector3 size = max - min;
        Vector3 axis = size.X >= size.Y && size.X >= size.Z ? Vec.Right : size.Y >= size.Z ? Vec.Up : Vec.Forward;
        float middle = Vector3.Dot(min + size / 2, axis);

        int low = 0;
        for (int i = 0; i < centers.Length; i++)
        {
            if (Vector3.Dot(centers[i], axis) >= middle)
                continue;
            (centers[i], centers[low]) = (centers[low], centers[i]);
            (triangles[i], triangles[low]) = (triangles[low], triangles[i]);
            low++;
        }
        return low == 0 || low == centers.Length ? centers.Length / 2 : low;
    }

    /// <summary>Recomputes every box, children first; gives their summed size relative to the root's.</summary>
    private float Refit()
    {
        float total = 0;
        for (int i = _nodeCount - 1; i >= 0; i--)
        {
            ref Node node = ref _nodes[i];
            if (node.Count == 0)
            {
                node.Min = Vector3.MinNative(_nodes[node.First].Min, _nodes[node.First + 1].Min);
                node.Max = Vector3.MaxNative(_nodes[node.First].Max, _nodes[node.First + 1].Max);
            }
            else
            {
                FitLeaf(ref node);
            }
            total += node.Size;
        }
        return _nodes[0].Size > 0 ? total / _nodes[0].Size : 0;
    }

    private void FitLeaf(ref Node leaf)
    {
        Vector3 min = Vector3.PositiveInfinity, max = Vector3.NegativeInfinity;
        foreach (int triangle in _order.AsSpan(leaf.First, leaf.Count))
        {
            (Vector3 a, Vector3 b, Vector3 c) = CornersOf(triangle);
            if (!(a + b + c).IsFinite())
                continue;
            min = Vector3.MinNative(Vector3.MinNative(min, a), Vector3.MinNative(b, c));
            max = Vector3.MaxNative(Vector3.MaxNative(max, a), Vector3.MaxNative(b, c));
        }
        (leaf.Min, leaf.Max) = (min, max);
    }

    /// <summary>A leaf holds <see cref="Count"/> triangles of the order; otherwise <see cref="First"/> is the first of two children.</summary>
    private struct Node
    {
        public Vector3 Min;
        public int First;
        public Vector3 Max;
        public int Count;

        public readonly float Size => Min.X <= Max.X ? (Max - Min).LengthSquared() : 0;
    }

    private readonly struct BoxTest(Ray ray, float radius)
    {
        private readonly Vector3 _inverse = new(Inverse(ray.Direction.X), Inverse(ray.Direction.Y), Inverse(ray.Direction.Z));

        // Keeps rays that graze a flat box from being lost to rounding.
        private readonly Vector3 _padding = new(radius + 1e-6f * (1 + ray.Origin.Length()));

        public bool Reaches(in Node node, float maxDistance)
        {
            Vector3 a = (node.Min - ray.Origin - _padding) * _inverse, b = (node.Max - ray.Origin + _padding) * _inverse;
            Vector3 near = Vector3.MinNative(a, b), far = Vector3.MaxNative(a, b);
            float enter = float.MaxNative(float.MaxNative(near.X, near.Y), float.MaxNative(near.Z, 0));
            float leave = float.MinNative(float.MinNative(far.X, far.Y), float.MinNative(far.Z, maxDistance));
            return enter <= leave * 1.000001f && node.Min.X <= node.Max.X;
        }

        private static float Inverse(float value) => 1 / (Math.Abs(value) < 1e-20f ? 1e-20f : value);
    }
}
