/*
 * Checks the drawn application icon and the three containers it is packed into: PNG, ICO and ICNS.
 * The drawing is tested by sampling single pixels at places given as fractions of the tile, so the
 * same test works at several sizes. The container tests read the encoded bytes back by hand,
 * following lengths and offsets as a reader of the format would. Most of them use tiny made-up
 * images, because only the structure around the image data matters there.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Marquee.Desktop.Ui;
using Marquee.Icons;

namespace Marquee.Desktop.Tests;

public sealed class IconTests
{
    /// <summary>
    /// Pixels lie row by row from the top, four bytes each. In a 16-pixel icon, (1, 2) starts at
    /// byte (2 * 16 + 1) * 4 = 132.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) At(byte[] rgba, int size, int x, int y)
    {
        int i = (y * size + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_board_fills_the_tile_and_the_corners_stay_clear(int size)
    {
        var px = MarqueeIcon.Pixels(size);
        Assert.Equal(size * size * 4, px.Length);
        Assert.Equal(0, At(px, size, 0, 0).A);
        Assert.Equal(0, At(px, size, size - 1, size - 1).A);
        // the sign's red in the middle, left of the letter
        var sign = At(px, size, (int)(size * 0.22f), size * 2 / 5);
        // The sampled place scales with the tile: at size 16 it is pixel (3, 6), at size 64 pixel
        // (14, 25). Full opacity shows that the board covers it.
        Assert.Equal((byte)255, sign.A);
        Assert.True(sign.R > 150 && sign.G < 100, $"the sign is red, not {sign}");
        // the night tile below the board, between the posts
        var night = At(px, size, size / 2, (int)(size * 0.8f));
        Assert.True(night.A == 255 && night.B > night.G, $"the tile is night purple, not {night}");
    }

    [Fact]
    public void Bulbs_light_the_frame_from_32_pixels_up_and_are_left_out_below()
    {
        // the top-left corner bulb sits at (0.135, 0.195) of the tile
        static bool Lit(int size)
        {
            // Truncating gives pixel (8, 12) at size 64 and (3, 4) at size 24. A lit bulb is
            // nearly white with a warm tint, hence the high limits on all three channels.
            var c = At(MarqueeIcon.Pixels(size), size, (int)(size * 0.135f), (int)(size * 0.195f));
            return c.R > 240 && c.G > 220 && c.B > 150;
        }
        Assert.True(Lit(64));
        Assert.True(Lit(MarqueeIcon.BulbsFromSize));
        Assert.False(Lit(24));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(MarqueeIcon.MaxSize + 1)]
    public void A_size_out_of_range_is_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MarqueeIcon.Pixels(size));

    [Fact]
    public void The_png_holds_the_pixels_with_valid_chunk_checksums()
    {
        const int size = 24;
        var pixels = MarqueeIcon.Pixels(size);
        var png = PngFile.Encode(pixels, size, size);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);

        var chunks = new List<string>();
        using var packed = new MemoryStream();
        // Starts after the 8-byte signature and steps from chunk to chunk. Each has a 4-byte
        // length, a 4-byte type, the body and a 4-byte checksum, so the next lies 12 + length
        // further on.
        for (int at = 8; at < png.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            // The checksum covers the type and the body but not the length field, which is why the
            // span starts at at + 4.
            Assert.Equal(PngFile.Crc32(png.AsSpan(at + 4, length + 4)), BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(body));
                Assert.Equal((uint)size, BinaryPrimitives.ReadUInt32BigEndian(body[4..]));
                // Eight bits per channel, colour type 6 for RGBA, then the standard compression
                // and filter methods and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            if (type == "IDAT") packed.Write(body);
            chunks.Add(type);
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks);

        packed.Position = 0;
        using var raw = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress)) zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Every row starts with one filter byte: 24 * (24 * 4 + 1) = 2328 bytes in total.
        Assert.Equal(size * (size * 4 + 1), rows.Length);
        for (int y = 0; y < size; y++)
        {
            // Filter 0 means the row is stored unchanged, so its bytes can be compared directly
            // with the source pixels.
            Assert.Equal(0, rows[y * (size * 4 + 1)]);
            Assert.Equal(pixels.AsSpan(y * size * 4, size * 4).ToArray(), rows.AsSpan(y * (size * 4 + 1) + 1, size * 4).ToArray());
        }
    }

    [Fact]
    public void The_crc_is_the_standard_one() =>
        Assert.Equal(0xCBF43926u, PngFile.Crc32("123456789"u8)); // the check value every CRC-32 table is tried on

    [Fact]
    public void Bad_pixel_buffers_are_refused()
    {
        // A 2x2 image needs 16 bytes, so ten are too few. The second call is refused although an
        // empty buffer does match a size of zero.
        Assert.Throws<ArgumentException>(() => PngFile.Encode(new byte[10], 2, 2));
        Assert.Throws<ArgumentException>(() => PngFile.Encode([], 0, 0));
    }

    [Fact]
    public void The_ico_lists_each_image_with_its_size_and_place()
    {
        var images = new List<(int, byte[])> { (16, [1, 2, 3]), (256, [4, 5]) };
        var ico = IcoFile.Encode(images);
        Assert.Equal(new byte[] { 0, 0, 1, 0, 2, 0 }, ico[..6]);
        Assert.Equal(16, ico[6]);
        Assert.Equal(0, ico[6 + 16]); // 256 is written as 0
        // Directory entries are 16 bytes long and follow the 6-byte header. Within an entry, the
        // data length is at byte 8 and the data's offset at byte 12.
        Assert.Equal(3u, BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 8)));
        uint first = BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 12));
        uint second = BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(6 + 16 + 12));
        // The image data starts after the header and two entries, at byte 38. The first image
        // takes three bytes, so the second starts at 41 and runs to the end of the file.
        Assert.Equal(6u + 32u, first);
        Assert.Equal(new byte[] { 1, 2, 3 }, ico[(int)first..(int)(first + 3)]);
        Assert.Equal(new byte[] { 4, 5 }, ico[(int)second..]);
        Assert.Throws<ArgumentException>(() => IcoFile.Encode([(512, [1])]));
        Assert.Throws<ArgumentException>(() => IcoFile.Encode([]));
    }

    [Fact]
    public void The_icns_holds_every_type_with_lengths_that_add_up()
    {
        // Each fake image is a sixteenth of its size in bytes, so the size can be worked out again
        // from the entry's length. A size of 16 gives one byte and a length of 9, and (9 - 8) * 16
        // is 16 again.
        var icns = IcnsFile.Encode(size => new byte[size / 16]);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var seen = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, at, 4);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            seen.Add((type, (length - 8) * 16));
            // An entry's length includes its own 8-byte header, so adding it leads straight to the
            // next entry. A wrong length would derail the walk.
            at += length;
        }
        Assert.Equal(IcnsFile.Types, seen);
    }
}
