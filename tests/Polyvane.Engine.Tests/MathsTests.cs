/*
 * Checks the rotation helpers, whose angles are in degrees, and the camera's way from a world
 * point to the screen and back to a ray. Right angles must read back exactly, while turned vectors
 * and other angles are compared within a tolerance.
 */
namespace Polyvane.Engine.Tests;

public class MathsTests
{
    /// <summary>
    /// Angles read back from 0 up to 360, so -90 becomes 270. With x at 90, y and z turn about one
    /// axis and just their difference counts: 90, 180, 90 reads back as 90, 90, 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 90, 0)]
    [InlineData(0, -90, 180, 0, 270, 180)]
    [InlineData(90, 270, 0, 90, 270, 0)]
    [InlineData(90, 180, 90, 90, 90, 0)]
    [InlineData(-90, 90, 90, 270, 180, 0)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    public void RightAnglesReadBackExactly(float x, float y, float z, float readX, float readY, float readZ) =>
        Assert.Equal(new Vector3(readX, readY, readZ), Rotations.FromEuler(x, y, z).ToEuler());

    [Fact]
    public void RotationsAgreeWithOneAnother()
    {
        Assert.True(Rotations.AxisAngle(Vec.Up, 90).Rotate(Vec.Forward).IsNear(Vec.Right));
        Quaternion turn = Rotations.FromEuler(20, 130, 310);
        Assert.True(Vector3.Distance(new Vector3(20, 130, 310), turn.ToEuler()) < 1e-3f);
        Assert.True(Rotations.Angle(turn, Rotations.Look(turn.Rotate(Vec.Forward), turn.Rotate(Vec.Up))) < 1e-3f);
        // Opposite vectors have a cross product of zero, which gives no axis to turn about.
        Assert.True(Rotations.FromTo(Vec.Up, -Vec.Up).Rotate(Vec.Up).IsNear(-Vec.Up));
        Assert.Equal(Quaternion.Identity, Rotations.AxisAngle(Vector3.Zero, 30));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScreenRayPassesThroughThePointItShows(bool orthographic)
    {
        using AppDriver engine = AppDriver.StartEngine();
        Camera camera = Scene.Create("Eye").AddComponent(new Camera { Orthographic = orthographic });
        camera.Owner.Position = new Vector3(3, 4, -5);
        camera.Owner.LookAt(Vector3.Zero);
        var point = new Vector3(1, 2, 0.5f);

        Vector3 screen = camera.WorldToScreen(point);
        Ray ray = camera.ScreenRay(screen.XY());

        Assert.True(screen.X > 640 && screen.Y > 400);
        // The projection leaves the point's distance from the ray's line, wherever on that line
        // the ray starts.
        Assert.True(Vec.ProjectOnPlane(point - ray.Origin, ray.Direction).Length() < 1e-3f);
    }
}
