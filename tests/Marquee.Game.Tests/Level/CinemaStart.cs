using Marquee.Game.Level;
using Quorvel;
using ShellGame = Quorvel.Game;

namespace Marquee.Game.Tests.Level;

/// <summary>
/// Opening the game scene as a test wants it: the shell opens the level's cinema on its first frame, so one frame is
/// played after the load; <paramref name="play"/> then leaves the home screen for play, as the Play button does.
/// </summary>
internal static class CinemaStart
{
    public static ShellGame Open(TestWorld world, bool play = true)
    {
        SceneCatalog.RegisterAll(world.Engine);
        world.Engine.LoadSceneNow(CinemaScene.SceneName);
        world.Step();
        var game = world.Engine.FindObjectOfType<ShellGame>()!;
        if (play) game.state = ShellGame.States.Playing;
        return game;
    }
}
