namespace Pebblecast.Tests.Storage;

using System.Runtime.InteropServices;
using Pebblecast.Platform.Storage;

/// <summary>
/// The real disk, with a record of the steps of every save and a switch that fails one of them:
/// as a failing disk would (the store cleans up and carries on), or as a killed process would
/// (nothing after the failure reaches the disk, so the temporary file stays).
/// </summary>
internal sealed class FaultyFiles : StoreFileSystem
{
    public readonly List<string> Steps = new();

    /// <summary>The step to fail: "write", "flush", "rename", or "after rename" (the rename happens, then the process dies).</summary>
    public string? FailAt;

    public bool Killed;
    private bool _dead;

    /// <summary>Frame numbers of the saves that reached the disk, when a frame source is set.</summary>
    public readonly List<long> SavedInFrames = new();
    public Func<long>? Frame;

    public int Saves => SavedInFrames.Count;

    private void Step(string step, bool record = true)
    {
        if (_dead) throw new IOException("the process is gone");
        if (record) Steps.Add(step);
        if (FailAt != step) return;
        if (Killed) _dead = true;
        throw new IOException($"No space left on device (failed at {step})");
    }

    public override Stream CreateTemp(string path, UnixFileMode? mode)
    {
        Step("create " + Path.GetFileName(path));
        return base.CreateTemp(path, mode);
    }

    public override void Write(Stream stream, ReadOnlySpan<byte> bytes)
    {
        if (FailAt == "write")
        {
            // A full disk takes part of the bytes before it refuses.
            base.Write(stream, bytes[..(bytes.Length / 2)]);
            stream.Flush();
        }
        Step("write");
        base.Write(stream, bytes);
    }

    public override void Flush(Stream stream)
    {
        Step("flush");
        base.Flush(stream);
    }

    public override void Replace(string from, string to)
    {
        Step("rename");
        base.Replace(from, to);
        SavedInFrames.Add(Frame?.Invoke() ?? 0);
        Step("after rename", record: false);
    }

    public override void Delete(string path)
    {
        if (_dead) throw new IOException("the process is gone");
        base.Delete(path);
    }

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
