namespace Pebblecast.Platform.Storage;

/// <summary>
/// The file operations of the preference store, one method per step, so a test can fail any one
/// of them. This base class works on the real disk.
/// </summary>
public class StoreFileSystem
{
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private static bool HeldElsewhere(IOException e) =>
        e.HResult is SharingViolation or LockViolation ||
        (OperatingSystem.IsLinux() && e.HResult == WouldBlockLinux) ||
        (OperatingSystem.IsMacOS() && e.HResult == WouldBlockMac);

    public virtual FileRead Read(string path, int maxBytes) => BoundedFile.Read(path, maxBytes);

    /// <summary>Where a symbolic link at <paramref name="path"/> finally leads (it may not exist), or null when the path is no link.</summary>
    public virtual FileSystemInfo? FinalTarget(string path) =>
        new FileInfo(path).LinkTarget is null ? null : File.ResolveLinkTarget(path, returnFinalTarget: true);

    /// <summary>A new, empty file for writing (replacing one of that name), with the given mode where the system has modes.</summary>
    public virtual Stream CreateTemp(string path, UnixFileMode? mode)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, m);
        return stream;
    }

    public virtual void Write(Stream stream, ReadOnlySpan<byte> bytes) => stream.Write(bytes);

    /// <summary>Down to the disk, so a power cut after the rename finds the new bytes, not an empty file.</summary>
    public virtual void Flush(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> in one step.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>
    /// Renames a bad file (or whatever stands in its place, a folder too) aside; fails when
    /// <paramref name="to"/> exists. A link is renamed itself, never what it points at.
    /// </summary>
    public virtual void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    /// <summary>
    /// The name a damaged file is moved aside to: <c>PATH.bad-STAMP</c> (UTC, to the second), with <c>-N</c> after it
    /// when that name is taken, so an earlier damaged copy is never overwritten.
    /// </summary>
    public string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.bad-{stamp}";
        for (var n = 1; Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        return aside;
    }

    public virtual void Delete(string path) => File.Delete(path);

    public virtual bool Exists(string path) => Path.Exists(path);

    /// <summary>The permission bits of an existing file, or null (no file, or no such bits here).</summary>
    public virtual UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return null;
        try
        {
            return File.GetUnixFileMode(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Names of the files in <paramref name="folder"/> that match <paramref name="pattern"/>.</summary>
    public virtual IEnumerable<string> Files(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];

    /// <summary>
    /// Takes the advisory lock <paramref name="path"/> for this run. Null when it is held by
    /// another process (<paramref name="inUse"/>) or cannot be taken at all.
    /// </summary>
    public virtual IDisposable? Lock(string path, out bool inUse)
    {
        inUse = false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
