/*
 * Assembles the double-money zone under one root that carries X2Zone, with a trigger circle, a
 * large sign and a caption as its children. X2Zone shows and hides the offer by scaling that root,
 * so a piece parented elsewhere would stay visible.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Offers;

/// <summary>Builds the double-money zone: a gold circle on the floor with a big "x2" over it, hidden until it may offer.</summary>
public static class X2ZoneModel
{
    public const string SignText = "x2";
    public const string CaptionText = "DOUBLE MONEY";
    private static readonly Color Gold = Color.FromHex(0xFFD23F);

    public static X2Zone Build(Scene scene, Vector3 position, float radius, Transform? parent = null)
    {
        var root = scene.CreateObject("X2Zone", parent);
        root.Transform.Position = position;
        var zone = root.AddComponent<X2Zone>();

        var circle = FloorCircle.Create<WalletTrigger>(scene, "Zone", position, radius, root.Transform);
        circle.NormalColor = Gold;
        circle.UnBlock();

        var sign = scene.CreateObject("Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        var big = sign.AddComponent<WorldText>();
        big.Text = SignText;
        // Text sizes and the caption's distance follow the radius: a radius of 2 gives a sign 1.8
        // high and a caption 0.44 high, 1.1 from the centre. The heights above the floor stay
        // fixed.
        big.Height = radius * 0.9f;
        big.Color = Gold;
        var caption = scene.CreateObject("Caption", root.Transform);
        caption.Transform.LocalPosition = new Vector3(0f, 0.05f, -radius * 0.55f);
        var small = caption.AddComponent<WorldText>();
        small.Text = CaptionText;
        small.Height = radius * 0.22f;
        small.Color = Color.White;
        return zone;
    }
}
