namespace Polyvane.Projects.Import;

public abstract class ImportService
{
    public static event Action<string>? OnImportSuccess { add => Pending.Work(); remove => Pending.Work(); }
    public bool IsImporting => Pending.Value<bool>();
}
