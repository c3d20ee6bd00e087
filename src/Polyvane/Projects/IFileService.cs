namespace Polyvane.Projects;

public interface IFileService
{
    /// <summary>Saves the project and shares it as a zip package with a screenshot. True when that began at once.</summary>
    bool TryShareFileAsZip();
}
