/*
 * Builds a complete WAV file in an array sized up front: a 44-byte header, then two bytes per
 * sample in the order the clip holds them. Channel count and rate are raised to at least 1.
 */
using Groundwork.Engine.Audio;

namespace Groundwork.Desktop.Audio;

/// <summary>Writes a clip as a 16-bit PCM WAV file in memory, the form raylib loads sounds from.</summary>
internal static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        int channels = Math.Max(1, clip.Channels);
        int rate = Math.Max(1, clip.SampleRate);
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var ms = new MemoryStream(bytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            float v = float.IsNaN(s) ? 0 : Math.Clamp(s, -1f, 1f);
            // Scaling by 32767 keeps both ends in range: 1 gives 32767 and -1 gives -32767.
            w.Write((short)MathF.Round(v * short.MaxValue));
        }
        return bytes;
    }
}
