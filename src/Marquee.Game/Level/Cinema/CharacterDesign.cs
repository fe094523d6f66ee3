using Marquee.Game.Player;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>A character the player may choose on the home screen.</summary>
public sealed record CharacterChoice(string Name, CharacterColors Colors);

/// <summary>The characters in the order they unlock: the first from the start, one more with each cinema won.</summary>
public static class CharacterDesign
{
    public static readonly CharacterChoice[] All =
    [
        new("Sam", CharacterColors.Player),
        new("Rita", new(Color.FromHex(0x1FA39A), Color.FromHex(0xF0C8A0), Color.FromHex(0x3B2F5B), Color.FromHex(0x6B3A1E))),
        new("Max", new(Color.FromHex(0xF2B632), Color.FromHex(0xC68A5E), Color.FromHex(0x30475E), Color.FromHex(0x202020))),
        new("Ivy", new(Color.FromHex(0x8E5BD9), Color.FromHex(0xF5D0B5), Color.FromHex(0x2B2B2B), Color.FromHex(0xD9822B))),
        new("Leo", new(Color.FromHex(0x3FA34D), Color.FromHex(0x8D5A3B), Color.FromHex(0x5B4636), Color.FromHex(0x151515))),
    ];
}
