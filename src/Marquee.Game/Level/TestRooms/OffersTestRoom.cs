using System.Numerics;
using Marquee.Game.Offers;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// A room to try the offers in: the machines' room, where throwing trash into the bin always offers money for a
/// break, with the double-money zone in its west corner.
/// </summary>
public sealed class OffersTestRoom : ISceneDefinition
{
    public const int TrashOfferChance = 100;
    public static readonly Vector3 X2ZoneAt = new(-6f, 0f, 0.5f);
    public const float X2ZoneRadius = 1f;

    public string Name => "OffersTestRoom";

    public void Build(Scene scene)
    {
        new MachinesTestRoom().Build(scene);
        var ads = scene.CreateObject("Adverts").AddComponent<ADSController>();
        ads.Setup(TrashOfferChance, null, [], 0f, 0, 0f);
        OfferPanels.Build(scene, ads);
        X2ZoneModel.Build(scene, X2ZoneAt, X2ZoneRadius);
    }
}
