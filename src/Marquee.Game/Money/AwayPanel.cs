/*
 * Shows the offer held by AwayEarnings and passes the player's choice back to it. Build creates
 * the canvas, texts and buttons and ties the clicks straight to the earnings, which do the paying.
 * LateUpdate then polls the earnings each frame, refreshes the texts and the double button, and
 * turns a change of IsOpen into a show or hide trigger. The panel therefore never closes itself:
 * it slides out because a payment has closed the offer.
 */
using System.Globalization;
using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Game.UI;
using Marquee.Platform;
using static Marquee.Game.UI.PanelParts;

namespace Marquee.Game.Money;

/// <summary>
/// The "While you were away" panel: the time away and the staff's earnings, "Collect" (Enter, a pad's A) and, when a
/// rewarded break can be shown, "Collect x2" behind it. It slides in while the offer is open and out once collected.
/// </summary>
public sealed class AwayPanel : Behaviour
{
    public const string Title = "While you were away";
    public const string CollectLabel = "Collect";
    public const string DoubleLabel = "Collect x2";
    public const string KeysHint = "Enter / A: collect";

    private static readonly Color CollectColor = Color.FromHex(0x3FA34D);
    private static readonly Color DoubleColor = Color.FromHex(0x7A4FC9);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Vector2 ButtonSize = new(260f, 74f);

    internal AwayEarnings? _earnings;
    internal Animator? _animator;
    internal UIText? _timeText;
    internal UIText? _sumText;
    internal UIButton? _collect;
    internal UIButton? _double;
    /// <summary>
    /// The open state last sent to the animator; comparing against it fires each trigger once per
    /// change instead of every frame.
    /// </summary>
    private bool _shown;
    /// <summary>
    /// Starts at -1 because an offered sum is never negative, so the first open offer fills the
    /// texts.
    /// </summary>
    private int _shownSum = -1;

    public UIButton? CollectButton => _collect;
    public UIButton? DoubleButton => _double;
    public UIText? TimeText => _timeText;
    public UIText? SumText => _sumText;

    protected override void LateUpdate()
    {
        if (_earnings == null || _animator == null) return;
        bool open = _earnings.IsOpen;
        // Filled before the show trigger below, so the panel slides in with its words in place.
        // Offered keeps its value after payment, so the sum also stays readable while the panel
        // slides out.
        if (open && _shownSum != _earnings.Offered) Fill(_earnings);
        if (_double != null)
        {
            // False while a rewarded break is running and once the offer is closed, so the button
            // goes at those times and returns if the break is skipped.
            bool can = _earnings.CanDouble;
            if (_double.SceneObject.ActiveSelf != can) _double.SceneObject.SetActive(can);
        }
        if (open == _shown) return;
        _shown = open;
        _animator.SetTrigger(open ? ADSController.ShowTrigger : ADSController.HideTrigger);
        if (open) AudioManager.For(Engine)?.MakePanelSound();
    }

    private void Fill(AwayEarnings earnings)
    {
        _shownSum = earnings.Offered;
        if (_timeText != null)
        {
            // Describe drops the odd seconds: 8100 seconds away reads "2 h 15 min".
            string line = "Your staff kept the cinema running for " + AwayPay.Describe(earnings.SecondsAway);
            // The time shown is the whole absence, not the paid part: 10 hours away under a cap of
            // 8 reads "10 h (they earn for 8 h at most)".
            if (earnings.Capped) line += " (they earn for " + earnings.Design.CapHours.ToString("0.#", CultureInfo.InvariantCulture) + " h at most)";
            _timeText.Text = line;
        }
        if (_sumText != null) _sumText.Text = "+" + Wallet.FormatMoney(earnings.Offered);
    }

    /// <summary>Builds the panel in the middle of the screen, above the other panels, and wires it to the earnings.</summary>
    public static AwayPanel Build(Scene scene, AwayEarnings earnings, Transform? parent = null)
    {
        var root = scene.CreateObject("AwayPanel", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        var panel = scene.CreateObject("Panel", root.Transform);
        panel.AddComponent<UIPanel>();
        var animator = panel.AddComponent<Animator>();

        Image(scene, panel.Transform, "Back", Sprites.Panel, new Vector2(0f, 0f), new Vector2(700f, 400f));
        var title = Text(scene, panel.Transform, "Title", new Vector2(0f, -140f), new Vector2(600f, 56f), 44f, Gold);
        title.Text = Title;
        Image(scene, panel.Transform, "Icon", Sprites.MoneyBag, new Vector2(-200f, -30f), new Vector2(110f, 110f));
        var sum = Text(scene, panel.Transform, "Sum", new Vector2(60f, -30f), new Vector2(380f, 90f), 72f, Color.White);
        var time = Text(scene, panel.Transform, "Time", new Vector2(0f, 50f), new Vector2(620f, 60f), 24f, Color.FromHex(0xE8DDF5));
        var collect = Button(scene, panel.Transform, "Collect", CollectLabel, new Vector2(-150f, 130f), ButtonSize, CollectColor, ButtonKey.Submit);
        // Takes no key, so Submit collects the plain sum and cannot start a rewarded break.
        var twice = Button(scene, panel.Transform, "CollectDouble", DoubleLabel, new Vector2(150f, 130f), ButtonSize, DoubleColor, ButtonKey.None);
        // a child of the button, so it hides with it; screen offsets are the panel's, not the button's
        Image(scene, twice.Transform, "Video", Sprites.Video, new Vector2(45f, 130f), new Vector2(40f, 40f));
        var hint = Text(scene, panel.Transform, "Keys", new Vector2(0f, 186f), new Vector2(560f, 26f), 18f, Color.FromHex(0xE8DDF5));
        hint.Text = KeysHint;
        hint.Outline = null;
        // A second press during the slide out pays nothing more, because the earnings ignore a
        // collection once the offer is closed.
        collect.OnClick += earnings.Collect;
        twice.OnClick += earnings.CollectDouble;

        // Sits on the root, not on the double button it switches off, so it keeps running and can
        // switch that button on again.
        var away = root.AddComponent<AwayPanel>();
        away._earnings = earnings;
        away._animator = animator;
        away._timeText = time;
        away._sumText = sum;
        away._collect = collect;
        away._double = twice;
        return away;
    }
}
