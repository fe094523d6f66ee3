/*
 * Builds the icon as one block of header and directory entries, followed by the PNG bytes in the
 * same order. An entry holds its image's absolute offset, so the whole directory is worked out
 * before anything is written.
 */
using System.Buffers.Binary;

namespace Marquee.Icons;

/// <summary>A Windows .ico holding PNG images (read by Windows Vista and later), one per size.</summary>
public static class IcoFile
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        // The header stores the count in 16 bits, hence the upper limit.
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon needs one or more images", nameof(images));
        const int headerSize = 6, entrySize = 16;
        using var ico = new MemoryStream();
        var head = new byte[headerSize + entrySize * images.Count];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        // The first image starts right after the directory: with two images that is 6 + 2 * 16 =
        // 38, and the second starts at 38 plus the first one's length.
        int offset = head.Length;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            if (size is < 1 or > 256) throw new ArgumentException($"an .ico image is 1 to 256 pixels wide, not {size}", nameof(images));
            var entry = head.AsSpan(headerSize + entrySize * i, entrySize);
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            offset += png.Length;
        }
        ico.Write(head);
        // Must keep the order of the loop above, or the stored offsets would point at the wrong
        // images.
        foreach (var (_, png) in images) ico.Write(png);
        return ico.ToArray();
    }
}
