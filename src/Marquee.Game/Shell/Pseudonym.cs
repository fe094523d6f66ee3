using System.Globalization;
using System.Text;

namespace Quorvel;

/// <summary>The rule for a player's pseudonym: printable characters only, at most <see cref="MaxLength"/> of them.</summary>
public static class Pseudonym
{
    public const int MaxLength = 16;

    /// <summary>Whether <paramref name="c"/> may stand in a pseudonym: letters, digits, marks, punctuation, symbols and the plain space.</summary>
    public static bool IsAllowed(Rune c) => c.Value == ' ' || Rune.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.SpaceSeparator => false,
        _ => true,
    };

    /// <summary>Whether one more character may be typed after <paramref name="text"/>.</summary>
    public static bool HasRoom(string text) => Length(text) < MaxLength;

    /// <summary>The characters (not code units) of <paramref name="text"/>.</summary>
    public static int Length(string text)
    {
        int n = 0;
        foreach (var _ in text.EnumerateRunes()) n++;
        return n;
    }

    /// <summary>Only the allowed characters, at most <see cref="MaxLength"/>, spaces trimmed at both ends; broken text drops out.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, MaxLength * 2));
        int count = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (count == MaxLength) break;
            if (rune == Rune.ReplacementChar || !IsAllowed(rune)) continue;
            sb.Append(rune.ToString());
            count++;
        }
        return sb.ToString().Trim(' ');
    }
}
