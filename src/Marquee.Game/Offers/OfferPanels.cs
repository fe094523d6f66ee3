using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>The offer panels the scene shows: each with its animator, the text the controller fills and its two buttons.</summary>
public sealed class OfferPanelParts
{
    public required Canvas Canvas { get; init; }
    public required Animator TrashOffer { get; init; }
    public required UIText TrashOfferText { get; init; }
    public required UIButton TrashWatch { get; init; }
    public required UIButton TrashClose { get; init; }
    public required Animator X2Offer { get; init; }
    public required UIButton X2Watch { get; init; }
    public required UIButton X2Close { get; init; }
    public required Animator MoneyEffect { get; init; }
    public required UIText MoneyEffectText { get; init; }
}

/// <summary>
/// Builds the offer panels at the bottom of the screen (money found in the trash or for trailers, and double money),
/// each coming in with a watch button (Enter, a pad's A) and a close button (Esc, a pad's B), and the money pop-up,
/// and wires them to the advert controller.
/// </summary>
public static class OfferPanels
{
    public const string WatchLabel = "Watch";
    public const string CloseLabel = "No thanks";
    public const string X2OfferLine = "Double money for 60 seconds";
    public const string KeysHint = "Enter / A: watch    Esc / B: close";

    private static readonly Color WatchColor = Color.FromHex(0x3FA34D);
    private static readonly Color CloseColor = Color.FromHex(0x8A4A5A);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);

    public static OfferPanelParts Build(Scene scene, ADSController ads, Transform? parent = null)
    {
        var root = scene.CreateObject("OfferPanels", parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 30;

        var (trash, trashText, trashWatch, trashClose) = Panel(scene, root.Transform, "TrashOffer", Sprites.Money, "");
        var (x2, _, x2Watch, x2Close) = Panel(scene, root.Transform, "X2Offer", Sprites.X2, X2OfferLine);
        trashWatch.OnClick += ads.AgreeToTrashOffer;
        trashClose.OnClick += ads.CloseTrashOffer;
        x2Watch.OnClick += ads.AgreeToX2Offer;
        x2Close.OnClick += ads.CloseX2Offer;

        var pop = scene.CreateObject("MoneyEffect", root.Transform);
        pop.AddComponent<CanvasGroup>();
        var popAnimator = pop.AddComponent<Animator>();
        pop.AddComponent<MoneyPop>();
        var popText = Text(scene, pop.Transform, "Amount", new Vector2(0f, 0f), new Vector2(520f, 80f), 60f, Gold);
        popText.Anchor = new Vector2(0.5f, 0.32f);

        ads.SetPanels(trash, trashText, x2, popAnimator, popText);
        return new OfferPanelParts
        {
            Canvas = canvas, TrashOffer = trash, TrashOfferText = trashText, TrashWatch = trashWatch, TrashClose = trashClose,
            X2Offer = x2, X2Watch = x2Watch, X2Close = x2Close, MoneyEffect = popAnimator, MoneyEffectText = popText,
        };
    }

    /// <summary>
    /// A panel at the bottom centre, clear of the strip that says progress cannot be saved: the picture and the offer's
    /// line above, watch and close below, the keys under them.
    /// </summary>
    private static (Animator, UIText, UIButton, UIButton) Panel(Scene scene, Transform parent, string name, string sprite, string line)
    {
        var panel = scene.CreateObject(name, parent);
        panel.AddComponent<UIPanel>();
        var animator = panel.AddComponent<Animator>();

        var back = Bottom(scene.CreateObject("Back", panel.Transform).AddComponent<UIImage>(), new Vector2(0f, -190f), new Vector2(640f, 270f));
        back.Sprite = Sprites.Panel;
        var icon = Bottom(scene.CreateObject("Icon", panel.Transform).AddComponent<UIImage>(), new Vector2(-236f, -260f), new Vector2(96f, 96f));
        icon.Sprite = sprite;
        var text = Text(scene, panel.Transform, "Line", new Vector2(52f, -260f), new Vector2(460f, 90f), 36f, Color.White);
        text.Text = line;
        var watch = Button(scene, panel.Transform, "Watch", WatchLabel, new Vector2(-140f, -142f), WatchColor, ButtonKey.Submit);
        var close = Button(scene, panel.Transform, "Close", CloseLabel, new Vector2(140f, -142f), CloseColor, ButtonKey.Cancel);
        var hint = Text(scene, panel.Transform, "Keys", new Vector2(0f, -80f), new Vector2(560f, 28f), 20f, Color.FromHex(0xE8DDF5));
        hint.Text = KeysHint;
        hint.Outline = null;
        return (animator, text, watch, close);
    }

    private static T Bottom<T>(T widget, Vector2 offset, Vector2 size) where T : Widget
    {
        widget.Anchor = new Vector2(0.5f, 1f);
        widget.Pivot = new Vector2(0.5f, 0.5f);
        widget.Offset = offset;
        widget.Size = size;
        return widget;
    }

    private static UIText Text(Scene scene, Transform parent, string name, Vector2 offset, Vector2 size, float fontSize, Color color)
    {
        var text = Bottom(scene.CreateObject(name, parent).AddComponent<UIText>(), offset, size);
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    private static UIButton Button(Scene scene, Transform parent, string name, string label, Vector2 offset, Color color, ButtonKey key)
    {
        var button = Bottom(scene.CreateObject(name, parent).AddComponent<UIButton>(), offset, new Vector2(250f, 74f));
        button.Label = label;
        button.Color = color;
        button.Key = key;
        return button;
    }
}
