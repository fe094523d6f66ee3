using System.Numerics;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;
using D = Marquee.Game.Level.RewardedTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try the rewarded pick-ups and the interface in: a ride pick-up and a money pick-up made from the advert
/// controller's template, the settings menu, the offer panel, the ride's slider and the walking hint. A small stand-in
/// answers the offers with a reward break of the local kit, so a pick-up can be taken here before any advert timing.
/// </summary>
public sealed class RewardedTestRoom : ISceneDefinition
{
    public string Name => "RewardedTestRoom";

    public void Build(Scene scene)
    {
        var managers = scene.CreateObject("Managers");
        LevelKit.AddFeedbackManagers(managers);

        Floor(scene);
        var rig = PlayerFactory.Build(scene, D.PlayerStart, new PlayerSettings { Speed = D.PlayerSpeed, RewardedSpeed = D.RideSpeed });
        var wallet = LevelKit.SavedWallet(scene, rig, D.MoneyKey, D.StartMoney);
        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        var offers = managers.AddComponent<RewardedTestRoomOffers>();
        offers.Movement = rig.Movement;
        offers.Wallet = wallet;
        offers.RideSpots = D.RideSpots.Select((p, i) => Spot(scene, "RideSpot" + i, p)).ToArray();
        offers.MoneySpots = D.MoneySpots.Select((p, i) => Spot(scene, "MoneySpot" + i, p)).ToArray();

        WinPanelOnDoublePress(scene);
    }

    /// <summary>A "Finish" button that wants a quick double press, and the win panel it brings in; "Next" sends it away.</summary>
    private static void WinPanelOnDoublePress(Scene scene)
    {
        var hud = scene.CreateObject("FinishCanvas");
        hud.AddComponent<Canvas>().SortOrder = GameInterface.HudOrder;
        var finish = hud.AddComponent<UIButton>();
        finish.Anchor = new Vector2(1f, 1f);
        finish.Pivot = new Vector2(1f, 1f);
        finish.Offset = new Vector2(-20f, -20f);
        finish.Size = new Vector2(250f, 52f);
        finish.Label = D.FinishText;
        finish.Color = Color.FromHex(0x5B4A7A);
        var multi = hud.AddComponent<MultiClickButton>();
        multi.Setup(finish);

        var canvas = scene.CreateObject("WinCanvas");
        canvas.AddComponent<Canvas>().SortOrder = GameInterface.OfferOrder + 1;
        var group = canvas.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var back = scene.CreateObject("Back", canvas.Transform).AddComponent<UIImage>();
        back.Sprite = Sprites.Panel;
        back.Size = new Vector2(420f, 260f);
        back.RaycastTarget = true;
        var star = scene.CreateObject("Star", canvas.Transform).AddComponent<UIImage>();
        star.Sprite = Sprites.Star;
        star.Offset = new Vector2(0f, -70f);
        star.Size = new Vector2(80f, 80f);
        var title = scene.CreateObject("Title", canvas.Transform).AddComponent<UIText>();
        title.Text = D.WinText;
        title.FontSize = 40f;
        title.Size = new Vector2(360f, 50f);
        title.Color = Color.FromHex(0xFFE58A);
        var next = scene.CreateObject("Next", canvas.Transform).AddComponent<UIButton>();
        next.Label = D.NextText;
        next.Offset = new Vector2(0f, 80f);
        next.Size = new Vector2(200f, 56f);
        next.Color = Color.FromHex(0x3FA34D);
        var panel = canvas.AddComponent<WinPanel>();
        panel.Setup(group, next);
        multi.onMultiClick += panel.Activate;
        next.OnClick += panel.Diactivate;
    }

    private static Transform Spot(Scene scene, string name, Vector3 at)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    private static void Floor(Scene scene)
    {
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.05f, (D.Front + D.Back) * 0.5f);
        var v = floor.AddComponent<MeshVisual>();
        v.Size = new Vector3(D.HalfWidth * 2f, 0.1f, D.Front - D.Back);
        v.Color = Color.FromHex(0x7A5C8E);
        v.Static = true;
        var carpet = scene.CreateObject("Carpet");
        carpet.Transform.Position = new Vector3(0f, 0.005f, 0f);
        var c = carpet.AddComponent<MeshVisual>();
        c.Shape = Shape.Box;
        c.Size = new Vector3(3f, 0.01f, D.Front - D.Back);
        c.Color = Color.FromHex(0xB0413E);
        c.Static = true;
    }
}

/// <summary>
/// The test room's stand-in for the advert controller: it places the two pick-ups, and an accepted offer plays the kit's
/// reward break; a watched one grants the ride or the money, and the pick-up comes back at the next spot a little later.
/// </summary>
public sealed class RewardedTestRoomOffers : Behaviour, IRewardedCollectableOffers
{
    public PlayerMovement? Movement;
    public Wallet? Wallet;
    public Transform[] RideSpots = [];
    public Transform[] MoneySpots = [];
    private SingleRewardedCollectable? _ride;
    private SingleRewardedCollectable? _money;
    private int _rideAt;
    private int _moneyAt;
    private int _shown;

    public SingleRewardedCollectable? RidePickUp => _ride;
    public SingleRewardedCollectable? MoneyPickUp => _money;

    protected override void Start()
    {
        _ride = Instantiate(RewardedCollectableModels.Template, Vector3.Zero, Quaternion.Identity).GetComponent<SingleRewardedCollectable>();
        _money = Instantiate(RewardedCollectableModels.Template, Vector3.Zero, Quaternion.Identity).GetComponent<SingleRewardedCollectable>();
        ShowRide();
        ShowMoney();
        // the walking hint shows until the first step, as the tutorial would have it
        var hint = Engine.FindObjectOfType<IWalkHint>();
        hint?.ShowWalkTutorial();
        if (Movement != null && hint != null) Movement.OnWalkStarted += hint.HideWalkTutorial;
    }

    private void ShowRide()
    {
        if (_ride == null || RideSpots.Length == 0) return;
        var kind = _shown++ % 2 == 0 ? RewardedType.Jetpack : RewardedType.Howerboard;
        _ride.ShowRewardedCollectable(RideSpots[_rideAt++ % RideSpots.Length], kind, 0);
    }

    private void ShowMoney()
    {
        if (_money == null || MoneySpots.Length == 0) return;
        var kind = _moneyAt % 2 == 0 ? RewardedType.MoneyBag : RewardedType.MoneyCase;
        _money.ShowRewardedCollectable(MoneySpots[_moneyAt++ % MoneySpots.Length], kind, RewardedTestRoomData.MoneyReward);
    }

    public void AgreeToRewardedCollectableOffer(SingleReward reward, IRewardedCollectable collectable)
    {
        var kit = Engine.Services.PublisherKit;
        if (!kit.IsRewardedAvailable) return;
        kit.ShowRewarded(watched =>
        {
            collectable.HideRewardedCollectable();
            if (!watched) return;
            bool money = reward.Type is RewardedType.MoneyBag or RewardedType.MoneyCase;
            if (money) Wallet?.AddMoney(reward.MoneyAmount);
            else Movement?.StartRewardedMovement(RewardedTestRoomData.RideSeconds, reward);
            Engine.FindObjectOfType<IRewardedOfferPanel>()?.HideRewardedUI();
            Invoke(money ? ShowMoney : ShowRide, RewardedTestRoomData.ComeBackSeconds);
        });
    }
}
