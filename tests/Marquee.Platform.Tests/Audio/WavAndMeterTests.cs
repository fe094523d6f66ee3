/*
 * Checks the two ways a mix is examined outside the mixer: written out as a 16-bit WAV and
 * measured as peak and loudness in decibels. The WAV test reads header fields at their byte
 * offsets after the writer is disposed, and the meter test compares a known sine with values
 * worked out by hand.
 */
using System.Buffers.Binary;

namespace Marquee.Platform.Tests.Audio;

public sealed class WavAndMeterTests
{
    [Fact]
    public void A_written_wav_says_what_it_holds_and_holds_the_samples()
    {
        var stream = new KeepOpenStream();
        using (var wav = new WavWriter(stream))
        {
            wav.Write([0f, 0.5f, -0.5f]);
            wav.Write([1f, -1f, 7f, float.NaN]);
        }
        var bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // Seven samples of two bytes make 14 bytes of data over both writes; the RIFF size adds
        // the 36 header bytes that follow it.
        Assert.Equal(36 + 14, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal(Mixer.Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        // Full scale maps to 32767 on both sides, so -1 gives -32767, and 0.5 gives 16383.5,
        // rounded to 16384.
        var samples = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2))).ToArray();
        // past full scale is held there; a broken number is silence
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, 0 }, samples);
    }

    [Fact]
    public void The_meter_gives_peak_and_loudness_per_stretch()
    {
        var meter = new MixMeter(stretchSeconds: 1);
        var tone = Enumerable.Range(0, Mixer.Rate).Select(i => 0.5f * MathF.Sin(MathF.Tau * 441 * i / Mixer.Rate)).ToArray();
        meter.Add(tone);
        meter.Add(new float[Mixer.Rate / 2]);
        Assert.Equal(2, meter.Stretches.Count);
        var first = meter.Stretches[0];
        // A peak of 0.5 is 20 * log10(0.5) = -6.02 dB, and a sine's RMS lies 3.01 dB below its
        // peak.
        Assert.Equal(-6.02, first.PeakDb, 1);
        Assert.Equal(-9.03, first.RmsDb, 1);
        Assert.Equal(double.NegativeInfinity, meter.Stretches[1].PeakDb);
        Assert.Equal(-6.02, meter.PeakDb, 1);
        // The same energy spread over 1.5 s instead of 1 s lowers the loudness by 1.76 dB, to
        // about -10.79.
        Assert.Equal(-9.03 - 10 * Math.Log10(1.5), meter.RmsDb, 1);
    }

    /// <summary>A memory stream that keeps its bytes readable after the writer closes it.</summary>
    private sealed class KeepOpenStream : MemoryStream
    {
        protected override void Dispose(bool disposing) { }
    }
}
