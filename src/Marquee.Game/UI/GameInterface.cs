/*
 * Creates the interface's object trees in one pass and hands their live parts to a UIController.
 * Each Build method makes its own canvas and writes the parts that change later into the
 * controller's fields; apart from the HUD, each also hangs everything under one panel whose
 * Animator the controller receives. The class keeps no state of its own, so a part that is not
 * stored in a field can only be reached through the object tree. Vertical offsets grow downward.
 * Parts are placed either from an anchor and pivot, where 0 is left or top and 1 is right or
 * bottom, or by their centre from the middle.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>
/// Builds the game's interface on the manager object: the gear button, the settings menu from its rows, the reward
/// offer panel, the ride's countdown slider and the walking hint. Sizes are reference pixels of a 1280x720 window.
/// </summary>
public static class GameInterface
{
    /// <summary>
    /// The four orders rank the canvases: HUD and walking hint share the lowest, then the
    /// countdown, the offer and the settings menu. A new canvas needs a number that fits this
    /// ranking.
    /// </summary>
    public const int HudOrder = 20;
    public const int SliderOrder = 25;
    public const int OfferOrder = 40;
    public const int SettingsOrder = 100;
    /// <summary>
    /// Height and gap together make the row step of 52, which sizes the menu and is also given to
    /// the controller, so both uses follow a change here.
    /// </summary>
    public const float RowHeight = 46f;
    public const float RowGap = 6f;
    public const float MenuWidth = 500f;
    /// <summary>Reference pixels the pick-up's offer sits right of the screen's middle.</summary>
    public const float OfferShift = 350f;

    public const string WalkHintText = "Drag, or hold W A S D, to walk";
    public const string AcceptText = "Watch & get it";
    public const string DeclineText = "No thanks";
    /// <summary>
    /// Describes the Submit and Cancel keys set on the two buttons in BuildOffer; change the words
    /// and the keys together.
    /// </summary>
    public const string OfferKeysText = "Enter / A: watch    Esc / B: no thanks";
    public const string MenuKeysText = "Arrows: choose    Enter: press    Esc: back";

    private static readonly Color Ink = Color.FromHex(0xFFFFFF);
    private static readonly Color RowColor = Color.FromHex(0x5B4A7A);
    private static readonly Color GoColor = Color.FromHex(0x3FA34D);
    private static readonly Color StopColor = Color.FromHex(0xC2413A);

    /// <summary>
    /// The controller is added first because every builder writes into it, so anything it runs
    /// while being added finds these fields still unset. Only a null list falls back to the
    /// standard rows; an empty list is kept and gives a menu without rows.
    /// </summary>
    public static UIController Build(Scene scene, SceneObject managers, IReadOnlyList<SettingsRow>? rows = null)
    {
        var ui = managers.AddComponent<UIController>();
        BuildHud(scene, ui);
        BuildWalkHint(scene, ui);
        BuildSlider(scene, ui);
        BuildOffer(scene, ui);
        BuildSettings(scene, ui, rows ?? SettingsRow.Standard);
        return ui;
    }

    /// <summary>
    /// Makes a root object for one layer. Callers that pass a fitHeight give the height of their
    /// content plus a margin; the HUD, the hint and the slider leave it at 0.
    /// </summary>
    private static SceneObject Canvas(Scene scene, string name, int order, float fitHeight = 0f)
    {
        var o = scene.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = order;
        c.FitHeight = fitHeight;
        return o;
    }

    /// <summary>
    /// Places the text by its centre from the middle, unlike the anchored calls used for the HUD,
    /// the hint and the slider.
    /// </summary>
    private static UIText Text(Scene scene, Transform parent, string name, Vector2 offset, Vector2 size, float fontSize, string text = "", TextAlign align = TextAlign.Center)
    {
        var t = PanelParts.Add<UIText>(scene, parent, name, offset, size);
        t.FontSize = fontSize;
        t.Text = text;
        t.Align = align;
        return t;
    }

    private static UIImage Image(Scene scene, Transform parent, string name, string sprite, Vector2 offset, Vector2 size) =>
        PanelParts.Image(scene, parent, name, sprite, offset, size);

    /// <summary>
    /// Returns the Animator rather than the object: callers hang their parts on its Transform and
    /// store the same Animator in the controller, so one component stands for the whole panel.
    /// </summary>
    private static Animator Panel(Scene scene, Transform canvas, string name)
    {
        var panel = scene.CreateObject(name, canvas);
        panel.AddComponent<UIPanel>();
        return panel.AddComponent<Animator>();
    }

    private static void BuildHud(Scene scene, UIController ui)
    {
        var hud = Canvas(scene, "InterfaceHud", HudOrder);
        // Anchored and pivoted at the top right corner. The gear is 68 wide and ends 20 from the
        // edge, so its centre lies at -54 and its lower edge at 18 + 68 = 86; the key label below
        // uses exactly that centre and starts at 88. Move both together.
        var gear = PanelParts.Add<UIButton>(scene, hud.Transform, "SettingsButton", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 18f), new Vector2(68f, 68f));
        gear.Sprite = Sprites.Settings;
        var esc = PanelParts.Add<UIText>(scene, hud.Transform, "SettingsKey", new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-54f, 88f), new Vector2(68f, 22f));
        esc.FontSize = 16f;
        esc.Text = "Esc";
        var version = PanelParts.Add<UIText>(scene, hud.Transform, "VersionText", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -8f), new Vector2(200f, 20f));
        version.FontSize = 14f;
        version.Align = TextAlign.Right;
        ui._settingsButton = gear;
        ui._versionText = version;
    }

    private static void BuildWalkHint(Scene scene, UIController ui)
    {
        var canvas = Canvas(scene, "WalkHintCanvas", HudOrder);
        var panel = Panel(scene, canvas.Transform, "WalkHint");
        // Everything here hangs from the bottom middle. The backing covers -116 to -40, the 60
        // high hand -108 to -48 and the 52 high text -104 to -52, so both sit centred on it.
        // Sideways the hand ends at -184 and the text starts at -180.
        var back = PanelParts.Add<UIImage>(scene, panel.Transform, "Back", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(520f, 76f));
        back.Sprite = Sprites.Panel;
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        var hand = PanelParts.Add<UIImage>(scene, panel.Transform, "Hand", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-214f, -48f), new Vector2(60f, 60f));
        hand.Sprite = Sprites.Hand;
        var text = PanelParts.Add<UIText>(scene, panel.Transform, "Text", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(30f, -52f), new Vector2(420f, 52f));
        text.FontSize = 30f;
        text.Text = WalkHintText;
        ui._walkTutorial = panel;
    }

    private static void BuildSlider(Scene scene, UIController ui)
    {
        var canvas = Canvas(scene, "RewardSliderCanvas", SliderOrder);
        var panel = Panel(scene, canvas.Transform, "RewardSlider");
        // All parts hang from the top middle and share the 420 wide backing, from -210 to 210.
        // From left to right the picture takes -200 to -136, the slider -120 to 100 and the time
        // 105 to 195, so widening one means moving its neighbour.
        var top = new Vector2(0.5f, 0f);
        var back = PanelParts.Add<UIImage>(scene, panel.Transform, "Back", top, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(420f, 76f));
        back.Sprite = Sprites.Panel;
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        var picture = PanelParts.Add<UIImage>(scene, panel.Transform, "Picture", top, new Vector2(0.5f, 0f), new Vector2(-168f, 24f), new Vector2(64f, 64f));
        var slider = PanelParts.Add<UISlider>(scene, panel.Transform, "Slider", top, new Vector2(0.5f, 0f), new Vector2(-10f, 46f), new Vector2(220f, 22f));
        slider.FillColor = Color.FromHex(0xFFD23F);
        slider.BackgroundColor = new Color(1f, 1f, 1f, 0.25f);
        var time = PanelParts.Add<UIText>(scene, panel.Transform, "Time", top, new Vector2(0.5f, 0f), new Vector2(150f, 32f), new Vector2(90f, 48f));
        time.FontSize = 34f;
        time.Text = "0:00";
        ui._rewardedSliderAnimator = panel;
        ui._rewardedSlider = slider;
        ui._rewardedSliderImage = picture;
        ui._rewardedSliderText = time;
    }

    private static void BuildOffer(Scene scene, UIController ui)
    {
        // The backing is 420 high, so fitting to 460 leaves 20 above and below it.
        var canvas = Canvas(scene, "RewardOfferCanvas", OfferOrder, fitHeight: 460f);
        var panel = Panel(scene, canvas.Transform, "RewardOffer");
        // right of the middle: the player who stopped on the pick-up stays in sight beside the offer
        panel.Transform.LocalPosition = new Vector3(OfferShift, 0f, 0f);
        // With the shift of 350 the 460 wide backing runs from 120 to 580 right of the middle,
        // inside the 640 that half the reference window offers. It is a raycast target, so the
        // pointer meets the backing between the buttons too.
        var back = Image(scene, panel.Transform, "Back", Sprites.Panel, Vector2.Zero, new Vector2(460f, 420f));
        back.RaycastTarget = true;
        var name = Text(scene, panel.Transform, "Name", new Vector2(0f, -168f), new Vector2(400f, 48f), 40f);
        name.Color = Color.FromHex(0xFFE58A);
        var picture = Image(scene, panel.Transform, "Picture", "", new Vector2(0f, -70f), new Vector2(130f, 130f));
        var text = Text(scene, panel.Transform, "RewardText", new Vector2(0f, 30f), new Vector2(400f, 44f), 34f);
        var accept = PanelParts.Add<UIButton>(scene, panel.Transform, "Accept", new Vector2(0f, 100f), new Vector2(300f, 58f));
        accept.Color = GoColor;
        accept.Key = ButtonKey.Submit;
        // The picture and the label are children of the button, yet their offsets repeat its 100;
        // moving the button means changing all three. The decline button below does the same with
        // 160.
        var video = Image(scene, accept.Transform, "Video", Sprites.Video, new Vector2(-112f, 100f), new Vector2(40f, 40f));
        video.Color = Ink;
        Text(scene, accept.Transform, "Label", new Vector2(22f, 100f), new Vector2(220f, 40f), 28f, AcceptText);
        var decline = PanelParts.Add<UIButton>(scene, panel.Transform, "Close", new Vector2(0f, 160f), new Vector2(220f, 44f));
        decline.Color = StopColor;
        decline.Key = ButtonKey.Cancel;
        Image(scene, decline.Transform, "Cross", Sprites.Close, new Vector2(-80f, 160f), new Vector2(28f, 28f));
        Text(scene, decline.Transform, "Label", new Vector2(14f, 160f), new Vector2(160f, 32f), 24f, DeclineText);
        var keys = Text(scene, panel.Transform, "Keys", new Vector2(0f, 196f), new Vector2(400f, 20f), 15f, OfferKeysText);
        keys.Color = Color.FromHex(0xD9CDE8);
        ui._rewardedUIAnimator = panel;
        ui._rewardedNameText = name;
        ui._rewardText = text;
        ui._rewardedItemImage = picture;
        ui._rewardedAcceptButton = accept;
        ui._rewardedCloseButton = decline;
    }

    private static void BuildSettings(Scene scene, UIController ui, IReadOnlyList<SettingsRow> rows)
    {
        // There is one gap fewer than there are rows, hence the subtraction. Eight rows give 8 *
        // 52 - 6 = 410, and the extra 190 holds 86 for the title above the list and 104 for the
        // message, version and key lines below it, making a height of 600.
        float listHeight = rows.Count * (RowHeight + RowGap) - RowGap;
        float height = listHeight + 190f;
        var canvas = Canvas(scene, "SettingsCanvas", SettingsOrder, fitHeight: height + 20f);
        var panel = Panel(scene, canvas.Transform, "SettingsPanel");
        // Anchored at the top left and reaching from -2000 to 4000 both ways, so it covers far
        // more than the reference window. It is added before the menu's backing and catches the
        // pointer around the menu.
        var dim = PanelParts.Add<UIImage>(scene, panel.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, new Vector2(-2000f, -2000f), new Vector2(6000f, 6000f));
        dim.Color = new Color(0.07f, 0.05f, 0.1f, 0.6f);
        dim.RaycastTarget = true;
        Image(scene, panel.Transform, "Back", Sprites.Panel, Vector2.Zero, new Vector2(MenuWidth, height));
        float top = -height * 0.5f;
        var title = Text(scene, panel.Transform, "Title", new Vector2(0f, top + 40f), new Vector2(400f, 48f), 40f, "Settings");
        title.Color = Color.FromHex(0xFFE58A);

        // Centre of the first row, not its top edge. For a height of 600 it is -300 + 86 + 23 =
        // -191; seven steps of 52 later the eighth row is centred at 173 and ends at 196, just
        // above the message, which starts at 200.
        ui._rowTop = top + 86f + RowHeight * 0.5f;
        ui._rowStep = RowHeight + RowGap;
        foreach (var row in rows) ui._rows.Add(Row(scene, panel.Transform, row, ui));

        float bottom = height * 0.5f;
        var message = Text(scene, panel.Transform, "Message", new Vector2(0f, bottom - 80f), new Vector2(MenuWidth - 40f, 40f), 17f);
        message.Color = Color.FromHex(0xFFD0C8);
        var version = Text(scene, panel.Transform, "Version", new Vector2(0f, bottom - 46f), new Vector2(300f, 22f), 18f);
        version.Color = Color.FromHex(0xD9CDE8);
        var keys = Text(scene, panel.Transform, "Keys", new Vector2(0f, bottom - 20f), new Vector2(MenuWidth - 40f, 20f), 15f, MenuKeysText);
        keys.Color = Color.FromHex(0xD9CDE8);
        ui._settingsAnimator = panel;
        ui._messageText = message;
        ui._settingsVersionText = version;
    }

    /// <summary>
    /// Builds one row at offset zero and leaves its vertical place open: the controller gets the
    /// start and the step of the list in _rowTop and _rowStep. The children's offsets are therefore
    /// measured from the row's own middle.
    /// </summary>
    private static SettingsRowView Row(Scene scene, Transform panel, SettingsRow row, UIController ui)
    {
        // Leaves 30 free on each side of the menu, so a row is 440 wide and its edges lie at -220
        // and 220.
        float w = MenuWidth - 60f;
        var button = PanelParts.Add<UIButton>(scene, panel, row.Id, Vector2.Zero, new Vector2(w, RowHeight));
        button.Color = row.Id switch { SettingsRow.Resume => GoColor, SettingsRow.Quit => StopColor, _ => RowColor };
        var t = button.Transform;
        // Stays null unless the row is a switch, as the slider below does unless it is a volume
        // row; code that reads the view must allow for both being null.
        UIImage? toggle = null;
        if (row.Kind == SettingsRowKind.Switch)
        {
            // first child: the switch picture the controller takes from the button
            toggle = Image(scene, t, UIController.SwitchName, Sprites.SwitchOn, new Vector2(w * 0.5f - 46f, 0f), new Vector2(64f, 34f));
        }
        UISlider? volume = null;
        if (row.Kind == SettingsRowKind.Volume)
        {
            volume = PanelParts.Add<UISlider>(scene, t, "Volume", new Vector2(w * 0.5f - 160f, 0f), new Vector2(170f, 14f));
            volume.Interactable = true;
            volume.FillColor = Color.FromHex(0xE3B34A);
            volume.BackgroundColor = Color.FromHex(0x2E2440);
        }
        var icon = Image(scene, t, "Icon", row.Icon, new Vector2(-w * 0.5f + 30f, 0f), new Vector2(36f, 36f));
        Text(scene, t, "Label", new Vector2(-w * 0.5f + 60f + 120f, 0f), new Vector2(240f, 34f), 26f, row.Label, TextAlign.Left);
        // The value moves left to make room for the control at the right. In a switch row its box
        // ends at 131 and the switch starts at 142; in a volume row it stands to the right of the
        // slider instead.
        float valueX = row.Kind switch { SettingsRowKind.Switch => w * 0.5f - 134f, SettingsRowKind.Volume => w * 0.5f - 40f, _ => w * 0.5f - 60f };
        var value = Text(scene, t, "Value", new Vector2(valueX, 0f), new Vector2(90f, 30f), 22f, "", TextAlign.Right);
        // Only these four rows also get a controller field of their own; the others are reached
        // through the returned view. If the list lacks one of these ids its field is not set here,
        // and if an id appears twice the later row's button replaces the earlier one.
        switch (row.Id)
        {
            case SettingsRow.Sound: ui._soundButton = button; break;
            case SettingsRow.Vibration: ui._vibrationButton = button; break;
            case SettingsRow.Privacy: ui._privacyPolicyButton = button; break;
            case SettingsRow.Resume: ui._settingsCloseButton = button; break;
        }
        return new SettingsRowView { Row = row, Button = button, Icon = icon, Switch = toggle, Slider = volume, Value = value };
    }
}
