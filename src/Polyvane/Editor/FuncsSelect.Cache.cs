using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Polyvane.Editor;

// Flat copies of what the vertex and edge scans read. A pick then walks plain arrays, instead of one small array per
// univert and per face, which costs more in cache misses than all of the scan's arithmetic.
public sealed partial class FuncsSelect
{
    private readonly ConditionalWeakTable<Geom, ScanData> _scanData = [];

    /// <summary>The univert positions and edges of an object, taken afresh after its positions or its topology changed.</summary>
    private ScanData ScanDataOf(Geom geom)
    {
        var data = _scanData.GetOrCreateValue(geom);
        data.Refresh(geom);
        return data;
    }

    private sealed class ScanData
    {
        private object? _topology;
        private Vector3[]? _vertices;
        private int _version = -1;

        /// <summary>The position of each univert: NaN for a deleted slot and for one without a position.</summary>
        public Vector3[] Univerts { get; private set; } = [];

        /// <summary>Each edge once, as a pair, in the order and direction of the first face that has it.</summary>
        public int[] Edges => _edges ??= CollectEdges();

        private int[]? _edges;
        private List<int[]> _faces = [];

        public void Refresh(Geom geom)
        {
            var topology = geom.Adjacency;
            if (topology == _topology && geom.Vertices == _vertices && geom.mesh.Positions.Version == _version)
                return;

            if (topology != _topology)
                _edges = null;
            (_topology, _vertices, _version, _faces) = (topology, geom.Vertices, geom.mesh.Positions.Version, geom.facesUnivertsLIST);
            Univerts = CollectPositions(geom);
        }

        private static Vector3[] CollectPositions(Geom geom)
        {
            var positions = new UnivertPositions(geom);
            var result = new Vector3[positions.Count];
            for (var univert = 0; univert < result.Length; univert++)
                result[univert] = positions.TryGet(univert, out var position) ? position : Utils.VectorNan;
            return result;
        }

        private int[] CollectEdges()
        {
            var count = Univerts.Length;
            var seen = new HashSet<long>();
            var edges = new List<int>();
            foreach (var face in CollectionsMarshal.AsSpan(_faces))
            {
                for (var corner = 0; corner < face.Length; corner++)
                {
                    var (from, to) = (face[corner], face[corner + 1 < face.Length ? corner + 1 : 0]);
                    if ((uint)from < count && (uint)to < count && seen.Add(((long)Math.Min(from, to) << 32) | (uint)Math.Max(from, to)))
                    {
                        edges.Add(from);
                        edges.Add(to);
                    }
                }
            }

            return [.. edges];
        }
    }
}
