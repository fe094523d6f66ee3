using Marquee.Platform;
using Quorvel;
using ShellGame = Quorvel.Game;

namespace Marquee.Game.Level;

/// <summary>
/// The scripted player's hand on the shell's menus: a moment after the home menu (or a win or lose menu) shows, it
/// presses the button that goes on, as a player would, and puts the scripted player on each new cinema's player.
/// </summary>
public sealed class AutoMenuPresser : Behaviour
{
    public const float PressAfter = 1f;

    private ShellGame? _game;
    private Map? _attachedTo;
    private float _shownFor;

    protected override void Start() => _game = Engine.Registry.Get<ShellGame>();

    protected override void Update()
    {
        if (_game == null) return;
        if (_game.map != _attachedTo && _game.map != null && _game.map.IsActiveAndEnabled)
        {
            _attachedTo = _game.map;
            AutoPlayer.Attach(Engine);
        }
        var button = _game.state switch
        {
            ShellGame.States.Home => _game.menuHome?.bPlay,
            ShellGame.States.Win => _game.menuWin?.bNext,
            ShellGame.States.Lose => _game.menuLose?.bRetry,
            _ => null,
        };
        if (button == null || Engine.Services.PublisherKit.IsAdvertShowing)
        {
            _shownFor = 0f;
            return;
        }
        _shownFor += Time.DeltaTime;
        if (_shownFor < PressAfter) return;
        _shownFor = 0f;
        button.Click();
    }
}
