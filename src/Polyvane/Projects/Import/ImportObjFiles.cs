namespace Polyvane.Projects.Import;

public sealed class ImportObjFiles : ImportService
{
    public ImportObjFiles(Main main) => Pending.Work();
    public void ImportFromSourceStream(Stream stream, Action? onLoaded = null) => Pending.Work();
}
