using Marquee.Platform;
using Quorvel;

namespace Marquee.Game.Shell;

/// <summary>
/// The boot scene's controller: stays alive for the whole run, sets the frame rate, checks connectivity every
/// <see cref="_waitTime"/> seconds and opens the game scene half a second after its first frame.
/// </summary>
public sealed class BootController : Behaviour
{
    public const string GameSceneName = "NewCinemaRewardedFlow";
    public const string CheckInternetLine = "CheckInternet";
    public const float OpenDelay = 0.5f;

    internal float _waitTime = 15f;
    internal float _timer;
    internal bool _needToCheckInternet;

    /// <summary>The scene opened after boot; the command line may name another.</summary>
    public string SceneToOpen = GameSceneName;

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Engine.Clock.TargetFrameRate = 60;
        if (_needToCheckInternet) CheckInternet();
        Invoke(OpenGameScene, OpenDelay);
    }

    protected override void Update()
    {
        _timer -= Time.DeltaTime;
        if (_timer <= 0f) CheckInternet();
    }

    private void CheckInternet()
    {
        Engine.Log.Line(CheckInternetLine);
        _timer = _waitTime;
        var kit = QvManager.For(Engine)?.Kit ?? Engine.Services.PublisherKit;
        kit.CheckInternet();
    }

    private void OpenGameScene() => Engine.LoadScene(SceneToOpen);
}
