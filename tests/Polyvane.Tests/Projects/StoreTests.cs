/*
 * Tests how documents are stored: saving, autosaving, backups, deleting, renaming, listing and zip
 * packages. Failures are staged through Files.BeforeSaveStep, a hook that gets the name of each
 * save step and may throw in its place. The hook is static, so a test clears it before it saves
 * again, and the base class clears it around each test. Results are mostly read back from the
 * files in the test's folder and in the backup folder.
 */
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Projects;

public class StoreTests(MeshFixture fixture) : ProjectTests(fixture)
{
    [Theory]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("backup")]
    [InlineData("replace")]
    [InlineData("texture")]
    public void A_save_that_fails_at_any_step_leaves_a_whole_document_and_lets_the_next_save_run(string step)
    {
        var cube = PaintedCube();
        Assert.True(Files.Save("Doc", false, null));
        string path = Path.Combine(Folder, "Doc.pvn");
        string old = File.ReadAllText(path);
        // Doubling the vertices makes the new document differ from the old one, without which the
        // comparisons below could not tell them apart.
        cube.SetVertices([.. cube.Vertices.Select(v => v * 2)]);
        cube.refreshMesh();
        // Builds the text a successful save should write. The name is set by hand because it is
        // part of the document and would otherwise not match.
        var data = Files.PrepareData();
        data.fileName = "Doc";
        string wanted = Files.ToJson(data);

        Files.BeforeSaveStep = name =>
        {
            if (name == step)
                throw new IOException("No space left on device");
        };
        bool saved = Files.Save("Doc", false, null);
        // Cleared before the retry below, which would otherwise fail at the same step.
        Files.BeforeSaveStep = null;

        string now = File.ReadAllText(path);
        Assert.True(now == old || now == wanted, "The document is neither the old nor the new one.");
        // Textures are written after the document has been replaced, so a failure there leaves the
        // new text on disk; a failure at any earlier step leaves the old one. The save reports
        // false in both cases.
        Assert.Equal(step == "texture", now == wanted);
        Assert.False(saved);
        Assert.False(Files.IsSaving);
        // Drafts start with a dot, so a failed save must have removed its own.
        Assert.DoesNotContain(Directory.GetFiles(Folder), file => Path.GetFileName(file).StartsWith('.'));
        Assert.True(Files.Save("Doc", false, null));
        Assert.Equal(wanted, File.ReadAllText(path));
    }

    [Fact]
    public void A_thumbnail_that_cannot_be_written_leaves_the_save_a_success()
    {
        var cube = PaintedCube();
        Files.BeforeSaveStep = name =>
        {
            if (name == "thumbnail")
                throw new UnauthorizedAccessException("Read-only file system");
        };
        bool saved = Files.Save("Pictured", false, null);
        Files.BeforeSaveStep = null;

        Assert.True(saved);
        Assert.False(Files.IsSaving);
        Assert.True(Main.SceneSaved);
        Assert.Equal("Pictured", Files.OpenedFile);
        Assert.Equal(cube.TrianglesCount, DocumentReader.Read(File.ReadAllBytes(Path.Combine(Folder, "Pictured.pvn"))).TrianglesCount);
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_written_fails_and_reports()
    {
        Fixture.Cube();
        // A plain file stands where a parent folder is needed, so the folder below it cannot be
        // created, whatever rights the user has.
        string blocker = Path.Combine(Folder, "file");
        File.WriteAllText(blocker, "");
        Main.menu.CurrentDirectoryPath = Path.Combine(blocker, "inside");

        Assert.False(Files.Save("Doc", false, null));
        Assert.False(Files.IsSaving);
        Assert.False(Files.Save("Doc", true, null));
    }

    [Fact]
    public void The_backup_holds_the_version_before_the_last_save()
    {
        var cube = Fixture.Cube();
        Assert.True(Files.Save("Doc", false, null));
        string first = File.ReadAllText(Path.Combine(Folder, "Doc.pvn"));
        // Moves the cube so that the second version differs from the first, and the backup can be
        // told from the current file.
        cube.SetVertices([.. cube.Vertices.Select(v => v + Vector3.One)]);
        Assert.True(Files.Save("Doc", false, null));
        Assert.Equal(first, File.ReadAllText(Path.Combine(Files.BackupFolderPath, "Doc.pvn")));
    }

    [Fact]
    public void Unnamed_scenes_autosave_under_the_first_free_number_and_a_named_save_removes_that_autosave()
    {
        Fixture.Cube();
        // The name without a number counts as the first and " 2" as the second, so the next free
        // one is " 3".
        File.WriteAllText(Path.Combine(Folder, "_AUTOSAVED_.pvn"), "");
        File.WriteAllText(Path.Combine(Folder, "_AUTOSAVED_ 2.pvn"), "");
        Assert.True(Files.Save("", true, null));
        Assert.Equal("_AUTOSAVED_ 3", Files.OpenedFile);
        string autosave = Path.Combine(Folder, "_AUTOSAVED_ 3.pvn");
        File.WriteAllText(Path.Combine(Folder, "_AUTOSAVED_ 3_texture_0.png"), "");

        Assert.True(Files.Save("Named", false, null));

        Assert.False(File.Exists(autosave));
        Assert.False(File.Exists(Path.Combine(Folder, "_AUTOSAVED_ 3_texture_0.png")));
        // Only the autosave this scene was using goes, with its texture; the one of another scene
        // stays.
        Assert.True(File.Exists(Path.Combine(Folder, "_AUTOSAVED_ 2.pvn")));
    }

    [Fact]
    public void Only_the_newest_backups_stay()
    {
        Directory.CreateDirectory(Files.BackupFolderPath);
        // The count at the end takes in the whole folder, so backups from elsewhere must go first.
        foreach (string old in Directory.GetFiles(Files.BackupFolderPath))
            File.Delete(old);
        for (int i = 0; i < 51; i++)
        {
            string path = Path.Combine(Files.BackupFolderPath, $"old{i}.pvn");
            File.WriteAllText(path, "");
            // Files written in a quick loop could share a time. An hour between them fixes the
            // order, with old0 the oldest.
            File.SetLastWriteTimeUtc(path, new DateTime(2020, 1, 1).AddHours(i));
        }
        Fixture.Cube();
        Assert.True(Files.Save("Doc", false, null));
        // The first save finds no earlier Doc to back up; the second does. That makes 52 files
        // with the 51 old ones, and the two oldest have to go.
        Assert.True(Files.Save("Doc", false, null));

        var left = Directory.GetFiles(Files.BackupFolderPath).Select(Path.GetFileName).ToArray();
        Assert.Equal(GeneralSettings.Instance.maxBackUpFiles, left.Length);
        Assert.DoesNotContain("old0.pvn", left);
        Assert.DoesNotContain("old1.pvn", left);
    }

    [Fact]
    public void Deleting_and_renaming_take_only_the_documents_own_companions()
    {
        // Two names only look like companions: "wall_textured.pvn" is a document of its own, and
        // "wall_texture_x.png" has no number after the prefix.
        foreach (string name in (string[])["wall.pvn", "wall_textured.pvn", "wall_texture_0.png", "wall_texture_x.png", "wall.obj"])
            File.WriteAllText(Path.Combine(Folder, name), "");
        File.WriteAllText(Files.GetIconPath("wall"), "");
        Directory.CreateDirectory(Files.BackupFolderPath);

        // wall.pvn still uses the texture, so deleting the other document of the same name must
        // not take it along.
        FileBrowser.DeleteFile(Path.Combine(Folder, "wall.obj"));
        Assert.True(File.Exists(Path.Combine(Folder, "wall_texture_0.png")), "A remaining document keeps its textures.");

        // Null means the rename succeeded; the texture and the icon must move with the document.
        Assert.Null(FileBrowser.Rename(Path.Combine(Folder, "wall.pvn"), "door"));
        Assert.True(File.Exists(Path.Combine(Folder, "door_texture_0.png")));
        Assert.True(File.Exists(Files.GetIconPath("door")));

        FileBrowser.DeleteFile(Path.Combine(Folder, "door.pvn"));
        Assert.Equal(["wall_texture_x.png", "wall_textured.pvn"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Files.GetIconPath("door")));
    }

    [Fact]
    public void Listing_the_folder_deletes_the_drafts_of_killed_saves_and_shows_no_draft()
    {
        using var gone = System.Diagnostics.Process.Start("dotnet", "--version");
        Assert.True(gone.WaitForExit(60_000), "A short process did not end.");
        string document = Path.Combine(Folder, "Chair.pvn");
        // Drafts of two running processes: this one, and process 1, which on Unix lives as long as
        // the system.
        string[] live = [AtomicFile.DraftOf(document, Environment.ProcessId), AtomicFile.DraftOf(document, 1)];
        string dead = AtomicFile.DraftOf(document, gone.Id);
        // Near misses: a number between dots or the ending "tmp" is not enough to make a file a
        // draft.
        string[] others = [Path.Combine(Folder, "notes.12.jpg"), Path.Combine(Folder, "cache.tmp"), Path.Combine(Folder, "a.b.tmp")];
        foreach (string path in (string[])[document, dead, .. live, .. others])
            File.WriteAllText(path, "");

        // Listing does the cleaning up itself; no other call removes the dead draft.
        var listed = FileBrowser.List(Folder, FileFilter.Pvn);

        Assert.Equal(["Chair.pvn"], listed.Where(entry => !entry.IsFolder).Select(entry => entry.Name));
        Assert.False(File.Exists(dead));
        Assert.All((string[])[.. live, .. others], path => Assert.True(File.Exists(path), path));
    }

    [Fact]
    public void Entries_whose_names_are_no_utf8_are_left_out_and_hide_nothing()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // FF FE reads as two replacement characters, so the first odd document reads as the name of a real one.
        string[] odd = [" x.pvn", " y.pvn", " folder", " x_texture_2.png"];
        // What the bytes FF FE and " x" look like once decoded, so the odd " x.pvn" and this real
        // document read as the same name.
        string real = "\uFFFD\uFFFD x";
        foreach (string name in (string[])["Chair.pvn", real + ".pvn", real + "_texture_1.png"])
            File.WriteAllText(Path.Combine(Folder, name), "");
        try
        {
            OddNames.File(Folder, odd[0]);
            OddNames.File(Folder, odd[1]);
            OddNames.Folder(Folder, odd[2]);
            OddNames.File(Folder, odd[3]);

            Assert.Equal(["Chair.pvn", real + ".pvn"], FileBrowser.List(Folder, FileFilter.Pvn).Select(entry => entry.Name).Order(StringComparer.Ordinal));
            Assert.Equal(["Chair", real], Files.getFiles(Folder, "pvn").Order(StringComparer.Ordinal));
            // The odd " x_texture_2.png" would decode to a texture of this document, but must not
            // be taken for one.
            Assert.Equal([real + "_texture_1.png"], DeleteFileCleanUp.TexturesOf(Folder, real).Select(Path.GetFileName));
            Assert.Null(FileBrowser.Rename(Path.Combine(Folder, real + ".pvn"), "Stool"));
            Assert.True(File.Exists(Path.Combine(Folder, "Stool_texture_1.png")));
        }
        finally
        {
            // The folder is deleted after the test through .NET, which cannot reach these names,
            // so they have to go first. Remove ignores errors, so names that were not yet made do
            // no harm.
            foreach (string name in odd)
                OddNames.Remove(Folder, name);
        }
    }

    [Fact]
    public void A_zip_package_holds_the_document_under_its_name_and_textures_by_id()
    {
        PaintedCube();
        // Set by hand with nothing saved, so the package takes its name from here and its content
        // from the scene.
        Files.OpenedFile = "Chair";
        using var request = Files.SaveAsZip(null);
        Assert.True(request.IsCreatedSuccessfully);
        Assert.Equal(Path.Combine(Files.BackupFolderPath, "Chair.pvn.zip"), request.FileName);
        using var zip = System.IO.Compression.ZipFile.OpenRead(request.FileName!);
        // The document comes first, which the read of entry 0 below relies on. "3.png" is named
        // after the idTex that PaintedCube sets.
        Assert.Equal(["Chair.pvn", "3.png"], zip.Entries.Select(entry => entry.FullName));
        using var document = new StreamReader(zip.Entries[0].Open());
        Assert.Equal("Chair.pvn", DocumentReader.Read(document.ReadToEnd()).fileName);
    }
}
