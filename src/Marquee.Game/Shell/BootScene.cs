using Marquee.Game.Level;
using Marquee.Platform;

namespace Marquee.Game.Shell;

/// <summary>The first scene: only the boot controller, which opens the game scene.</summary>
public sealed class BootScene : ISceneDefinition
{
    public const string SceneName = "Boot";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var obj = scene.CreateObject("BootController");
        var boot = obj.AddComponent<BootController>();
        boot._needToCheckInternet = true;
        if (GameOptions.For(scene.Engine).StartScene is { Length: > 0 } name) boot.SceneToOpen = name;
    }
}
