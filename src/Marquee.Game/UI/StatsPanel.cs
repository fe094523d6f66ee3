/*
 * Builds and runs a panel of play figures. Build creates the widgets and keeps the ones that
 * change in the component's fields; clicks on the chart button reach Toggle, which opens or
 * closes. While the panel is out, Update counts down to the next Refresh, which has StatsFigures
 * read the engine's counters, fits the chart and hands the numbers to Write and WriteGoal. Those
 * two remember what they last wrote and touch a label only when something changed. The widget
 * fields may be null, and the code that uses them checks for it.
 */
using System.Globalization;
using System.Numerics;
using Marquee.Game.Money;
using Marquee.Game.Offers;
using Marquee.Platform;
using static Marquee.Game.UI.PanelParts;

namespace Marquee.Game.UI;

/// <summary>
/// The statistics panel: income per minute over the last half hour as a line chart, visitors served, films, meals,
/// games, staff hired and the next goal with its price. Tab, a pad's Y button or the chart button at the top right
/// open and close it; it slides in like the other panels and reads its figures once a second while out.
/// </summary>
public sealed class StatsPanel : Behaviour
{
    public const string Title = "Statistics";
    /// <summary>
    /// Thirty is spelled out here and in the "30 min ago" label of Build, so both must follow
    /// StatsFigures.ChartMinutes if that changes.
    /// </summary>
    public const string Caption = "Income per minute, last 30 minutes";
    public const string NoIncome = "No whole minute played yet";
    public const string KeysHint = "Tab / Y: close";
    public const float RefreshSeconds = 1f;

    private readonly StatsFigures _figures = new();
    internal Animator? _animator;
    internal UILineChart? _chart;
    internal UIText? _top, _empty, _served, _films, _meals, _games, _workers, _goal;
    private bool _shown;
    /// <summary>
    /// Seconds until the next read; Refresh sets it back to RefreshSeconds, and it stands still
    /// while the panel is closed.
    /// </summary>
    private float _refresh;
    // the numbers last written, so a label is rebuilt only when its number changes
    private readonly int[] _written = { -1, -1, -1, -1, -1, -1, -1 };
    /// <summary>
    /// Which goal the label now describes: "done", "tutorial", "none" or a zone's description. Slot
    /// 6 of the written numbers holds its price, and the two are compared together.
    /// </summary>
    private string? _goalFor;

    public bool IsShown => _shown;
    public StatsFigures Figures => _figures;
    public UILineChart? Chart => _chart;
    /// <summary>
    /// The value at the top of the chart's axis as the last fit returned it; 1 until a chart has
    /// been fitted.
    /// </summary>
    public float ChartTop { get; private set; } = 1f;

    public UIText? ServedText => _served;
    public UIText? FilmsText => _films;
    public UIText? MealsText => _meals;
    public UIText? GamesText => _games;
    public UIText? WorkersText => _workers;
    public UIText? GoalText => _goal;

    /// <summary>The panel of the game on <paramref name="engine"/>, if its scene has one.</summary>
    public static StatsPanel? For(Engine engine) => engine.FindObjectOfType<StatsPanel>();

    public void Toggle()
    {
        if (_shown) Close();
        else Open();
    }

    /// <summary>
    /// Reads the figures before the slide-in is triggered, so the panel does not come up with the
    /// numbers of its last showing. A call while it is already out does nothing, which keeps the
    /// trigger and the sound from repeating.
    /// </summary>
    public void Open()
    {
        if (_shown) return;
        _shown = true;
        Refresh();
        _animator?.SetTrigger(ADSController.ShowTrigger);
        AudioManager.For(Engine)?.MakePanelSound();
    }

    /// <summary>
    /// The labels and the chart keep their last contents, and Update stops reading once the flag is
    /// down.
    /// </summary>
    public void Close()
    {
        if (!_shown) return;
        _shown = false;
        _animator?.SetTrigger(ADSController.HideTrigger);
    }

    protected override void Update()
    {
        if (!_shown) return;
        // A refresh sets the full interval again instead of adding to what is left, so a long
        // frame causes one read, not several to catch up.
        _refresh -= Time.DeltaTime;
        if (_refresh > 0f) return;
        Refresh();
    }

    /// <summary>Reads the counters and writes the chart and the labels.</summary>
    public void Refresh()
    {
        _refresh = RefreshSeconds;
        _figures.Read(Engine);
        var income = _figures.Income;
        // Begin is evaluated first, with the number of minutes, and its result is what Fit works
        // on together with the income; Fit's return value becomes the axis top. With no whole
        // minute yet the length is 0, and the "no income" text below is switched on.
        if (_chart != null) ChartTop = ChartScale.Fit(income, _chart.Begin(income.Length));
        // The axis label drops any fraction of the top: 12.5 is written as 12.
        Write(0, (int)ChartTop, _top, static v => Wallet.FormatMoney(v));
        if (_empty != null) _empty.SceneObject.SetActive(income.Length == 0);
        Write(1, _figures.VisitorsServed, _served, Number);
        Write(2, _figures.FilmsShown, _films, Number);
        Write(3, _figures.Meals, _meals, Number);
        Write(4, _figures.Games, _games, Number);
        Write(5, _figures.WorkersHired, _workers, Number);
        WriteGoal();
    }

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The slots are 0 for the axis top and 1 to 5 for the counts; WriteGoal uses slot 6. They
    /// start at -1, so a first value of 0 still counts as a change. A missing label returns before
    /// its slot is updated, so a label assigned later gets its number at the next refresh.
    /// </summary>
    private void Write(int slot, int value, UIText? label, Func<int, string> format)
    {
        if (label == null || _written[slot] == value) return;
        _written[slot] = value;
        label.Text = format(value);
    }

    /// <summary>
    /// A finished plan goes before the tutorial, and the tutorial before a zone. The text is
    /// rebuilt when either the key or the price differs: a zone paid down from 500 to 480 keeps its
    /// key but changes its price, while two zones that both cost 500 differ by key. Without a zone
    /// the price is 0.
    /// </summary>
    private void WriteGoal()
    {
        if (_goal == null) return;
        string key = _figures.PlanDone ? "done" : _figures.InTutorial ? "tutorial" : _figures.NextGoal ?? "none";
        if (key == _goalFor && _written[6] == _figures.NextPrice) return;
        _goalFor = key;
        _written[6] = _figures.NextPrice;
        _goal.Text = _figures.PlanDone ? "Next goal: the cinema is complete"
            : _figures.InTutorial ? "Next goal: finish the tutorial"
            : _figures.NextGoal == null ? "Next goal: none on show"
            : "Next goal: " + _figures.NextGoal + "  " + Wallet.FormatMoney(_figures.NextPrice);
    }

    /// <summary>Builds the panel in the middle of the screen and its button at the top right.</summary>
    public static StatsPanel Build(Scene scene, Transform? parent = null)
    {
        var root = scene.CreateObject("StatsPanel", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 35;
        // Added to the root and not to the sliding "Panel" object, because the root also carries
        // the button that has to stay on screen while the panel is away.
        var stats = root.AddComponent<StatsPanel>();

        var open = scene.CreateObject("StatsButton", root.Transform).AddComponent<UIButton>();
        // beside the settings gear at the top right
        Place(open, new Vector2(1f, 0f), new Vector2(-130f, 52f), new Vector2(68f, 68f));
        open.Sprite = Sprites.Stats;
        open.Color = Color.White;
        open.OnClick += stats.Toggle;
        var tab = Text(scene, root.Transform, "StatsKey", new Vector2(-130f, 99f), new Vector2(68f, 22f), 16f, Color.White);
        tab.Anchor = new Vector2(1f, 0f);
        tab.Text = "Tab";

        var panel = scene.CreateObject("Panel", root.Transform);
        panel.AddComponent<UIPanel>();
        // The animator sits on the inner object, so the show and hide triggers act on the panel's
        // contents and leave the chart button alone.
        stats._animator = panel.AddComponent<Animator>();
        Image(scene, panel.Transform, "Back", Sprites.Panel, new Vector2(0f, 0f), new Vector2(960f, 580f));
        Text(scene, panel.Transform, "Title", new Vector2(0f, -248f), new Vector2(600f, 50f), 40f, Color.FromHex(0xFFD23F)).Text = Title;
        var close = Button(scene, panel.Transform, "Close", "", new Vector2(420f, -248f), new Vector2(60f, 60f), Color.White, ButtonKey.Cancel);
        close.Sprite = Sprites.Close;
        close.OnClick += stats.Close;

        // the chart on the left: the caption, the value axis's top and floor, the half hour along the bottom
        Text(scene, panel.Transform, "Caption", new Vector2(-190f, -190f), new Vector2(520f, 30f), 22f, Color.FromHex(0xE8DDF5)).Text = Caption;
        var plot = Image(scene, panel.Transform, "ChartBack", "", new Vector2(-180f, -10f), new Vector2(470f, 290f));
        plot.Color = new Color(0f, 0f, 0f, 0.5f);
        // Shares its centre with the dark back and is 30 smaller both ways, which leaves a margin
        // of 15 on each side. The axis labels depend on these numbers: -10 - 130 = -140 is the
        // height of "Top" and -10 + 130 = 120 that of "Floor". Move them together.
        var chart = Add<UILineChart>(scene, panel.Transform, "Chart", new Vector2(-180f, -10f), new Vector2(440f, 260f));
        // One slot for each minute StatsFigures can hold, so a full half hour of income fits the
        // chart's width.
        chart.Slots = StatsFigures.ChartMinutes;
        stats._chart = chart;
        stats._top = Text(scene, panel.Transform, "Top", new Vector2(-448f, -140f), new Vector2(56f, 24f), 18f, Color.White);
        stats._top.Align = TextAlign.Right;
        var floor = Text(scene, panel.Transform, "Floor", new Vector2(-448f, 120f), new Vector2(56f, 24f), 18f, Color.White);
        floor.Align = TextAlign.Right;
        floor.Text = "0";
        Text(scene, panel.Transform, "Then", new Vector2(-370f, 150f), new Vector2(100f, 24f), 18f, Color.White).Text = "30 min ago";
        Text(scene, panel.Transform, "Now", new Vector2(30f, 150f), new Vector2(60f, 24f), 18f, Color.White).Text = "now";
        // Lies over the middle of the chart; Refresh shows it only while there is no income to
        // draw.
        stats._empty = Text(scene, panel.Transform, "Empty", new Vector2(-180f, -10f), new Vector2(420f, 30f), 22f, Color.FromHex(0xE8DDF5));
        stats._empty.Text = NoIncome;

        // the counts on the right, one row each
        stats._served = Row(scene, panel.Transform, 0, Sprites.Ticket, "Visitors served");
        stats._films = Row(scene, panel.Transform, 1, Sprites.Film, "Films shown");
        stats._meals = Row(scene, panel.Transform, 2, Sprites.Burger, "Meals");
        stats._games = Row(scene, panel.Transform, 3, Sprites.Star, "Games");
        stats._workers = Row(scene, panel.Transform, 4, Sprites.Worker, "Workers hired");

        Image(scene, panel.Transform, "GoalIcon", Sprites.Money, new Vector2(-400f, 205f), new Vector2(44f, 44f));
        stats._goal = Text(scene, panel.Transform, "Goal", new Vector2(30f, 205f), new Vector2(800f, 40f), 28f, Color.White);
        stats._goal.Align = TextAlign.Left;
        var hint = Text(scene, panel.Transform, "Keys", new Vector2(0f, 260f), new Vector2(500f, 24f), 18f, Color.FromHex(0xE8DDF5));
        hint.Text = KeysHint;
        hint.Outline = null;
        return stats;
    }

    /// <summary>
    /// Makes the icon, the name and the number of one count and returns the number's text, the one
    /// part that changes later. Y grows downwards from the panel's middle, 62 a row: row 0 lies at
    /// -150 and row 4 at -150 + 248 = 98, above the goal line at 205.
    /// </summary>
    private static UIText Row(Scene scene, Transform parent, int index, string sprite, string name)
    {
        float y = -150f + index * 62f;
        Image(scene, parent, name + " icon", sprite, new Vector2(120f, y), new Vector2(44f, 44f));
        var label = Text(scene, parent, name, new Vector2(250f, y), new Vector2(200f, 36f), 26f, Color.FromHex(0xE8DDF5));
        label.Align = TextAlign.Left;
        label.Text = name;
        var value = Text(scene, parent, name + " value", new Vector2(385f, y), new Vector2(110f, 40f), 32f, Color.White);
        value.Align = TextAlign.Right;
        value.Text = "0";
        return value;
    }
}
