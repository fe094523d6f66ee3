namespace Marquee.Game.UI;

/// <summary>Engine tag text of each tag kind.</summary>
public static class TagManager
{
    public const string PlayerTag = "Player";

    /// <summary>The tag text, or null for a kind without a tag.</summary>
    public static string? GetTag(TagType type) => type switch
    {
        TagType.Player => PlayerTag,
        _ => null,
    };
}
