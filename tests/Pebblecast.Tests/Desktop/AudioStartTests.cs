/*
 * Checks which failures at audio start the backend turns into silence with a logged message, and
 * which it lets through to the caller.
 */
using Microsoft.Xna.Framework.Audio;
using Pebblecast.Desktop.Audio;
using Pebblecast.Platform.Services;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class AudioStartTests
{
    /// <summary>
    /// The flag says whether silence is expected. The wrapped pair shows that the cause inside a
    /// TypeInitializationException decides, not the wrapper.
    /// </summary>
    public static TheoryData<string, bool> Failures => new()
    {
        { "no device", true },
        { "no library", true },
        { "no library, in a type initialiser", true },
        { "a bug", false },
        { "a bug, in a type initialiser", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_a_missing_sound_device_or_library_means_silence_other_faults_are_not_hidden(string failure, bool silent)
    {
        Exception fault = failure switch
        {
            "no device" => new NoAudioHardwareException("no device"),
            "no library" => new DllNotFoundException("libopenal"),
            "no library, in a type initialiser" => new TypeInitializationException("AL", new DllNotFoundException("libopenal")),
            "a bug" => new NullReferenceException(),
            _ => new TypeInitializationException("AL", new InvalidOperationException("bad state")),
        };
        var log = new MemoryLog();
        // The second argument is the backend's way of opening the device; here it only throws.
        void Start() => _ = new MonoGameAudioBackend(log, () => throw fault);

        if (silent)
        {
            Start();
            Assert.Equal([MonoGameAudioBackend.NoDeviceMessage], log.Lines);
        }
        else
        {
            // The very same exception object must come out, not a new one wrapped around it.
            Assert.Same(fault, Assert.ThrowsAny<Exception>(Start));
        }
    }
}
