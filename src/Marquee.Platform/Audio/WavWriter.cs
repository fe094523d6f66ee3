/*
 * Streams float samples out as 16-bit PCM without holding the whole mix in memory. The constructor
 * writes a header with zero sizes, which reserves its 44 bytes; Write then converts and appends
 * blocks while counting samples. Dispose goes back to write the header again with the final count,
 * then closes the stream it was given.
 */
using System.Buffers.Binary;

namespace Marquee.Platform;

/// <summary>Writes a mono 16-bit PCM WAV file as the mix comes; the header's sizes are filled in when it is closed.</summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly Stream _stream;
    private readonly int _rate;
    private readonly byte[] _buffer = new byte[8192];
    private long _samples;
    private bool _closed;

    public WavWriter(Stream stream, int rate = Mixer.Rate)
    {
        _stream = stream;
        _rate = rate;
        _stream.Write(Header(0), 0, HeaderBytes);
    }

    public long Samples => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            // Two bytes per sample, so the buffer takes 4096 at a time: 10000 samples go out as
            // 4096, 4096 and 1808.
            int n = Math.Min(samples.Length, _buffer.Length / 2);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 2), ToPcm(samples[i]));
            _stream.Write(_buffer, 0, n * 2);
            _samples += n;
            samples = samples[n..];
        }
    }

    /// <summary>A sample in -1..1 as a 16-bit value; anything outside is held at full scale.</summary>
    public static short ToPcm(float sample) =>
        (short)Math.Round(Math.Clamp(float.IsFinite(sample) ? sample : 0f, -1f, 1f) * short.MaxValue);

    public void Dispose()
    {
        // A second call must not touch the stream, which is already disposed.
        if (_closed) return;
        _closed = true;
        _stream.Flush();
        // Without seeking, the header keeps its zero sizes. Position 0 means the header has to sit
        // at the very start of the stream.
        if (_stream.CanSeek)
        {
            _stream.Position = 0;
            _stream.Write(Header(_samples), 0, HeaderBytes);
        }
        _stream.Dispose();
    }

    private byte[] Header(long samples)
    {
        var h = new byte[HeaderBytes];
        // Capped so that adding 36, the header bytes after the RIFF size field, cannot wrap the
        // 32-bit value.
        uint data = (uint)Math.Min(uint.MaxValue - 36, samples * 2);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(h.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(22), 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(24), (uint)_rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(28), (uint)_rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h.AsSpan(34), 16);
        "data"u8.CopyTo(h.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(h.AsSpan(40), data);
        return h;
    }
}
