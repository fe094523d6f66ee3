using Marquee.Platform;

namespace Marquee.Game.Shell;

/// <summary>What one game is made from: the player's choices on the command line, or a test's. Each game has its own.</summary>
public sealed record GameOptions
{
    public static readonly GameOptions Default = new();

    /// <summary>The game plays itself (demo and soak runs): the scripted player is on.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The scene boot opens instead of the game scene; null for the game scene.</summary>
    public string? StartScene { get; init; }

    /// <summary>Pretends this many seconds went by since the last play (tests and headless runs); null reads the wall clock.</summary>
    public double? AwaySeconds { get; init; }

    /// <summary>
    /// Motion that is only for the eye (walkers stepping round each other) is played: on in the window, off for
    /// headless runs and tests, whose results it never changes.
    /// </summary>
    public bool Looks { get; init; }

    /// <summary>The seed of the game's randomness.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The options the game on <paramref name="engine"/> was made with; the defaults for a bare engine.</summary>
    public static GameOptions For(Engine engine) => engine.Registry.Get<GameOptions>() ?? Default;

    /// <summary>Makes these the options of the game on <paramref name="engine"/>.</summary>
    public void Apply(Engine engine) => engine.Registry.Claim(this);
}
