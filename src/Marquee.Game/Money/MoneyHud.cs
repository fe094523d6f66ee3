/*
 * Creates the on-screen money counter as a tree of scene objects and hands back the pieces that
 * change during play. Build runs top to bottom once per call, hanging each element under one
 * canvas object, then wraps the references in MoneyHudParts. Nothing here listens to a wallet, so
 * the amount stays at its starting text until a holder of those parts writes to it.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>The parts of the on-screen money counter.</summary>
public sealed class MoneyHudParts
{
    /// <summary>
    /// Required and init-only: the compiler rejects a set of parts with one left out, and none can
    /// be swapped afterwards.
    /// </summary>
    public required Canvas Canvas { get; init; }
    public required UIText MoneyText { get; init; }
    public required UIImage Icon { get; init; }
    /// <summary>The double-money label's object; its text is a child.</summary>
    public required SceneObject X2Text { get; init; }
}

/// <summary>Builds the money counter at the top left of the screen: the money picture, the amount and the "X2:" label under it.</summary>
public static class MoneyHud
{
    public static MoneyHudParts Build(Scene scene, Transform? parent = null)
    {
        var hud = scene.CreateObject("MoneyHud", parent);
        var canvas = hud.AddComponent<Canvas>();
        canvas.SortOrder = 10;

        // Anchor and pivot are both the corner, so Offset is the panel's own top left: it covers
        // 18 to 238 across and 18 to 82 down. The elements below use the same origin, not the
        // panel's, so moving the panel alone leaves them behind.
        var back = scene.CreateObject("Back", hud.Transform).AddComponent<UIImage>();
        back.Sprite = Sprites.Panel;
        back.Anchor = new Vector2(0f, 0f);
        back.Pivot = new Vector2(0f, 0f);
        back.Offset = new Vector2(18f, 18f);
        back.Size = new Vector2(220f, 64f);
        back.Color = new Color(0f, 0f, 0f, 0.35f);

        var icon = scene.CreateObject("MoneyIcon", hud.Transform).AddComponent<UIImage>();
        icon.Sprite = Sprites.Money;
        icon.Anchor = new Vector2(0f, 0f);
        icon.Pivot = new Vector2(0f, 0f);
        // 56 high from 22 ends at 78, leaving 4 units of panel above and below.
        icon.Offset = new Vector2(26f, 22f);
        icon.Size = new Vector2(56f, 56f);

        var label = scene.CreateObject("MoneyCount", hud.Transform).AddComponent<UIText>();
        label.Anchor = new Vector2(0f, 0f);
        label.Pivot = new Vector2(0f, 0f);
        label.Offset = new Vector2(92f, 30f);
        label.Size = new Vector2(140f, 44f);
        label.FontSize = 36f;
        label.Align = TextAlign.Left;
        label.Text = "0";

        // A bare parent for picture and label, so that both can be handled through the one object
        // returned.
        var x2 = scene.CreateObject("X2Text", hud.Transform);
        var x2Icon = scene.CreateObject("X2Icon", x2.Transform).AddComponent<UIImage>();
        x2Icon.Sprite = Sprites.X2;
        x2Icon.Anchor = new Vector2(0f, 0f);
        x2Icon.Pivot = new Vector2(0f, 0f);
        // 90 is 8 units below the panel's bottom edge at 82.
        x2Icon.Offset = new Vector2(26f, 90f);
        x2Icon.Size = new Vector2(40f, 40f);
        var x2Label = scene.CreateObject("X2Label", x2.Transform).AddComponent<UIText>();
        x2Label.Anchor = new Vector2(0f, 0f);
        x2Label.Pivot = new Vector2(0f, 0f);
        // Centred on the picture: 92 + 36 / 2 and 90 + 40 / 2 both give 110.
        x2Label.Offset = new Vector2(74f, 92f);
        x2Label.Size = new Vector2(120f, 36f);
        x2Label.FontSize = 28f;
        x2Label.Align = TextAlign.Left;
        x2Label.Color = Color.FromHex(0xFFD23F);

        return new MoneyHudParts { Canvas = canvas, MoneyText = label, Icon = icon, X2Text = x2 };
    }
}
