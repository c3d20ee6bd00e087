namespace Polyvane.Modeling;

/// <summary>One undo step: the records that one edit made, loaded in the order in which they were added.</summary>
public sealed class UndoClass : IDisposable
{
    private static long _lastSerial;

    public List<IUndoCommand> undoCommands { get; } = [];

    /// <summary>Grows with every step, so a step opened later always has a larger number.</summary>
    internal long Serial { get; } = ++_lastSerial;

    public void Add(IUndoCommand command) => undoCommands.Add(command);

    public void Load()
    {
        foreach (var command in undoCommands)
            command.Load();
    }

    public void Dispose()
    {
        foreach (var command in undoCommands)
            command.Dispose();
    }
}

/// <summary>Where the stack stood at some moment; see <see cref="UndoController.Mark"/>.</summary>
public readonly record struct UndoMark(long Serial);
