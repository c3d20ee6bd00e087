/*
 * Walks up from the folder of the running binaries to the nearest one that holds Polyvane.slnx,
 * and resolves relative paths against it.
 */
namespace Polyvane.Driver;

/// <summary>The checkout that the running tool was built in.</summary>
public static class Repository
{
    /// <summary>
    /// Searched for once, in the static initializer, so a failed search reaches callers wrapped in
    /// a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relativePath) => Path.Combine(Root, relativePath);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Polyvane.slnx")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("The driver must run from within the Polyvane checkout.");
    }
}
