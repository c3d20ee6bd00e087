/*
 * Checks that a start deletes the folders that ended instances left under the temporary root, but
 * spares one whose lock file is held open. The data folder is created for each test and deleted in
 * Dispose.
 */
namespace Polyvane.Tests.Shell;

public sealed class TemporaryFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory().FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_start_keeps_the_temporary_files_of_a_running_instance_and_deletes_the_rest()
    {
        string root = Path.Combine(_folder, ".hiddenFolder", "tmp");
        string running = Directory.CreateDirectory(Path.Combine(root, "running")).FullName;
        string ended = Directory.CreateDirectory(Path.Combine(root, "ended")).FullName;
        File.WriteAllText(Path.Combine(running, "texture.png"), "");
        File.WriteAllText(Path.Combine(ended, "texture.png"), "");

        using (new FileStream(Path.Combine(running, ".lock"), FileMode.Create, FileAccess.ReadWrite, FileShare.None))
        using (AppDriver.Start(new() { DataFolder = _folder }))
        {
            Assert.True(File.Exists(Path.Combine(running, "texture.png")));
            Assert.False(Directory.Exists(ended));
        }

        // The lock file still exists but is no longer held open, so the folder now counts as left
        // over. The open handle marks a running instance, not the file.
        using (AppDriver.Start(new() { DataFolder = _folder }))
            Assert.False(Directory.Exists(running));
    }
}
