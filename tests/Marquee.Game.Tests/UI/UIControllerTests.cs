/*
 * Tests the in-game interface: the settings menu, the rewarded offer panel, the ride slider and
 * the walk hint. Make builds the interface beside a settings manager, and small probes take the
 * place of the window, browser, advert controller and pick-up so that calls leaving the interface
 * can be read back. Whether a panel is shown is judged by which of its animator triggers fired
 * last. The last tests load the rewarded test room instead, where accepting an offer runs through
 * the real advert controller to the player's movement or wallet.
 */
using System.Numerics;
using Marquee.Game.Level;
using Marquee.Game.Offers;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.UI;

/// <summary>Stands in for the advert controller: records what the panel passes on.</summary>
public sealed class OffersProbe : Behaviour, IRewardedCollectableOffers
{
    /// <summary>
    /// Keeps the very objects passed in, so a test can check that they are the same instances and
    /// not just equal.
    /// </summary>
    public readonly List<(SingleReward Reward, IRewardedCollectable Collectable)> Agreed = new();
    public void AgreeToRewardedCollectableOffer(SingleReward reward, IRewardedCollectable collectable) => Agreed.Add((reward, collectable));
}

/// <summary>A pick-up that only records.</summary>
public sealed class CollectableProbe : IRewardedCollectable
{
    public int Hidden;
    public void ShowRewardedCollectable(Transform position, RewardedType type, int moneyAmount) { }
    public void HideRewardedCollectable() => Hidden++;
    /// <summary>
    /// Answers in step with the method below: there is no point, so its transform is null.
    /// </summary>
    public bool HasPointTransform() => false;
    public Transform? GetRewardedPointTransform() => null;
}

/// <summary>A window that lends the menu its controls.</summary>
public sealed class HostProbe : IInterfaceHost
{
    public bool IsFullscreen { get; set; }
    public int Quits;
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    public void Quit() => Quits++;
    public string PrivacyPolicyAddress { get; set; } = "https://example.org/privacy";
    public string Version => "0.1.0";
}

/// <summary>A browser that answers as told and remembers what it was asked to open.</summary>
public sealed class BrowserProbe(bool opens) : IBrowser
{
    public readonly List<string> Opened = new();
    public bool Open(string address)
    {
        // Noted before the answer is given, so a refused address is recorded too.
        Opened.Add(address);
        return opens;
    }
}

public class UIControllerTests
{
    private static (TestWorld w, UIController ui) Make(MemoryPreferences? prefs = null, IBrowser? browser = null, bool withOffers = false)
    {
        var w = new TestWorld(prefs: prefs, browser: browser);
        UIController? ui = null;
        w.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            managers.AddComponent<SettingsManager>();
            // The probe goes onto the managers object before the interface is built; without it
            // the scene holds nothing to take an accepted offer.
            if (withOffers) managers.AddComponent<OffersProbe>();
            ui = GameInterface.Build(s, managers);
        });
        w.Step();
        return (w, ui!);
    }

    /// <summary>
    /// Single throws when a row is missing or its id occurs twice, so a broken menu fails here and
    /// not on a later check.
    /// </summary>
    private static SettingsRowView Row(UIController ui, string id) => ui.Rows.Single(r => r.Row.Id == id);

    private static long Order(Animator? a, string trigger) => a!.TriggerOrder(trigger);

    /// <summary>
    /// Compares when the two triggers were last fired. The comparison is strict, so equal orders
    /// read as hidden.
    /// </summary>
    private static bool Shown(Animator? a) => Order(a, UIController.ShowTrigger) > Order(a, UIController.HideTrigger);

    /// <summary>
    /// With nothing stored, sound and vibration are on but reduced motion is off, so a missing
    /// value does not mean the same for each switch.
    /// </summary>
    [Fact]
    public void AFreshInstallShowsBothSwitchesOn()
    {
        var (_, ui) = Make();
        Assert.Equal(Sprites.SwitchOn, ui._soundButtonImage!.Sprite);
        Assert.Equal(Sprites.SwitchOn, ui._vibrationButtonImage!.Sprite);
        Assert.Equal(UIController.OnText, Row(ui, SettingsRow.Sound).Value.Text);
        Assert.Equal(UIController.OnText, Row(ui, SettingsRow.Vibration).Value.Text);
        Assert.Equal(UIController.OffText, Row(ui, SettingsRow.ReducedMotion).Value.Text);
        Assert.Equal("100 %", Row(ui, SettingsRow.InterfaceSize).Value.Text);
    }

    [Theory]
    [InlineData(SettingsManager.SoundKey, SettingsRow.Sound, 0)]
    [InlineData(SettingsManager.SoundKey, SettingsRow.Sound, 1)]
    [InlineData(SettingsManager.VibrationKey, SettingsRow.Vibration, 0)]
    [InlineData(SettingsManager.VibrationKey, SettingsRow.Vibration, 1)]
    [InlineData(SettingsManager.SoundKey, SettingsRow.Sound, 7)]
    public void PressingASwitchTwiceReturnsToTheFirstValueAndLook(string key, string row, int stored)
    {
        // A stored 7 shows that any value other than 0 reads as off. The first press then writes 0
        // and the second writes 1, so the look returns but the 7 does not.
        var prefs = new MemoryPreferences();
        prefs.SetInt(key, stored);
        var (w, ui) = Make(prefs);
        // The menu has to be open first, because rows ignore clicks while it is closed.
        ui.OpenSettings();
        var view = Row(ui, row);
        string first = view.Switch!.Sprite;
        Assert.Equal(stored == 0 ? Sprites.SwitchOn : Sprites.SwitchOff, first);

        view.Button.Click();
        // The fallback of -1 tells a key that was never written from a stored 0, which is a real
        // value here.
        Assert.Equal(stored != 0 ? 0 : 1, w.Prefs.GetInt(key, -1));
        Assert.NotEqual(first, view.Switch.Sprite);
        Assert.Equal(stored != 0 ? UIController.OnText : UIController.OffText, view.Value.Text);

        view.Button.Click();
        Assert.Equal(stored == 0 ? 0 : 1, w.Prefs.GetInt(key, -1));
        Assert.Equal(first, view.Switch.Sprite);
    }

    [Fact]
    public void TheSwitchesReadTheStoreEveryTimeSoTheGameHearsThemAtOnce()
    {
        var (w, ui) = Make();
        ui.OpenSettings();
        Row(ui, SettingsRow.Sound).Button.Click();
        Assert.False(SettingsManager.For(w.Engine)!.IsSoundsActive());
        // somebody else turns it back on: the next press reads the store, not a remembered state
        w.Prefs.SetInt(SettingsManager.SoundKey, 0);
        Row(ui, SettingsRow.Sound).Button.Click();
        // Off again after the second press: the store went 0 to 1, was set back to 0 from outside,
        // and this press made it 1. Flipping a remembered "off" would have turned the sound on.
        Assert.False(SettingsManager.For(w.Engine)!.IsSoundsActive());
        Assert.Equal(Sprites.SwitchOff, ui._soundButtonImage!.Sprite);
    }

    [Fact]
    public void InterfaceSizeStepsRoundItsListAndReducedMotionCalmsTheBounces()
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt(SettingsManager.InterfaceScaleKey, 333); // a hand-edited value reads as the first size
        var (w, ui) = Make(prefs);
        ui.OpenSettings();
        var size = Row(ui, SettingsRow.InterfaceSize);
        Assert.Equal("100 %", size.Value.Text);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            size.Button.Click();
            seen.Add(w.Prefs.GetInt(SettingsManager.InterfaceScaleKey, 0));
        }
        // The unknown 333 counts as 100, so the first press moves to 125. After 150 the list
        // starts over at 100, and the fourth press gives 125 again.
        Assert.Equal(new[] { 125, 150, 100, 125 }, seen);
        Assert.Equal("125 %", size.Value.Text);

        // Reduced motion is stored the other way round from sound: 1 means on. The press also
        // reaches the tween engine at once, as no step runs before the check.
        Assert.False(w.Engine.Tweens.CalmEasings);
        Row(ui, SettingsRow.ReducedMotion).Button.Click();
        Assert.Equal(1, w.Prefs.GetInt(SettingsManager.ReducedMotionKey, 0));
        Assert.True(w.Engine.Tweens.CalmEasings);
        Assert.True(SettingsManager.For(w.Engine)!.IsMotionReduced());
        Assert.Equal(UIController.OnText, Row(ui, SettingsRow.ReducedMotion).Value.Text);
    }

    [Fact]
    public void TheGearAndEscapeOpenOneMenuAndEscapeClosesIt()
    {
        var (_, ui) = Make();
        Assert.False(ui.IsSettingsOpen);
        ui._settingsButton!.Click();
        Assert.True(ui.IsSettingsOpen);
        Assert.True(Shown(ui._settingsAnimator));
        // Back does one of two things when no offer is open: it closes an open menu and opens a
        // closed one. The gear and Back share the same state, so either can undo the other.
        ui.Back();
        Assert.False(ui.IsSettingsOpen);
        Assert.False(Shown(ui._settingsAnimator));
        ui.Back();
        Assert.True(ui.IsSettingsOpen);
        ui._settingsCloseButton!.Click();
        Assert.False(ui.IsSettingsOpen);
    }

    [Fact]
    public void WindowRowsShowOnlyWithAWindowAndTheRowsCloseUp()
    {
        var (_, ui) = Make();
        // No host has been set, so the two rows that need a window are inactive.
        Assert.False(Row(ui, SettingsRow.Fullscreen).Button.SceneObject.ActiveSelf);
        Assert.False(Row(ui, SettingsRow.Quit).Button.SceneObject.ActiveSelf);
        float privacyY = Row(ui, SettingsRow.Privacy).Button.Transform.LocalPosition.Y;
        float scaleY = Row(ui, SettingsRow.InterfaceSize).Button.Transform.LocalPosition.Y;
        // Privacy stands exactly one row step above interface size, so the hidden rows leave no
        // gap between them.
        Assert.Equal(ui._rowStep, privacyY - scaleY, 3);

        var host = new HostProbe();
        // The host may arrive after the interface is built; its rows must appear right away,
        // without a step.
        ui.SetHost(host);
        Assert.True(Row(ui, SettingsRow.Fullscreen).Button.SceneObject.ActiveSelf);
        Row(ui, SettingsRow.Fullscreen).Button.Click(); // the menu is closed: nothing happens
        Assert.False(host.IsFullscreen);
        ui.OpenSettings();
        Row(ui, SettingsRow.Fullscreen).Button.Click();
        Assert.True(host.IsFullscreen);
        Row(ui, SettingsRow.Quit).Button.Click();
        Assert.Equal(1, host.Quits);
    }

    [Fact]
    public void TheVersionCornerIsEmptiedAndTheMenuShowsTheVersion()
    {
        var (_, ui) = Make();
        // Both texts are empty until a host supplies a version, and it is then written in the
        // menu.
        Assert.Equal("", ui._versionText!.Text);
        Assert.Equal("", ui._settingsVersionText!.Text);
        ui.SetHost(new HostProbe());
        Assert.Equal("Version 0.1.0", ui._settingsVersionText.Text);
    }

    [Fact]
    public void PrivacyPolicyOpensTheHostsAddressAndAMissingBrowserIsAMessage()
    {
        var working = new BrowserProbe(opens: true);
        var (_, ui) = Make(browser: working);
        // The address carries a query, an ampersand and shell-like characters to show that it
        // reaches the browser unchanged.
        ui.SetHost(new HostProbe { PrivacyPolicyAddress = "https://example.org/p?a=1&b=$(x)" });
        ui.OpenSettings();
        ui._privacyPolicyButton!.Click();
        Assert.Equal(new[] { "https://example.org/p?a=1&b=$(x)" }, working.Opened);
        // A browser that opens leaves the message empty; a message belongs to the failed case
        // below.
        Assert.Equal("", ui._messageText!.Text);

        var none = new BrowserProbe(opens: false);
        var (_, ui2) = Make(browser: none);
        // With no host set, the address falls back to the kit's default. The message then has to
        // hold both the notice and the address, so the player can still read where the policy is.
        ui2.OpenSettings();
        ui2._privacyPolicyButton!.Click();
        Assert.Equal(new[] { KitSettings.DefaultPrivacyPolicy }, none.Opened);
        Assert.Contains(UIController.NoBrowserMessage, ui2._messageText!.Text);
        Assert.Contains(KitSettings.DefaultPrivacyPolicy, ui2._messageText.Text);
    }

    [Fact]
    public void TheOfferPanelShowsTheRewardAndAcceptingPassesItOn()
    {
        var (w, ui) = Make(withOffers: true);
        var reward = new SingleReward { Type = RewardedType.MoneyCase, RewardName = "Money case", RewardItemSprite = Sprites.MoneyCase, MoneyAmount = 750 };
        var pickUp = new CollectableProbe();
        // The text to show is passed in ready-made; the panel does not build it from the reward's
        // amount.
        ui.ShowRewardedUI(reward, pickUp, "+750$");
        Assert.Equal("Money case", ui._rewardedNameText!.Text);
        Assert.Equal("+750$", ui._rewardText!.Text);
        Assert.Equal(Sprites.MoneyCase, ui._rewardedItemImage!.Sprite);
        Assert.Equal(RewardedType.MoneyCase, ui._currentRewardedType);
        Assert.True(Shown(ui._rewardedUIAnimator));
        Assert.True(ui.IsRewardedOfferOpen);

        ui._rewardedAcceptButton!.Click();
        var offers = w.Engine.FindObjectOfType<OffersProbe>()!;
        // Single checks that accepting once passed on exactly one offer, and hands it back for the
        // two checks that follow.
        var (agreed, collectable) = Assert.Single(offers.Agreed);
        Assert.Same(reward, agreed);
        Assert.Same(pickUp, collectable);
        Assert.False(Shown(ui._rewardedUIAnimator));
        Assert.False(ui.IsRewardedOfferOpen);
    }

    [Fact]
    public void DecliningOrEscapeOnlyHidesTheOffer()
    {
        var (w, ui) = Make(withOffers: true);
        // The same reward is offered three times and dismissed in three ways: the close button,
        // Back, and a direct hide.
        var reward = new SingleReward { Type = RewardedType.Jetpack, RewardName = "Jetpack" };
        ui.ShowRewardedUI(reward, new CollectableProbe(), SingleRewardedCollectable.RideText);
        ui._rewardedCloseButton!.Click();
        Assert.False(Shown(ui._rewardedUIAnimator));
        ui.ShowRewardedUI(reward, new CollectableProbe(), SingleRewardedCollectable.RideText);
        ui.Back(); // Esc declines an open offer before it opens the menu
        Assert.False(ui.IsRewardedOfferOpen);
        Assert.False(ui.IsSettingsOpen);
        ui.ShowRewardedUI(reward, new CollectableProbe(), SingleRewardedCollectable.RideText);
        ui.HideRewardedUI();
        Assert.False(Shown(ui._rewardedUIAnimator));
        // Checked once at the end, since an agreement from any of the three dismissals would still
        // be in the list.
        Assert.Empty(w.Engine.FindObjectOfType<OffersProbe>()!.Agreed);
    }

    [Fact]
    public void AcceptingWithNoAdvertControllerInTheSceneOnlyClosesThePanel()
    {
        // Built without the offers probe, so accepting finds nobody to pass the reward to and must
        // still close the panel without throwing.
        var (_, ui) = Make();
        ui.ShowRewardedUI(new SingleReward(), new CollectableProbe(), "+1$");
        ui.AcceptRewardedOffer();
        Assert.False(ui.IsRewardedOfferOpen);
    }

    [Theory]
    [InlineData(59.99f, "0:59")]
    [InlineData(600f, "10:00")]
    [InlineData(75.9f, "1:15")]
    [InlineData(5f, "0:05")]
    [InlineData(10f, "0:10")]
    [InlineData(0.5f, "0:00")]
    [InlineData(-0.02f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    public void TheSliderShowsWholeMinutesAndSeconds(float time, string text)
    {
        // Part seconds are dropped, not rounded: 75.9 becomes 75 whole seconds, which is 1:15, and
        // 59.99 stays 0:59. Times below zero and values that are not numbers read as 0:00.
        Assert.Equal(text, UIController.TimeText(time));
        var (_, ui) = Make();
        // The full length comes first and the time left second; the text depends on the time left.
        ui.SetRewardedSliderParams(600f, time);
        Assert.Equal(text, ui._rewardedSliderText!.Text);
    }

    [Fact]
    public void TheSliderShowsTheRewardAndFollowsTheTimeLeft()
    {
        var (_, ui) = Make();
        ui.ShowRewardedSlider(new SingleReward { Type = RewardedType.Jetpack, RewardItemSprite = Sprites.Jetpack });
        Assert.Equal(Sprites.Jetpack, ui._rewardedSliderImage!.Sprite);
        // The bar starts full, before any time has been reported.
        Assert.Equal(1f, ui._rewardedSlider!.Value);
        Assert.True(Shown(ui._rewardedSliderAnimator));
        ui.SetRewardedSliderParams(40f, 10f);
        // The bar is the time left over the full length: 10 / 40 = 0.25.
        Assert.Equal(0.25f, ui._rewardedSlider.Value, 4);
        ui.SetRewardedSliderParams(0f, 0f); // a ride of no length shows an empty bar, not a broken one
        Assert.Equal(0f, ui._rewardedSlider.Value);
        ui.HideRewardedSlider();
        Assert.False(Shown(ui._rewardedSliderAnimator));
    }

    [Fact]
    public void TheWalkHintShowsAndHides()
    {
        var (_, ui) = Make();
        ui.ShowWalkTutorial();
        Assert.True(Shown(ui._walkTutorial));
        ui.HideWalkTutorial();
        // The hint has no open flag checked here; its state is read from the animator's triggers.
        Assert.False(Shown(ui._walkTutorial));
    }

    /// <summary>The pick-ups' test room, the advert controller's two pick-ups grown.</summary>
    private static (TestWorld, UIController, SingleRewardedCollectable ride, SingleRewardedCollectable money) RewardedRoom()
    {
        var w = new TestWorld();
        w.Load(new RewardedTestRoom().Build, "RewardedTestRoom");
        // The pick-ups need this time to appear and grow; the tests below rely on both being
        // active straight afterwards.
        w.Run(1.8);
        var ads = w.Engine.FindObjectOfType<ADSController>()!;
        // The controller's fields are cast to the concrete type because the tests read its active
        // state and current reward.
        return (w, w.Engine.FindObjectOfType<UIController>()!,
            (SingleRewardedCollectable)ads._speedRewardedCollectable!, (SingleRewardedCollectable)ads._moneyRewardedCollectable!);
    }

    [Fact]
    public void ARideInTheTestRoomCountsDownOnTheSlider()
    {
        var (w, ui, ride, _) = RewardedRoom();
        Assert.True(ride.IsActive);
        var reward = ride.CurrentReward!;
        // Either kind of ride may be on offer, so the later checks compare with the reward's own
        // type and picture instead of a fixed one.
        Assert.Contains(reward.Type, new[] { RewardedType.Jetpack, RewardedType.Howerboard });

        ui.ShowRewardedUI(reward, ride, SingleRewardedCollectable.RideText);
        // Accepting goes from the panel through the advert controller to the player's movement.
        // The ride, the used-up pick-up and the slider are checked with no step in between, so it
        // must all happen within this call.
        ui.AcceptRewardedOffer();
        var movement = w.Engine.FindObjectOfType<Marquee.Game.Player.PlayerMovement>()!;
        Assert.True(movement.HasRewarded());
        Assert.Equal(reward.Type, movement.GetRewardedType());
        Assert.False(ride.IsActive);
        Assert.True(ui.IsRewardedSliderShown);
        Assert.Equal(reward.RewardItemSprite, ui._rewardedSliderImage!.Sprite);
        Assert.Equal("0:30", ui._rewardedSliderText!.Text);
        w.Run(9.9);
        // The ride lasts 30 s, so 20.1 s are left and the text shows 0:20. Another 0.2 s leaves
        // 19.9, cut to 0:19.
        Assert.Equal("0:20", ui._rewardedSliderText.Text);
        w.Run(0.2);
        Assert.Equal("0:19", ui._rewardedSliderText.Text);
        // This brings the total to 30.1 s, just past the end of the ride, and the slider must go
        // away by itself.
        w.Run(20.0);
        Assert.False(movement.HasRewarded());
        Assert.False(ui.IsRewardedSliderShown);
    }

    [Theory]
    [InlineData(false, 750)]
    [InlineData(true, 1500)]
    public void AMoneyPickUpInTheTestRoomPaysItsWorthDoubledWhileDoubleMoneyRuns(bool doubled, int paid)
    {
        var (w, ui, _, money) = RewardedRoom();
        var wallet = w.Engine.FindObjectOfType<Marquee.Game.Money.Wallet>()!;
        // The multiplier has to run before the offer is accepted, since the money is paid at that
        // moment.
        if (doubled) wallet.StartMultiplier();
        int before = wallet.GetMoneyAmount();
        Assert.True(money.IsActive);
        // The reward keeps its plain worth of 750 even while money is doubled, and the offer text
        // shows that same amount.
        Assert.Equal(RewardedTestRoomData.MoneyReward, money.CurrentReward!.MoneyAmount);
        Assert.Equal("+750$", SingleRewardedCollectable.OfferText(money.CurrentReward.Type, money.CurrentReward.MoneyAmount));

        ui.ShowRewardedUI(money.CurrentReward, money, "+750$");
        ui.AcceptRewardedOffer();
        // Doubling happens on payment: the same 750 adds 750 to the wallet, or 2 * 750 = 1500
        // while the multiplier runs.
        Assert.Equal(before + paid, wallet.GetMoneyAmount());
        Assert.False(money.IsActive);
    }
}
