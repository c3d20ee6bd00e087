namespace Polyvane.Tests.Tutorial;

/// <summary>A catalogue storage in a temporary folder, made the app's storage for the test.</summary>
public sealed class FolderStorage : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-storage-").FullName;

    public FolderStorage()
    {
        var server = global::Polyvane.Services.Catalogue.CatalogueServer.Instance;
        server.storageAddress = _folder;
        server.GetStorage();
    }

    /// <summary>Writes a file of the storage, by its storage path.</summary>
    public byte[] this[string path]
    {
        set
        {
            string file = Path.Combine(_folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, value);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
