/*
 * Boots the shell under a test clock and checks when connectivity is tested, when the next scene
 * opens and what survives the change of scene. The publisher kit's manager is made first, then the
 * boot scene is loaded with a controller whose work begins on the first stepped frame. From there
 * the tests advance time in fixed frames and read the log, the kit's counters and the active
 * scene.
 */
using Marquee.Game.Shell;
using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Tests.Shell;

public sealed class BootTests
{
    private const float Frame = 0.02f;
    private readonly TestWorld _world = new();

    public BootTests()
    {
        // A stand-in game scene keeps these tests about the boot and not about the level.
        _world.Engine.RegisterScene(BootController.GameSceneName, scene => scene.CreateObject("GameRoot"));
    }

    /// <summary>
    /// Loads the scene without stepping it, so the caller can still look at the state before the
    /// first frame. The flag is set while the scene is being built, ahead of that frame.
    /// </summary>
    private BootController BootWith(bool needToCheckInternet)
    {
        QvBootstrapper.ExecuteQvManager(_world.Engine);
        BootController? boot = null;
        _world.Load(scene =>
        {
            boot = scene.CreateObject("BootController").AddComponent<BootController>();
            boot._needToCheckInternet = needToCheckInternet;
        }, BootScene.SceneName);
        return boot!;
    }

    /// <summary>
    /// Counts logged lines; the tests compare it with the kit's own counter, so a line logged
    /// without a real check would show.
    /// </summary>
    private int Checks => _world.Log.Count(BootController.CheckInternetLine);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_check_comes_on_the_first_frame_whatever_the_scene_asks(bool needToCheckInternet)
    {
        BootWith(needToCheckInternet);
        Assert.Equal(0, Checks);
        _world.Step(Frame);
        Assert.Equal(1, Checks);
        Assert.Equal(1, _world.Kit.ConnectivityChecks);
        // One more second stays well inside the 15 s interval, so the count has to remain at one.
        _world.Run(1.0, Frame);
        Assert.Equal(1, Checks);
    }

    [Fact]
    public void Connectivity_is_checked_every_fifteen_seconds_in_the_game_scene_too()
    {
        var boot = BootWith(false);
        // (end of sweep, checks so far): one at the start, then at 15 s and 30 s
        (double until, int expected)[] sweep = [(0.1, 1), (14.9, 1), (15.2, 2), (29.9, 2), (30.2, 3), (44.9, 3)];
        foreach (var (until, expected) in sweep)
        {
            // The sweep holds absolute times, so the clock's present time is subtracted: going
            // from 14.9 to 15.2 runs about 0.3 s.
            _world.Run(until - _world.Engine.Clock.TimeAsDouble, Frame);
            Assert.True(expected == Checks, $"at {until} s: {Checks} checks, expected {expected}");
        }
        Assert.Equal(3, _world.Kit.ConnectivityChecks);
        Assert.Equal(BootController.GameSceneName, _world.Engine.ActiveScene.Name);
        // The game scene opened during the sweep, so the controller had to outlive the boot scene
        // to go on checking.
        Assert.False(boot.IsDestroyed);
        Assert.Equal(15f, boot._waitTime);
    }

    [Fact]
    public void Game_scene_opens_half_a_second_after_the_first_frame()
    {
        var boot = BootWith(true);
        _world.Step(Frame); // first frame: the delay starts here
        // These 23 frames of 0.02 s stay below the half second; the three that follow bring the
        // wait to 0.52 s and past it.
        _world.Run(0.46, Frame);
        Assert.Equal(BootScene.SceneName, _world.Engine.ActiveScene.Name);
        _world.Run(0.06, Frame);
        Assert.Equal(BootController.GameSceneName, _world.Engine.ActiveScene.Name);
        Assert.NotNull(_world.Engine.ActiveScene.Roots.FirstOrDefault(r => r.Name == "GameRoot"));
        // The controller and the kit's manager came along.
        Assert.Same(boot, _world.Engine.FindObjectOfType<BootController>());
        Assert.NotNull(_world.Engine.FindObjectOfType<QvManager>());
        Assert.Equal(60, _world.Engine.Clock.TargetFrameRate);
    }

    [Fact]
    public void A_named_start_scene_replaces_the_game_scene()
    {
        _world.Engine.RegisterScene("TestRoom", scene => scene.CreateObject("RoomRoot"));
        // The option has to be on the engine before the boot scene runs. This test also uses the
        // real boot scene's build, not the bare controller of the other tests.
        new GameOptions { StartScene = "TestRoom" }.Apply(_world.Engine);
        _world.Engine.RegisterScene(BootScene.SceneName, new BootScene().Build);
        QvBootstrapper.ExecuteQvManager(_world.Engine);
        _world.Engine.LoadSceneNow(BootScene.SceneName);
        _world.Run(1.0, Frame);
        Assert.Equal("TestRoom", _world.Engine.ActiveScene.Name);
    }

    [Fact]
    public void Kit_manager_is_made_once_and_survives_scene_loads()
    {
        var first = QvBootstrapper.ExecuteQvManager(_world.Engine);
        var again = QvBootstrapper.ExecuteQvManager(_world.Engine);
        Assert.Same(first, again);
        // Neither load may destroy the manager or add a second one.
        _world.Load(scene => scene.CreateObject("A"), "A");
        _world.Load(scene => scene.CreateObject("B"), "B");
        Assert.False(first.IsDestroyed);
        Assert.Single(_world.Engine.FindObjectsOfType<QvManager>());
        Assert.Same(_world.Kit, first.GetComponent<QvManager>()!.Kit);
    }
}
