/*
 * Moves FBX documents between memory and binary files, holding the file stream open while the
 * writer or reader works.
 */
namespace Polyvane.Projects.Fbx;

public static class FbxIO
{
    public static void WriteBinary(FbxDocument document, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // An existing file is emptied here, before the tree is written.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        new FbxBinaryWriter(file).Write(document);
    }

    public static FbxDocument ReadBinary(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read);
        return new FbxBinaryReader(file, ErrorLevel.Checked).Read();
    }
}
