/*
 * Builds the money counter as one canvas holding a plate, an icon and a text label, and hands back
 * only the label, so the caller can write the amount into it. The three are siblings placed by
 * separate offsets from the same corner, so moving the counter means changing all three.
 */
using System.Numerics;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>The always-visible interface of the cinema: the money counter in the top left corner, clear of the hall doors.</summary>
public static class CinemaHud
{
    /// <summary>Builds the counter and returns its label for the wallet.</summary>
    public static UIText Build(Scene scene)
    {
        var hud = scene.CreateObject("Hud");
        var canvas = hud.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var plate = scene.CreateObject("MoneyPlate", hud.Transform).AddComponent<UIImage>();
        plate.Sprite = Sprites.Panel;
        plate.Anchor = new Vector2(0f, 0f);
        plate.Pivot = new Vector2(0f, 0f);
        plate.Offset = new Vector2(16f, 16f);
        plate.Size = new Vector2(230f, 64f);
        plate.Color = new Color(0.1f, 0.07f, 0.14f, 0.75f);
        // Its parent is the canvas, not the plate, so the offset counts from the corner: the icon
        // spans 22 to 74 vertically and centres on 48, as the plate (16 to 80) and the label (26
        // to 70) do.
        var icon = scene.CreateObject("MoneyIcon", hud.Transform).AddComponent<UIImage>();
        icon.Sprite = Sprites.Money;
        icon.Anchor = new Vector2(0f, 0f);
        icon.Pivot = new Vector2(0f, 0f);
        icon.Offset = new Vector2(30f, 22f);
        icon.Size = new Vector2(52f, 52f);
        var label = scene.CreateObject("MoneyText", hud.Transform).AddComponent<UIText>();
        label.Anchor = new Vector2(0f, 0f);
        label.Pivot = new Vector2(0f, 0f);
        label.Offset = new Vector2(94f, 26f);
        label.Size = new Vector2(140f, 44f);
        label.FontSize = 38f;
        label.Align = TextAlign.Left;
        label.Color = Color.FromHex(0xFFE08A);
        label.Text = "0";
        return label;
    }
}
