namespace Polyvane.Projects.Import;

public sealed class ImportModelFiles : ImportService
{
    public ImportModelFiles(Main main) => Pending.Work();
    public void Import(Stream dataStream, string dataName, string extention, Action? onLoaded = null) => Pending.Work();
}
