namespace Polyvane.Modeling;

/// <summary>One piece of editor state, captured at construction. It is loaded at most once and then disposed.</summary>
public interface IUndoCommand : IDisposable
{
    /// <summary>The record is so large that the stack should keep no more than <see cref="Limit"/> steps.</summary>
    bool HasUndoLimit => false;

    int Limit => int.MaxValue;

    /// <summary>Brings the captured state back.</summary>
    void Load();

    void IDisposable.Dispose()
    {
    }
}
