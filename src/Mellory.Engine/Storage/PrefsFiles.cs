namespace Mellory.Engine;

/// <summary>
/// The file-system calls of <see cref="FilePrefsStore"/>, in one place so that tests can make them fail
/// (a full disk, a folder that cannot be written) without needing one.
/// </summary>
internal class PrefsFiles
{
    public static readonly PrefsFiles Real = new();

    public virtual bool FileExists(string path) => File.Exists(path);
    public virtual bool DirectoryExists(string path) => Directory.Exists(path);
    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);
    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>Writes the file and flushes it through the OS cache to the disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        fs.Write(bytes);
        // Before the swap, or a power cut could leave an empty file.
        fs.Flush(flushToDisk: true);
    }

    /// <summary>Keeps the current file as the backup (a hard link on Unix) and renames the new one over it.</summary>
    public virtual void Replace(string source, string destination, string backup) =>
        File.Replace(source, destination, backup, ignoreMetadataErrors: true);

    public virtual void Move(string source, string destination) => File.Move(source, destination, overwrite: false);
    public virtual void MoveDirectory(string source, string destination) => Directory.Move(source, destination);
    public virtual void Delete(string path) => File.Delete(path);
}
