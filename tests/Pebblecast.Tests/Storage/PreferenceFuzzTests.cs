/*
 * Writes generated files to prefs.json, opens the store on them and checks the values read, the
 * log, the files in the folder and what a second opening finds. Each case empties the one folder
 * the test uses, so the stores of the case before must be disposed by then; the using statements
 * see to that even when an assertion throws. Seeded.Sample drives the cases from a fixed root.
 */
namespace Pebblecast.Tests.Storage;

using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

/// <summary>
/// Generated preference files through the real store on disk: a valid one is read exactly and
/// never refused; a mutated one never lets an exception out, never hangs, and loses nothing.
/// </summary>
public sealed class PreferenceFuzzTests : IDisposable
{
    // A memory-backed folder where the system has one: the same system calls, without a disk
    // that makes every replaced file cost milliseconds.
    private readonly DirectoryInfo _dir = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", "pebblecast-tests-" + Path.GetRandomFileName()))
        : Directory.CreateTempSubdirectory("pebblecast-tests-");

    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");

    public void Dispose() => _dir.Delete(recursive: true);

    private void Clear()
    {
        // Removes files moved aside as well as prefs.json, since Aside would otherwise count those
        // of an earlier case.
        foreach (var entry in _dir.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo d) d.Delete(recursive: true);
            else entry.Delete();
        }
    }

    /// <summary>
    /// Only the constructor runs under the time limit; later reads and saves are called directly.
    /// </summary>
    private FilePreferenceStore Open(MemoryLog log) => NoHang.Wait(() => new FilePreferenceStore(PrefsPath, log), "opening the store");

    /// <summary>
    /// The entries come back as full paths, so they can be opened as they are and looked for in log
    /// lines.
    /// </summary>
    private string[] Aside() => Directory.GetFileSystemEntries(_dir.FullName, "prefs.json.bad-*");

    private static void CheckValues(PreferenceFileGen.Member[] members, FilePreferenceStore store)
    {
        foreach (var m in members)
        {
            // The fallback differs from the expected value, so a missing key cannot pass: ~n is
            // never n (0 gives -1), and the added "?" makes the text longer.
            if (m.Number is { } n) Assert.Equal(n, store.GetInt(m.Key, ~n));
            else Assert.Equal(m.Text, store.GetString(m.Key, m.Text + "?"));
        }
    }

    [Fact]
    public void A_valid_file_is_read_exactly_as_written_and_survives_a_save()
    {
        Seeded.Sample(PreferenceFileGen.Valid, file =>
        {
            Clear();
            var bytes = file.Bytes;
            File.WriteAllBytes(PrefsPath, bytes);
            var log = new MemoryLog();
            using (var store = Open(log))
            {
                CheckValues(file.Members, store);
                Assert.Empty(log.Lines);
                Assert.Empty(Aside());
                // Opening and reading must leave a good file byte for byte as it was; only the
                // change below may rewrite it.
                Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
                store.SetString("Fuzz", "saved");
                store.Save();
            }
            using (var again = Open(log))
            {
                CheckValues(file.Members, again);
                Assert.Equal("saved", again.GetString("Fuzz"));
            }
            Assert.Empty(log.Lines);
        }, root: 0x5EED_0001, count: 1000);
    }

    [Fact]
    public void A_mutated_file_never_escapes_the_store_never_hangs_and_loses_nothing()
    {
        Seeded.Sample(PreferenceFileGen.Mutated, file =>
        {
            Clear();
            var bytes = file.Bytes;
            File.WriteAllBytes(PrefsPath, bytes);
            var log = new MemoryLog();
            using (var store = Open(log))
            {
                // Either the file is taken as it is, or it is aside, whole, with one line saying where.
                var aside = Aside();
                if (aside.Length == 0)
                {
                    // A mutation can leave a file the store accepts, so this outcome is allowed,
                    // but then nothing may be rewritten or logged.
                    Assert.Equal(bytes, File.ReadAllBytes(PrefsPath));
                    Assert.Empty(log.Lines);
                }
                else
                {
                    Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
                    Assert.Single(log.Lines, l => l.Contains(aside[0], StringComparison.Ordinal));
                }
                Assert.True(store.Writable);
                // The values are not compared, since the mutation may have changed them; the reads
                // only have to return without throwing.
                foreach (var m in file.From.Members)
                {
                    store.GetInt(m.Key);
                    store.GetString(m.Key);
                }
                Assert.All(log.Lines, l => Assert.False(l.Contains('\n') || l.Contains('\r'), "a log line spans lines: " + l.ReplaceLineEndings("⏎")));
                // There is no Save here: the value reaches the disk when the using block disposes
                // the store, as the next opening checks.
                store.SetInt("Fuzz", 1);
            }

            var after = new MemoryLog();
            using var next = Open(after);
            Assert.Equal(1, next.GetInt("Fuzz"));
            Assert.Empty(after.Lines);
        }, root: 0x5EED_0002, count: 2500);
    }
}
