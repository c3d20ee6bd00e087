using System.Diagnostics;
using System.Runtime.CompilerServices;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>A document opened in place of the scene lets the old scene's objects go, whatever the editor last did with them.</summary>
public class ReplacedSceneTests(MeshFixture fixture) : ProjectTests(fixture)
{
    [Fact]
    public void An_opened_document_leaves_nothing_holding_the_objects_it_replaced()
    {
        File.WriteAllText(Path.Combine(Folder, "quads.obj"), "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nf 1 2 3 4\n");
        Assert.True(Files.Save("other", false, null));
        WeakReference[] old = Touched();

        Assert.True(Files.LoadFile(Files.GetPath("other"), true, LoadModeType.Open));
        Fixture.App.Step(3);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.All(old, weak => Assert.False(weak.IsAlive, $"{weak.Target} is still held."));
    }

    /// <summary>An imported object selected and moved, and a cube touched by a brush and painted, both selected.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference[] Touched()
    {
        Main.ImportObjController.ImportObj(Path.Combine(Folder, "quads.obj"), LoadModeType.Add);
        var clock = Stopwatch.StartNew();
        while (Main.ImportObjController.IsImporting && clock.Elapsed < TimeSpan.FromSeconds(20))
            Fixture.App.Step();
        Geom imported = Assert.Single(Main.geoms);
        Main.funcsSelect.selectGeoms([imported]);
        Fixture.App.Step(2);
        Main.funcs.saveUndo("moveSimverts", imported);

        Geom cube = PaintedCube();
        Main.geomTouchedInBegin = cube;
        Main.paintGeoms = [cube];
        Main.funcsSelect.selectGeoms([cube, imported]);
        Fixture.App.Step(2);
        return [new WeakReference(imported), new WeakReference(cube), new WeakReference(cube.Owner)];
    }
}
