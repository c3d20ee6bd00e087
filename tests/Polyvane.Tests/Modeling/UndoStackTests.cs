namespace Polyvane.Tests.Modeling;

public class UndoStackTests
{
    [Fact]
    public void Fifty_one_steps_leave_fifty_and_the_oldest_is_disposed()
    {
        using var app = AppDriver.Start();
        var undo = Main.instance.UndoController;
        undo.DeleteAllUndos();
        var records = new List<Probe>();
        for (int i = 0; i < 51; i++)
        {
            undo.NewUndoStack();
            var probe = new Probe();
            records.Add(probe);
            undo.AddToUndo(probe);
        }

        Assert.Equal(50, undo.undos.Count);
        Assert.True(records[0].Disposed);
        Assert.DoesNotContain(records.Skip(1), probe => probe.Disposed);

        for (int i = 0; i < 50; i++)
            undo.LoadUndo();
        Assert.Equal(Enumerable.Range(1, 50).Reverse(), records.Where(probe => probe.LoadedAt > 0).OrderBy(p => p.LoadedAt).Select(p => records.IndexOf(p)));
        Assert.All(records, probe => Assert.True(probe.Disposed));

        int undone = 0;
        UndoController.OnUndoDone += () => undone++;
        undo.LoadUndo();
        Assert.Equal(0, undone);
        Assert.Equal("Undo is unavailable", Main.instance.menu.messageText);
    }

    private sealed class Probe : IUndoCommand
    {
        private static int _loads;

        public bool Disposed { get; private set; }

        public int LoadedAt { get; private set; }

        public void Load() => LoadedAt = ++_loads;

        public void Dispose() => Disposed = true;
    }
}
