/*
 * Builds the carriers and items that the item tests share, so that each test states only the
 * capacity, kind or place it cares about.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Platform;

namespace Marquee.Game.Tests.Items;

/// <summary>Stand-in volume for reports made by hand.</summary>
public sealed class ProbeCollider : Collider { }

internal static class ItemFixtures
{
    public static Hands MakeHands(Scene scene, string name = "Carrier", int maxCount = 10, int maxInLine = 5, bool player = false)
    {
        var root = scene.CreateObject(name);
        var hold = scene.CreateObject("Hold", root.Transform);
        // Tests look the marker up as "Max" under the hold position, so both its name and its
        // parent matter.
        var marker = scene.CreateObject("Max", hold.Transform);
        var hands = root.AddComponent<Hands>();
        hands.Setup(maxCount, maxInLine, hold.Transform, marker.Transform, player);
        return hands;
    }

    /// <summary>
    /// The model for the type must carry an IStack component; the null-forgiving mark checks
    /// nothing.
    /// </summary>
    public static IStack MakeItem(Engine engine, ItemsType type, Vector3 at = default) =>
        engine.Instantiate(ItemModels.For(type), at, Quaternion.Identity).GetComponent<IStack>()!;
}
