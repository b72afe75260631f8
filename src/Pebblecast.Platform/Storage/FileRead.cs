namespace Pebblecast.Platform.Storage;

/// <summary>What reading a file gave: its bytes, or that it is missing, or why it was refused.</summary>
public sealed class FileRead
{
    private FileRead(byte[]? bytes, bool missing, string? fault)
    {
        Bytes = bytes;
        Missing = missing;
        Fault = fault;
    }

    /// <summary>The whole content; null when the file is missing or was refused.</summary>
    public byte[]? Bytes { get; }

    public bool Missing { get; }

    /// <summary>Why the file was refused, worded to follow its name ("is not a regular file").</summary>
    public string? Fault { get; }

    public static FileRead Of(byte[] bytes) => new(bytes, false, null);

    public static readonly FileRead Absent = new(null, true, "does not exist");

    public static FileRead Refused(string fault) => new(null, false, fault);
}
