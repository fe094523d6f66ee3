/*
 * Creates the upgrade spot in the world and, on a canvas of its own, the screen panel, then hands
 * the panel's parts to an UpgradeController and an UpgradePanel. Build makes the controller before
 * the rows, because the click handlers that Row attaches call it with their row's index. Row
 * returns two views of the same buttons: an option for the controller and an UpgradeRow for the
 * panel. Every widget goes through Place, so offsets run from the middle of the screen's right
 * edge, x negative to the left and y growing downwards.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// Builds the upgrade spot on the floor and the panel that slides in from the right edge of the screen: one row per
/// line with its picture, name and level, the money button and the advert button, each with a lock while it cannot
/// be used.
/// </summary>
public static class UpgradePanelBuilder
{
    public const float SpotRadius = 0.9f;
    public const float RowHeight = 74f;
    /// <summary>
    /// Serves as the anchor of every widget and also as a pivot. As a pivot it makes an offset name
    /// the widget's right edge, where LeftMiddle makes it name the left edge.
    /// </summary>
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private const float PanelWidth = 560f;
    private const float PanelRight = -24f;
    /// <summary>
    /// Comes to -24 - 560 = -584. Row contents add their column to it, so a new PanelWidth moves
    /// the columns along with the left edge but does not respace them.
    /// </summary>
    private const float PanelLeft = PanelRight - PanelWidth;

    public static UpgradeController Build(Scene scene, IReadOnlyList<UpgradeLineDesign> lines, Vector3 spotAt)
    {
        var spot = FloorCircle.Create<WalletTrigger>(scene, "UpgradeSpot", spotAt, SpotRadius);
        spot.NormalColor = Color.FromHex(0xFFC93C);
        spot.UnBlock();
        spot.SceneObject.AddComponent<SingleUpgradeZone>().Trigger = spot;
        var label = scene.CreateObject("UpgradeLabel", spot.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var text = label.AddComponent<WorldText>();
        text.Text = "UPGRADES";
        text.Height = 0.32f;
        text.Color = Color.FromHex(0xFFE58A);

        var root = scene.CreateObject("UpgradePanel");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 20;
        var animator = root.AddComponent<Animator>();
        var controller = root.AddComponent<UpgradeController>();
        controller.UpgradePanelAnimator = animator;

        var content = scene.CreateObject("Content", root.Transform);
        // The height is 80 for the title, RowHeight for each line and 46 for the key hint. Top
        // repeats this sum, so the two must change together. With 3 lines it is 80 + 222 + 46 =
        // 348, from -174 to 174.
        var back = Image(scene, content.Transform, "Back", Sprites.Panel, new Vector2(PanelRight, 0f), new Vector2(PanelWidth, 80f + RowHeight * lines.Count + 46f), Right);
        back.Color = Color.White;
        var title = Text(scene, content.Transform, "Title", "Upgrades", new Vector2(PanelLeft + PanelWidth * 0.5f, Top(lines.Count) + 30f), new Vector2(300f, 40f), 32f, TextAlign.Center);
        title.Color = Color.FromHex(0xFFE58A);
        var hint = Text(scene, content.Transform, "Keys", "Arrows or D-pad: choose    Enter or A: buy    WASD: walk on",
            new Vector2(PanelLeft + PanelWidth * 0.5f, -Top(lines.Count) - 24f), new Vector2(PanelWidth - 40f, 22f), 17f, TextAlign.Center);
        hint.Color = Color.FromHex(0xD9CDE8);

        var marker = Image(scene, content.Transform, "Highlight", Sprites.Frame, Vector2.Zero, new Vector2(10f, 10f), LeftMiddle);
        marker.Color = Color.FromHex(0xFFE58A);

        var options = new SingleUpgradeOption[lines.Count];
        var rows = new List<UpgradeRow>();
        for (int i = 0; i < lines.Count; i++)
        {
            // The last argument is the row's centre: 80 below the top edge, then half a row into
            // its own slot. With 3 lines that gives -57, 17 and 91.
            var (option, row) = Row(scene, content.Transform, controller, lines[i], i, Top(lines.Count) + 80f + RowHeight * (i + 0.5f));
            options[i] = option;
            rows.Add(row);
        }
        // A place in this array is the index the click handlers send, so options must keep the
        // order of lines.
        controller.UpgradeOptions = options;
        root.AddComponent<UpgradePanel>().Setup(controller, content.Transform, marker, rows);
        return controller;
    }

    /// <summary>The panel's top edge, from the middle of the screen.</summary>
    private static float Top(int rows) => -(80f + RowHeight * rows + 46f) * 0.5f;

    private static (SingleUpgradeOption, UpgradeRow) Row(Scene scene, Transform parent, UpgradeController controller, UpgradeLineDesign line, int num, float y)
    {
        var row = scene.CreateObject("Row " + line.Type, parent);
        var strip = Image(scene, row.Transform, "Strip", "", new Vector2(PanelLeft + 16f, y), new Vector2(PanelWidth - 32f, RowHeight - 8f), LeftMiddle);
        strip.Color = new Color(0f, 0f, 0f, 0.28f);
        Image(scene, row.Transform, "Icon", line.Icon, new Vector2(PanelLeft + 24f, y), new Vector2(54f, 54f), LeftMiddle);
        Text(scene, row.Transform, "Name", line.Title, new Vector2(PanelLeft + 88f, y - 13f), new Vector2(190f, 30f), 23f, TextAlign.Left, LeftMiddle);
        var level = Text(scene, row.Transform, "Level", "LVL 1", new Vector2(PanelLeft + 88f, y + 16f), new Vector2(190f, 24f), 19f, TextAlign.Left, LeftMiddle);
        level.Color = Color.FromHex(0xFFC93C);

        var buy = Button(scene, row.Transform, "BuyButton", Sprites.Money, new Vector2(PanelLeft + 290f, y), out var buyLock);
        // num is a parameter, so each row's handlers keep their own index. Handlers written
        // straight into Build's for loop would share i and see its final value.
        buy.GetComponent<UIButton>()!.OnClick += () => controller.BuyUpgrade(num);
        var rewarded = Button(scene, row.Transform, "RewardedButton", Sprites.Video, new Vector2(PanelLeft + 418f, y), out var rewardedLock);
        rewarded.GetComponent<UIButton>()!.OnClick += () => controller.BuyRewardedUpgrade(num);

        // Spans both button columns: it starts at 290 like the buy button, and 246 is 118 + 10 +
        // 118, the two buttons and the gap between them.
        var top = Text(scene, row.Transform, "Top", "MAX", new Vector2(PanelLeft + 290f, y), new Vector2(246f, 52f), 30f, TextAlign.Center, LeftMiddle);
        top.Color = Color.FromHex(0xFFC93C);
        top.SceneObject.SetActive(false);

        var flash = Image(scene, row.Transform, "Flash", "", new Vector2(PanelLeft + 16f, y), new Vector2(PanelWidth - 32f, RowHeight - 8f), LeftMiddle);
        // Alpha 0 keeps the strip invisible at first, though it covers the same area as Strip.
        flash.Color = new Color(1f, 0.95f, 0.7f, 0f);

        var option = new SingleUpgradeOption
        {
            UpgradeAmount = line.Levels, Prices = line.Prices, UpgradeForces = line.Forces, Type = line.Type,
            BuyButton = buy, RewardedButton = rewarded, SaveName = line.SaveName, LVLText = level,
            BuyLock = buyLock, RewardedLock = rewardedLock, TopLabel = top.SceneObject,
        };
        return (option, new UpgradeRow { BuyButton = buy, RewardedButton = rewarded, Flash = flash });
    }

    /// <summary>A button with a picture and its price, and a lock at its corner shown while it cannot be used.</summary>
    private static SceneObject Button(Scene scene, Transform parent, string name, string icon, Vector2 at, out SceneObject locked)
    {
        var obj = scene.CreateObject(name, parent);
        var button = obj.AddComponent<UIButton>();
        Place(button, at, new Vector2(118f, 52f), LeftMiddle);
        // Children repeat the button's own offset, since Place measures from the screen edge and
        // not from the button. The icon takes 8 to 40 and the price 42 to 112 of the 118 width.
        Image(scene, obj.Transform, "Icon", icon, at + new Vector2(8f, 0f), new Vector2(32f, 32f), LeftMiddle);
        Text(scene, obj.Transform, "Price", "0", at + new Vector2(42f, 0f), new Vector2(70f, 40f), 24f, TextAlign.Center, LeftMiddle);
        // Reaches from 100 to 130 and is centred 20 above the middle, so it hangs 12 past the
        // button's right edge and 9 over its top.
        var lockImage = Image(scene, obj.Transform, "Lock", Sprites.Lock, at + new Vector2(100f, -20f), new Vector2(30f, 30f), LeftMiddle);
        locked = lockImage.SceneObject;
        return obj;
    }

    private static void Place(Widget w, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        w.Anchor = Right;
        w.Pivot = pivot;
        w.Offset = offset;
        w.Size = size;
    }

    private static UIImage Image(Scene scene, Transform parent, string name, string sprite, Vector2 offset, Vector2 size, Vector2 pivot)
    {
        var image = scene.CreateObject(name, parent).AddComponent<UIImage>();
        image.Sprite = sprite;
        Place(image, offset, size, pivot);
        return image;
    }

    private static UIText Text(Scene scene, Transform parent, string name, string value, Vector2 offset, Vector2 size, float fontSize,
        TextAlign align, Vector2? pivot = null)
    {
        var text = scene.CreateObject(name, parent).AddComponent<UIText>();
        text.Text = value;
        text.FontSize = fontSize;
        text.Align = align;
        Place(text, offset, size, pivot ?? new Vector2(0.5f, 0.5f));
        return text;
    }
}
