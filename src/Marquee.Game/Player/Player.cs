using Marquee.Game.Items;
using Marquee.Game.Money;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// The hub on the player's character: the stack, the wallet and the movement that other parts reach the player
/// through. It takes loose items and trash it walks into, switches the camera's view in side rooms, keeps the arms
/// on the stack while carrying, and plays the button-push and jump one-shots.
/// </summary>
public sealed class Player : Behaviour
{
    public const string PushButtonTrigger = "PushButton";
    public const string JumpTrigger = "Jump";

    internal Hands? _hands;
    internal IKControl? _handsIK;
    internal Wallet? _wallet;
    internal PlayerMovement? _movement;
    internal Rigidbody? _rigidbody;
    internal Animator? _animator;
    internal CameraFollow? _cameraController;
    internal ITipGuide? _tipController;

    public Wallet? wallet => _wallet;
    public PlayerMovement? movement => _movement;
    public Hands? Hands => _hands;

    /// <summary>Wires the character in a builder.</summary>
    public void Setup(Hands hands, IKControl? handsIK, Wallet? wallet, PlayerMovement movement)
    {
        _hands = hands;
        _handsIK = handsIK;
        _wallet = wallet;
        _movement = movement;
    }

    protected override void Awake()
    {
        _tipController = Engine.FindObjectOfType<ITipGuide>();
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        if (_hands != null) _hands.onItemsCountChange += UpdateIkState;
        _cameraController = Engine.FindObjectOfType<CameraFollow>();
    }

    protected override void OnDestroy()
    {
        if (_hands != null) _hands.onItemsCountChange -= UpdateIkState;
    }

    public void PushButtonAnimation() => _animator?.SetTrigger(PushButtonTrigger);

    public void JumpAnimation() => _animator?.SetTrigger(JumpTrigger);

    private void UpdateIkState(int count)
    {
        if (_handsIK != null) _handsIK.ikActive = count > 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        var item = obj.GetComponent<IStack>();
        if (item != null)
        {
            // one touch may be reported by more than one of our volumes: take an item once
            if (_hands == null || !item.CanPickUp()) return;
            if (_hands.ItemsAmount() >= _hands.MaxCount) return;
            if (!_hands.TakeItem(item, false)) return;
            if (item.type == ItemsType.Trash) item.HomeCinema?.PickUpTrash();
            return;
        }
        var room = obj.GetComponent<SingleRoomTrigger>();
        if (room != null)
        {
            _cameraController?.ChangeState(room.State);
            _tipController?.HideArrow();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.GetComponent<SingleRoomTrigger>() != null) _cameraController?.ChangeState(CameraState.forward);
    }
}
