/*
 * Packs named byte arrays into a zip archive and saves it as a file that the returned request
 * owns. TrySaveZip finishes the archive before it touches the disk, so a failure while packing
 * leaves the target as it was. File errors and invalid data come back as a request with a message;
 * other exceptions pass through. The caller keeps the request for as long as it needs the file,
 * then disposes it.
 */
using System.IO.Compression;

namespace Polyvane.Projects;

/// <summary>Writes zip archives of named byte arrays, built whole in memory and then written in one piece.</summary>
public static class ZipArchiving
{
    private static readonly LogChannel _logChannel = new(LogType.Zip);

    /// <summary>The result of writing an archive. Disposing it deletes the archive it wrote.</summary>
    public sealed class ZipContainerRequest : IDisposable
    {
        public ZipContainerRequest(string fileName, bool isCreatedSuccessfully)
        {
            FileName = fileName;
            IsCreatedSuccessfully = isCreatedSuccessfully;
        }

        public bool IsCreatedSuccessfully { get; }
        public string? FileName { get; }
        public string ErrorMessage { get; private init; } = "";

        /// <summary>
        /// The empty name and the false flag make Dispose of a failed request do nothing.
        /// </summary>
        public static ZipContainerRequest FromError(string error) => new("", false) { ErrorMessage = error };

        public void Dispose()
        {
            if (!IsCreatedSuccessfully || string.IsNullOrEmpty(FileName))
                return;
            _logChannel.LogWithoutStackTrace("Deleting tmp zip file " + FileName + "...");
            try
            {
                File.Delete(FileName);
            }
            catch (Exception error) when (error.IsFileError())
            {
                _logChannel.ErrorWithoutStackTrace(error.Message);
            }
        }
    }

    public static ZipContainerRequest TrySaveZip(string path, string fileName, IEnumerable<(string Name, byte[] Bytes)> files)
    {
        try
        {
            byte[] archive = CreateZipWithMultipleFilesInMemory(files);
            string target = Path.Combine(path, FileNames.Bare(fileName));
            AtomicFile.Write(target, archive);
            return new ZipContainerRequest(target, true);
        }
        catch (Exception error) when (error.IsFileError() || error is InvalidDataException)
        {
            return ZipContainerRequest.FromError("Failed to save ZIP archive to file: " + error.Message);
        }
    }

    public static byte[] CreateZipWithMultipleFilesInMemory(IEnumerable<(string Name, byte[] Bytes)> files)
    {
        using var memory = new MemoryStream();
        // Closing the archive writes the zip's directory of entries, so this block has to end
        // before ToArray; leaveOpen keeps it from closing the stream as well.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in files)
            {
                // An archive in Create mode takes one open entry at a time, so each is closed
                // before the next turn.
                using var entry = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
                entry.Write(bytes);
            }
        }
        return memory.ToArray();
    }
}
