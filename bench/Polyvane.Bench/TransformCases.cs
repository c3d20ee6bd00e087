/*
 * Measures three editing costs on the last of the grid sizes: moving selected vertices, undoing a
 * large extrude, and the memory that a run of edits leaves behind. Each case builds a new grid and
 * its selection or history first, then returns a trial of the action and a check of its result.
 * All of them work through the shared Main instance, so selection and undo steps are state that
 * the cases have in common.
 */
namespace Polyvane.Bench;

/// <summary>A frame of dragging vertices, the undo of an extrude, and what fifty edits hold in their undo steps.</summary>
public sealed class TransformCases : IBenchCases
{
    private const int DraggedUniverts = 1000;
    private const int Edits = 50;
    private const long MemoryLimit = 1L << 30;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("drag", "undo", "fifty_edits"))
            return;
        using var grids = new MeshGrid();
        var size = MeshGrid.Sizes[^1];
        int triangles = MeshGrid.TrianglesOf(size);
        var main = Main.instance;

        bench.Measure("drag", triangles, () =>
        {
            var geom = grids.Make(size);
            main.funcsSelect.selectUniverts(geom, [.. Enumerable.Range(0, DraggedUniverts)]);
            // One selected vertex stands for the whole selection: the check compares it with the
            // target worked out before the move.
            int moved = main.simvertsSelected[0];
            var target = geom.Vertices[moved] + new Vector3(0.01f, 0.02f, 0);
            return new Trial(
                () =>
                {
                    main.funcsMove.MoveSelected(new Vector3(0.01f, 0.02f, 0), true);
                    main.funcsMove.RefreshBoundsBoundsAndNormals();
                },
                () => Vector3.Distance(geom.Vertices[moved], target) < 1e-5f);
        });

        bench.Measure("undo", triangles, () =>
        {
            var geom = grids.Make(size);
            int before = geom.facesCountAsk();
            // The extrude is part of the preparation, so the trial's action is the undo alone. The
            // check expects the face count from before it.
            geom.extrudeFaces(MeshGrid.FacesWhere(geom, centre => centre.Z < 0));
            return new Trial(main.UndoController.LoadUndo, () => geom.facesCountAsk() == before);
        });

        // Extrudes and drags by turns, each with its step, as a user would make them.
        bench.Measure("fifty_edits", triangles, () =>
        {
            var geom = grids.Make(size);
            // The history is emptied before the baseline is taken, so older steps count neither as
            // memory nor towards the expected 50.
            main.UndoController.DeleteAllUndos();
            long baseline = GC.GetTotalMemory(forceFullCollection: true);
            return new Trial(
                () =>
                {
                    for (int i = 0; i < Edits; i++)
                        Edit(main, geom, i);
                },
                () =>
                {
                    // Collecting first leaves out garbage. The difference still includes the
                    // growth of the mesh itself, not just the undo steps.
                    long held = GC.GetTotalMemory(forceFullCollection: true) - baseline;
                    Console.WriteLine($"fifty_edits holds {held / (1 << 20)} MB in {main.UndoController.undos.Count} steps");
                    return main.UndoController.undos.Count == Edits && held < MemoryLimit;
                });
        });
    }

    /// <summary>
    /// Even numbers extrude the face of that number (0, 2, up to 48); odd ones move the current
    /// selection. The move needs its undo step saved beforehand, while the positions are still the
    /// old ones. The check on the step count holds only if every edit leaves exactly one.
    /// </summary>
    private static void Edit(Main main, Geom geom, int i)
    {
        if (i % 2 == 0)
        {
            geom.extrudeFaces([i]);
            return;
        }

        main.UndoController.MoveSaveUndo([geom]);
        main.funcsMove.MoveSelected(new Vector3(0, 0.01f, 0), true);
        main.funcsMove.RefreshPhysics();
    }
}
