namespace Polyvane.Projects.Export;

public sealed class ExportFBXController
{
    public ExportFBXController(Main main) => Pending.Work();
    public void Export(string? fileName, Action<List<string>>? callback) => Pending.Work();
}
