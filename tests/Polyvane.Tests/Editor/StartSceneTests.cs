/*
 * Starts the app without the shared fixture and checks the first scene it shows: one selected unit
 * cube standing on the grid, already counted as saved.
 */
namespace Polyvane.Tests.Editor;

public sealed class StartSceneTests
{
    [Fact]
    public void A_start_shows_the_selected_cube_on_the_grid_in_the_default_view()
    {
        using var app = AppDriver.Start();
        app.Step(2);
        var main = Main.instance;

        var cube = Assert.Single(main.geoms);
        Assert.Equal(new Vector3(0, 0.5f, 0), cube.mesh.Bounds.Center);
        Assert.Equal(Vector3.One, cube.mesh.Bounds.Size);
        Assert.Equal([cube], main.geomsSelected);
        Assert.True(main.SceneSaved);

        // The last argument counts decimal places here; it is not a tolerance.
        Assert.Equal(7.5f, Vector3.Distance(main.cameraTransform.Position, main.camPivot.Position), 3);
        var overlays = Camera.Main!.Overlays.Batches.ToArray();
        Assert.Contains(overlays, batch => batch.Material.Kind == MaterialKind.Grid);
        Assert.Contains(overlays, batch => batch.Buffer is { Count: 48 });
    }
}
