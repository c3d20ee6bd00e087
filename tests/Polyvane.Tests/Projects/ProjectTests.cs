using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

/// <summary>Tests over the running app, each in a project folder of its own.</summary>
public abstract class ProjectTests : MeshTests, IDisposable
{
    protected ProjectTests(MeshFixture fixture)
        : base(fixture)
    {
        Folder = Directory.CreateTempSubdirectory("polyvane-projects-").FullName;
        Main.menu.CurrentDirectoryPath = Folder;
        Main.menu.AddToSceneDirectoryPath = Folder;
        Files.BeforeSaveStep = null;
        ModelReaderProcess.Executable = Path.Combine(ArtifactsFolder, "bin", "Polyvane.Desktop", "release", "Polyvane.Desktop");
        Main.files.newFile();
    }

    protected string Folder { get; }

    protected static Files Files => Main.files;

    /// <summary>The folder the checkout keeps its build output in, for files that a person may want to look at.</summary>
    protected static string ArtifactsFolder
    {
        get
        {
            var folder = new DirectoryInfo(AppContext.BaseDirectory);
            while (folder != null && folder.Name != "artifacts")
                folder = folder.Parent;
            return folder?.FullName ?? Path.GetTempPath();
        }
    }

    /// <summary>A cube with UVs, a colour per simvert, a material and a texture; the start of most round trips.</summary>
    protected Geom PaintedCube()
    {
        var cube = Fixture.Cube();
        cube.SetUVs([.. cube.Vertices.Select(v => new Vector2(v.X + 0.5f, v.Z + 0.5f))], false);
        cube.SetColors([.. cube.Vertices.Select((v, i) => new Color(i % 2, 0.5f, v.Y > 0 ? 1 : 0.25f))]);
        cube.materialNumAssigned = 2;
        cube.idTex = 3;
        cube.Texture = new Texture(4, 4);
        cube.refreshMesh();
        return cube;
    }

    public void Dispose()
    {
        Files.BeforeSaveStep = null;
        Directory.Delete(Folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
