using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Persistence;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>How a zone takes its money.</summary>
public enum BuyZoneKind
{
    /// <summary>The whole price after the player has stood still in the zone for a moment.</summary>
    Countdown,
    /// <summary>A slice of the price every fixed step while the player stands still.</summary>
    StepPaying,
    /// <summary>Ever bigger sums at ever shorter intervals; the zone stays on show once paid.</summary>
    Accelerating,
}

/// <summary>A zone as the designers describe it in the level data.</summary>
public sealed record BuyZoneData
{
    /// <summary>Preferences key of the zone's purchase; must be unique in the level and never change.</summary>
    public required string Key { get; init; }
    public required int Cost { get; init; }
    public string Description { get; init; } = "";
    public Vector3 Position { get; init; }
    public float Yaw { get; init; }
    /// <summary>Floor patch, width along X and depth along Z.</summary>
    public Vector2 Size { get; init; } = new(2f, 2f);
    public BuyZoneKind Kind { get; init; } = BuyZoneKind.StepPaying;
    public bool HasEffect { get; init; } = true;
    public bool BuyWithScale { get; init; } = true;
    /// <summary>The arcade room whose visitor spots are laid out again once this zone is bought; none for other zones.</summary>
    public IArcadeRoom? ArcadeRoom { get; init; }
}

/// <summary>The look shared by every zone: a bordered patch of floor and a small panel with price and progress.</summary>
public sealed record BuyZoneLook
{
    public Color Border { get; init; } = Color.FromHex(0xF5F0E6);
    public Color Patch { get; init; } = Color.FromHex(0x2B6CB0, 0.85f);
    public Color PriceColor { get; init; } = Color.White;
    public Color DescriptionColor { get; init; } = Color.FromHex(0xFFE08A);
    public Color ProgressColor { get; init; } = Color.FromHex(0x4CD964);
    public Color Glow { get; init; } = Color.FromHex(0xFFD23F);
    public float BorderWidth { get; init; } = 0.12f;
    public float PanelHeight { get; init; } = 0.9f;
    public float PriceSize { get; init; } = 0.42f;
    public float DescriptionSize { get; init; } = 0.24f;

    public static BuyZoneLook Default { get; } = new();
}

/// <summary>Builds purchase zones: the zone itself with its save, floor trigger, patch, panel and payment bills.</summary>
public static class BuyZoneBuilder
{
    public static BuyObject Build(Scene scene, BuyZoneData data, IEnumerable<SceneObject> selling,
        IEnumerable<SceneObject>? hiding = null, BuyZoneLook? look = null, Transform? parent = null)
    {
        look ??= BuyZoneLook.Default;
        var root = scene.CreateObject("BuyZone " + data.Key, parent);
        root.Transform.Position = data.Position;
        root.Transform.Rotation = MathX.Euler(0f, data.Yaw, 0f);

        var save = root.AddComponent<SaveInPrefs>();
        save.parameter = data.Key;
        save._saveType = data.Kind == BuyZoneKind.Accelerating ? SaveType.BuysWithProgress : SaveType.Buys;

        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(data.Size.X, 2f, data.Size.Y);
        volume.Center = new Vector3(0f, 1f, 0f);
        var trigger = root.AddComponent<WalletTrigger>();

        BuyObject zone = data.Kind == BuyZoneKind.Accelerating ? root.AddComponent<BuyWithProgress>()
            : data.ArcadeRoom != null ? ArcadeMachineZone(root, data.ArcadeRoom)
            : root.AddComponent<BuyObject>();
        zone.cost = data.Cost;
        zone.Description = data.Description;
        zone._isBuyWithProgression = data.Kind == BuyZoneKind.StepPaying;
        zone._hasEffect = data.HasEffect;
        zone._buyWithScale = data.BuyWithScale;
        zone._save = save;
        zone._trigger = trigger;
        zone._sellingObjects.AddRange(selling);
        if (hiding != null) zone._hidingObjects.AddRange(hiding);

        var border = root.AddComponent<MeshVisual>();
        border.Shape = Shape.Box;
        // a larger slab under the see-through patch, a layer apart so that the two never fight
        border.Size = new Vector3(data.Size.X + look.BorderWidth * 2f, FloorMarks.Thickness, data.Size.Y + look.BorderWidth * 2f);
        border.Offset = new Vector3(0f, FloorMarks.Fill - FloorMarks.Thickness * 0.5f, 0f);
        border.Color = look.Border;
        border.Unlit = true;
        trigger._circleSprite = border;
        trigger.NormalColor = look.Border;
        trigger._myCollider = volume;

        var patch = root.CreateChild("Patch").AddComponent<MeshVisual>();
        patch.Shape = Shape.Box;
        patch.Size = new Vector3(data.Size.X, FloorMarks.Thickness, data.Size.Y);
        patch.Offset = new Vector3(0f, FloorMarks.Outline - FloorMarks.Thickness * 0.5f, 0f);
        patch.Color = look.Patch;
        patch.Unlit = true;
        patch.DrawOrder = 1;

        var glowObj = root.CreateChild("Glow");
        var glow = glowObj.AddComponent<MeshVisual>();
        glow.Shape = Shape.Box;
        glow.Size = new Vector3(data.Size.X + look.BorderWidth * 2f + 0.2f, FloorMarks.Thickness, data.Size.Y + look.BorderWidth * 2f + 0.2f);
        glow.Offset = new Vector3(0f, FloorMarks.Glow - FloorMarks.Thickness * 0.5f, 0f);
        glow.Color = look.Glow;
        glow.Unlit = true;
        glowObj.AddComponent<Pulse>().Amount = 0.06f;
        glowObj.SetActive(false);
        var affordable = root.AddComponent<AffordableGlow>();
        affordable._zone = zone;
        affordable._glow = glowObj;

        BuildPanel(root, zone, data, look);
        root.AddComponent<PaymentBills>();
        return zone;
    }

    private static BuyObject ArcadeMachineZone(SceneObject root, IArcadeRoom room)
    {
        var zone = root.AddComponent<SingleBuyArcadeMachine>();
        zone.ForArcade = true;
        zone.ArcadeRoom = room;
        ((BuyObject)zone).ArcadeRoom = room;
        return zone;
    }

    private static void BuildPanel(SceneObject root, BuyObject zone, BuyZoneData data, BuyZoneLook look)
    {
        var panel = root.CreateChild("Panel", new Vector3(0f, look.PanelHeight, 0f));
        var canvas = panel.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.FaceCamera = true;

        var description = panel.CreateChild("Description", new Vector3(0f, 0.5f, 0f)).AddComponent<UIText>();
        description.FontSize = look.DescriptionSize;
        description.Size = new Vector2(data.Size.X + 1f, look.DescriptionSize * 1.4f);
        description.Color = look.DescriptionColor;
        zone._descriptionText = description;

        var icon = panel.CreateChild("Icon", new Vector3(-0.55f, 0.12f, 0f)).AddComponent<UIImage>();
        icon.Sprite = UI.Sprites.Money;
        icon.Size = new Vector2(0.34f, 0.34f);

        var price = panel.CreateChild("Price", new Vector3(0.15f, 0.12f, 0f)).AddComponent<UIText>();
        price.FontSize = look.PriceSize;
        price.Size = new Vector2(1.3f, look.PriceSize * 1.3f);
        price.Color = look.PriceColor;
        zone._costText = price;

        if (zone is BuyWithProgress accelerating)
        {
            var back = panel.CreateChild("ProgressBack", new Vector3(0f, -0.22f, 0f)).AddComponent<UIImage>();
            back.Size = new Vector2(1.4f, 0.14f);
            back.Color = new Color(0f, 0f, 0f, 0.55f);
            var fill = panel.CreateChild("Progress", new Vector3(0f, -0.22f, 0f)).AddComponent<UIImage>();
            fill.Size = back.Size;
            fill.Color = look.ProgressColor;
            fill.Fill = FillMethod.Horizontal;
            accelerating._progressImage = fill;
        }
        else
        {
            var slider = panel.CreateChild("Progress", new Vector3(0f, -0.22f, 0f)).AddComponent<UISlider>();
            slider.Size = new Vector2(1.4f, 0.14f);
            slider.FillColor = look.ProgressColor;
            zone._slider = slider;
        }
    }
}
