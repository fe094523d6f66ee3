/*
 * Builds the small world that the offer tests play in. OffersFixture.Make turns an OffersOptions
 * into a scene with a player, halls, spots, panels and an ADSController, runs one frame and hands
 * it all back as an OffersRig. Three probes take the places of the tutorial, the pick-ups and the
 * reward panel, so a test can finish the tutorial at will and read which calls the controller
 * made. Kit and preference settings are applied before the scene loads, since the first frame
 * already asks for an interstitial.
 */
using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tests.Offers;

/// <summary>A tutorial that is complete when the test says so.</summary>
public sealed class TutorialProbe : Behaviour, ITutorialProgress
{
    public bool Complete;
    public bool IsTutorialComplete() => Complete;
    public event Action? OnTutorialComplete;
    public void Finish()
    {
        // Set before the event is raised, so a listener that asks IsTutorialComplete from its
        // handler gets true.
        Complete = true;
        OnTutorialComplete?.Invoke();
    }
}

/// <summary>A pick-up that records where and as what the controller shows it.</summary>
public sealed class CollectableProbe : Behaviour, IRewardedCollectable
{
    public readonly List<string> Calls = new();
    public Transform? Spot;
    public RewardedType Type;
    public int Money;

    public void ShowRewardedCollectable(Transform position, RewardedType type, int moneyAmount)
    {
        Spot = position;
        Type = type;
        Money = moneyAmount;
        Calls.Add($"show {position.SceneObject.Name} {type} {moneyAmount}");
    }

    /// <summary>
    /// Only the call is recorded. Spot keeps its last value, so HasPointTransform stays true after
    /// a hide.
    /// </summary>
    public void HideRewardedCollectable() => Calls.Add("hide");
    public bool HasPointTransform() => Spot != null;
    public Transform? GetRewardedPointTransform() => Spot;
}

/// <summary>The reward panel, counting how often it is told to hide.</summary>
public sealed class RewardPanelProbe : Behaviour, IRewardedOfferPanel
{
    public int Hidden;
    /// <summary>
    /// Does nothing, so no offer is ever accepted through this panel; tests call
    /// AgreeToRewardedCollectableOffer themselves.
    /// </summary>
    public void ShowRewardedUI(SingleReward reward, IRewardedCollectable collectable, string rewardText) { }
    public void HideRewardedUI() => Hidden++;
}

public sealed record OffersOptions
{
    public bool Tutorial { get; init; }
    public string Sample { get; init; } = "";
    public int Halls { get; init; } = 1;
    /// <summary>
    /// At 100 each try at a bin makes an offer, which keeps chance out of the tests that are not
    /// about it.
    /// </summary>
    public int TrashChance { get; init; } = 100;
    public int StartMoney { get; init; } = 100;
    public bool PickUps { get; init; } = true;
    public Vector3[] Spots { get; init; } = { new(5f, 0f, 0f), new(-5f, 0f, 0f) };
    public float MoneyShare { get; init; } = 0.1f;
    public int MinMoney { get; init; } = 500;
    /// <summary>
    /// At 0 a break is over within the call that shows it. A positive value keeps it up, the
    /// opening one included, until time passes or the test calls Kit.Close.
    /// </summary>
    public float BreakSeconds { get; init; }
    public bool IntermissionsOff { get; init; }
    public Vector3? X2ZoneAt { get; init; }
}

public sealed class OffersRig
{
    public required TestWorld World { get; init; }
    public required ADSController Ads { get; init; }
    public required Wallet Wallet { get; init; }
    public required PlayerRig Player { get; init; }
    public required TutorialProbe Tutorial { get; init; }
    public required RewardPanelProbe RewardPanel { get; init; }
    public required OfferPanelParts Panels { get; init; }
    public required Transform[] Spots { get; init; }
    public X2Zone? X2Zone { get; init; }

    public LocalPublisherKit Kit => World.Kit;
    /// <summary>
    /// With PickUps off the field is null and the cast passes that null on, so Money and Speed are
    /// usable only in rigs that have pick-ups.
    /// </summary>
    public CollectableProbe Money => (CollectableProbe)Ads._moneyRewardedCollectable!;
    public CollectableProbe Speed => (CollectableProbe)Ads._speedRewardedCollectable!;

    /// <summary>
    /// Counts timed interstitials that reported back, shown or not; the opening one writes no such
    /// line.
    /// </summary>
    public int ClosedLines => World.Log.Lines.Count(l => l == ADSController.ClosedLine);

    /// <summary>Frames of 0.1 s for the seconds given.</summary>
    public void Play(double seconds) => World.Run(seconds, 0.1f);

    /// <summary>
    /// A panel counts as shown when its show trigger was fired later than its hide trigger, so this
    /// follows the last order given and not how far the animation has got.
    /// </summary>
    public static bool Shown(Animator animator) => animator.IsLatestOf(ADSController.ShowTrigger, ADSController.HideTrigger);
}

internal static class OffersFixture
{
    public static readonly Template CollectableTemplate = new("Collectable", s =>
    {
        var root = s.CreateObject("Collectable");
        root.AddComponent<CollectableProbe>();
        return root;
    });

    public static OffersRig Make(OffersOptions? options = null)
    {
        var o = options ?? new OffersOptions();
        var w = new TestWorld();
        w.Kit.Sample = o.Sample;
        w.Kit.BreakSeconds = o.BreakSeconds;
        if (o.IntermissionsOff) w.Prefs.SetInt(SettingsManager.IntermissionsKey, 1);
        // These are filled in by the scene callback below, which has to run before Load returns,
        // as the null-forgiving uses at the end depend on it.
        ADSController? ads = null;
        PlayerRig? rig = null;
        TutorialProbe? tutorial = null;
        RewardPanelProbe? panel = null;
        OfferPanelParts? panels = null;
        Transform[] spots = [];
        X2Zone? zone = null;
        w.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            tutorial = managers.AddComponent<TutorialProbe>();
            tutorial.Complete = !o.Tutorial;
            panel = managers.AddComponent<RewardPanelProbe>();
            managers.AddComponent<AudioManager>();
            rig = PlayerFactory.Build(s, Vector3.Zero, new PlayerSettings());
            rig.Wallet!.Setup(null, null, o.StartMoney);
            // The number of halls scales the trash offer. They stand at x = 20, 40, 60 and so on,
            // clear of the player at the origin and of the default spots.
            for (int i = 0; i < o.Halls; i++)
                VenueFactories.Hall(s, "Hall" + i, new Vector3(20f * (i + 1), 0f, 20f), CinemaDesign.Hall);
            spots = o.Spots.Select((at, i) =>
            {
                var spot = s.CreateObject("Spot" + i);
                spot.Transform.Position = at;
                return spot.Transform;
            }).ToArray();
            ads = managers.AddComponent<ADSController>();
            // A null template is what turns the pick-ups off. The last argument is the ride length
            // in seconds that the ride tests expect.
            ads.Setup(o.TrashChance, o.PickUps ? CollectableTemplate : null, spots, o.MoneyShare, o.MinMoney, 20f);
            panels = OfferPanels.Build(s, ads);
            if (o.X2ZoneAt is { } at) zone = X2ZoneModel.Build(s, at, 1f);
        });
        // This frame shows the opening break and creates the pick-ups. Tests that need an exact
        // time take its 0.1 s off their first Play.
        w.Step(0.1f);
        return new OffersRig
        {
            World = w, Ads = ads!, Wallet = rig!.Wallet!, Player = rig, Tutorial = tutorial!, RewardPanel = panel!,
            Panels = panels!, Spots = spots, X2Zone = zone,
        };
    }
}
