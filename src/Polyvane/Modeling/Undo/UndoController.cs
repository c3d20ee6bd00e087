namespace Polyvane.Modeling;

/// <summary>
/// The undo stack. Every edit first opens a step and fills it with records of what it is about to change; undo loads
/// the newest step and throws it away. There is no redo.
/// </summary>
public sealed partial class UndoController
{
    public const int DefaultLimit = 50;

    private readonly Main _main;

    public UndoController(Main main)
    {
        _main = main;
        IsSaveBlocked = false;
    }

    /// <summary>Raised after a step has been undone.</summary>
    public static event Action? OnUndoDone;

    /// <summary>While set, nothing is recorded: a compound edit records its one step and then blocks its parts.</summary>
    public static bool IsSaveBlocked { get; set; }

    /// <summary>Oldest first. The controller disposes every step that leaves it.</summary>
    public List<UndoClass> undos { get; } = [];

    /// <summary>Some step was opened since the current touch began.</summary>
    public bool ThisTouchHaveSavedUndo { get; set; }

    public UndoClass? NewestStep => undos.Count > 0 ? undos[^1] : null;

    /// <summary>Blocks recording until the result is disposed, and then puts the block back as it was.</summary>
    public static IDisposable BlockRecording() => new RecordingBlock();

    /// <summary>Opens a new, empty step.</summary>
    public void NewUndoStack()
    {
        if (IsSaveBlocked)
            return;

        ThisTouchHaveSavedUndo = true;
        undos.Add(new UndoClass());
        CheckUndoLimit();
        _main.SceneSaved = false;
        _main.needToCheckTrisLimit = true;
    }

    /// <summary>Adds a record to the newest step. On an empty stack it makes a bare step, which counts for nothing else.</summary>
    public void AddToUndo(IUndoCommand command)
    {
        if (IsSaveBlocked)
            return;

        if (undos.Count == 0)
            undos.Add(new UndoClass());
        undos[^1].Add(command);
    }

    /// <summary>Drops the oldest steps beyond the limit, which any record on the stack may lower.</summary>
    public void CheckUndoLimit()
    {
        int limit = DefaultLimit;
        foreach (var step in undos)
        {
            foreach (var command in step.undoCommands)
            {
                if (command.HasUndoLimit && command.Limit < limit)
                    limit = command.Limit;
            }
        }

        int excess = undos.Count - Math.Max(limit, 0);
        if (excess <= 0)
            return;

        var dropped = undos.GetRange(0, excess);
        undos.RemoveRange(0, excess);
        foreach (var step in dropped)
            step.Dispose();
    }

    /// <summary>Takes the newest step back. A record that fails still costs its step, so older steps stay reachable.</summary>
    public void LoadUndo()
    {
        if (undos.Count == 0)
        {
            _main.menu.mess("Undo is unavailable");
            return;
        }

        // Removed before loading: a record may open a step of its own, which then stays.
        var step = undos[^1];
        undos.RemoveAt(undos.Count - 1);
        try
        {
            step.Load();
        }
        finally
        {
            step.Dispose();

            // The document differs from what was saved, whichever way it changed.
            _main.SceneSaved = false;
        }

        SelectionUndo.FitToGeometry(_main);
        _main.rotatedDuringThisTouch = 0;
        _main.center = _main.syst.CalculateCenterOfSelection();
        OnUndoDone?.Invoke();
    }

    /// <summary>Forgets the whole history.</summary>
    public void DeleteAllUndos()
    {
        var steps = undos.ToArray();
        undos.Clear();
        foreach (var step in steps)
            step.Dispose();
    }

    /// <summary>Where the stack stands now; <see cref="RollBack(UndoMark)"/> takes back only what comes after.</summary>
    public UndoMark Mark() => new(NewestStep?.Serial ?? 0);

    /// <summary>Undoes every step opened since the mark, and nothing older.</summary>
    public void RollBack(UndoMark mark)
    {
        while (NewestStep is { } newest && newest.Serial > mark.Serial)
            LoadUndo();
    }

    /// <summary>Undoes the given step and whatever came after it; nothing when it has already left the stack.</summary>
    public void RollBack(UndoClass? step)
    {
        if (step == null || !undos.Contains(step))
            return;
        while (NewestStep is { } newest && newest.Serial >= step.Serial)
            LoadUndo();
    }

    private sealed class RecordingBlock : IDisposable
    {
        private readonly bool _before = IsSaveBlocked;
        private bool _disposed;

        public RecordingBlock() => IsSaveBlocked = true;

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            IsSaveBlocked = _before;
        }
    }
}
