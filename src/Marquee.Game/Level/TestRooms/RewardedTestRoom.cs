using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.UI;
using Marquee.Platform;
using D = Marquee.Game.Level.RewardedTestRoomData;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try the rewarded pick-ups and the interface in: the advert controller places its ride and money pick-ups
/// on the room's spots soon after the start, with the settings menu, the offer panel, the ride's slider, the walking
/// hint until the first step, and a double-press button that brings in a win panel.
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
        LevelKit.SavedWallet(scene, rig, D.MoneyKey, D.StartMoney);
        LevelKit.FollowCamera(scene, rig, D.PlayerStart, D.CameraOffset, D.CameraPitch);

        var ads = managers.AddComponent<ADSController>();
        var spots = D.Spots.Select((p, i) => Spot(scene, "RewardedSpot" + i, p)).ToArray();
        // no share of the money held: a money pick-up here is worth its least value
        ads.Setup(0, RewardedCollectableModels.Template, spots, 0f, D.MoneyReward, D.RideSeconds);
        ads.SetRewardedTimers(D.FirstRideSeconds, D.FirstMoneySeconds, D.PickUpInterval);
        managers.AddComponent<FirstStepHint>();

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
