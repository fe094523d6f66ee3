using Marquee.Game.Offers;
using Marquee.Game.Persistence;
using Marquee.Game.Shell;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Level;

/// <summary>
/// The game scene's shell: the run's save registry, the shell's data and resources managers, the home camera, the
/// game with its menus and the stage that gives them their meaning here. The game opens the cinema of the current
/// level on its first frame.
/// </summary>
public static class CinemaShell
{
    public static void Build(Scene scene)
    {
        CinemaMaps.Register(scene.Engine);
        // one registry for the whole run, before any cinema's saved objects wake
        var registry = scene.CreateObject("SaveRegistry");
        registry.AddComponent<SaveController>().Setup(SaveController.AllOn());
        registry.AddComponent<GAManager>();

        var shell = scene.CreateObject("Shell");
        shell.AddComponent<DataManager>();
        var resources = shell.AddComponent<ResourcesManager>();
        resources.numberMaps = CinemaMaps.Count;
        resources.ignoreFirstMapRandom = CinemaMaps.IgnoreFirstMapRandom;

        var homeCamera = scene.CreateObject("HomeCamera");
        var camera = homeCamera.AddComponent<Camera>();
        camera.Depth = 10f;
        camera.Background = Color.FromHex(0x141026);
        var cam = homeCamera.AddComponent<Cam>();
        cam.qvCamera = camera;

        var menus = ShellMenus.Build(scene);
        var gameObject = scene.CreateObject("Game");
        var game = gameObject.AddComponent<Quorvel.Game>();
        game.menuHome = menus.Home;
        game.menuGame = menus.InGame;
        game.menuLose = menus.Lose;
        game.menuWin = menus.Win;
        var stage = gameObject.AddComponent<LevelStage>();
        stage.Setup(game, cam, menus.Win, menus.WinTotals);
        menus.Profile._stage = stage;
    }
}
