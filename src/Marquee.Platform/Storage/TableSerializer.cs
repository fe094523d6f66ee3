using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;

namespace Marquee.Platform;

/// <summary>
/// Writes the preferences table as the file holds it: the table with its generation, under a format version and the
/// SHA-256 of the table's bytes. Keys go in ordinal order. The buffers, writers and key lists are kept from one write
/// to the next: the window saves every half second of steady play, and a fresh set each time was most of what the
/// game allocated there.
/// </summary>
internal sealed class TableSerializer
{
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly ArrayBufferWriter<byte> _table = new();
    private readonly ArrayBufferWriter<byte> _file = new();
    private readonly List<string> _intKeys = new();
    private readonly List<string> _stringKeys = new();
    private Utf8JsonWriter? _tableWriter;
    private Utf8JsonWriter? _fileWriter;

    /// <summary>The file's bytes, valid until the next call.</summary>
    public ReadOnlySpan<byte> Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings, long generation)
    {
        _table.ResetWrittenCount();
        var w = Writer(ref _tableWriter, _table);
        w.WriteStartObject();
        w.WriteNumber("generation", generation);
        w.WriteStartObject("ints");
        foreach (var key in Sorted(ints.Keys, _intKeys)) w.WriteNumber(key, ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var key in Sorted(strings.Keys, _stringKeys)) w.WriteString(key, strings[key]);
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();

        var table = _table.WrittenSpan;
        Span<byte> sum = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(table, sum);
        Span<char> hex = stackalloc char[SHA256.HashSizeInBytes * 2];
        Convert.TryToHexStringLower(sum, hex, out _);

        _file.ResetWrittenCount();
        var f = Writer(ref _fileWriter, _file);
        f.WriteStartObject();
        f.WriteNumber("format", FilePreferences.FormatVersion);
        f.WriteString("sha256", hex);
        f.WritePropertyName("table");
        f.WriteRawValue(table, skipInputValidation: true);
        f.WriteEndObject();
        f.Flush();
        return _file.WrittenSpan;
    }

    private static Utf8JsonWriter Writer(ref Utf8JsonWriter? writer, ArrayBufferWriter<byte> buffer)
    {
        if (writer == null) writer = new Utf8JsonWriter(buffer);
        else writer.Reset(buffer);
        return writer;
    }

    private static List<string> Sorted<TValue>(Dictionary<string, TValue>.KeyCollection keys, List<string> into)
    {
        into.Clear();
        foreach (var key in keys) into.Add(key);
        into.Sort(Ordinal);
        return into;
    }
}
