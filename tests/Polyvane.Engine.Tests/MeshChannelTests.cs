namespace Polyvane.Engine.Tests;

public sealed class MeshChannelTests
{
    private static readonly Vector3[] Triangle = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

    [Fact]
    public void SharedPositionsFollowTheirOwnerAndAreNeverWrittenByTheMesh()
    {
        var mesh = new Mesh();
        mesh.Colors.Set([Color.White, Color.White]);
        Vector3[] owned = [.. Triangle];
        mesh.SharePositions(owned);
        int version = mesh.Positions.Version;
        Assert.True(mesh.Positions.IsSharing(owned));
        Assert.Equal(3, mesh.Colors.Count);

        // The owner writes in place and hands the array over again: no copy, but a new version for the renderer.
        owned[2] = Vector3.UnitZ;
        mesh.SharePositions(owned);
        Assert.Equal(Vector3.UnitZ, mesh.Positions[2]);
        Assert.True(mesh.Positions.Version > version);

        // Whatever the mesh is asked to do next, the owner's array keeps its values.
        Vector3[] before = [.. owned];
        mesh.SetPositions([Vector3.One]);
        Assert.Equal(before, owned);
        mesh.SharePositions(owned);
        mesh.Positions.Edit()[0] = Vector3.One;
        Assert.Equal(before, owned);
        Assert.False(mesh.Positions.IsSharing(owned));
        mesh.SharePositions(owned);
        mesh.Resize(6);
        Assert.Equal(before, owned);
        Assert.Equal([.. before, Vector3.Zero, Vector3.Zero, Vector3.Zero], mesh.Positions.Values.ToArray());
    }
}
