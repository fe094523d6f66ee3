using System.Buffers.Binary;
using System.Text;

namespace Marquee.Icons;

/// <summary>A macOS .icns holding PNG images under the type codes the Finder and the Dock look for.</summary>
public static class IcnsFile
{
    /// <summary>Each type code with the pixel size it holds (the @2x codes hold twice their point size).</summary>
    public static readonly (string Type, int Size)[] Types =
    [
        ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512),
    ];

    public static byte[] Encode(Func<int, byte[]> pngOfSize)
    {
        using var body = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        foreach (var (type, size) in Types)
        {
            var png = pngOfSize(size);
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(png.Length + 8));
            body.Write(word);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)(body.Length + 8));
        icns.Write(word);
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }
}
