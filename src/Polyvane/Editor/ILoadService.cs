namespace Polyvane.Editor;

/// <summary>Lets a service make sure that some project is open.</summary>
public interface ILoadService
{
    bool IsProjectOpened { get; }

    void LoadPreviousFile();

    void CreateNewFile();
}
