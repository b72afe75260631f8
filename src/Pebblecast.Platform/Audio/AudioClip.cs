/*
 * Holds a clip's samples and rate; the array is kept, not copied, so later writes to it reach the
 * next ToPcmBytes call.
 */
namespace Pebblecast.Platform.Audio;

/// <summary>Mono 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>Little-endian PCM bytes; always an even length.</summary>
    public byte[] ToPcmBytes()
    {
        var bytes = new byte[Samples.Length * 2];
        // BlockCopy counts bytes, not elements: 3 samples need a count of 6.
        Buffer.BlockCopy(Samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }
}
