using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// The parts a room is made of: components on its child objects that are switched on within the room. The room's own
/// switch does not count, so a room still closed to visitors can already lay out the spots of its bought machines.
/// </summary>
internal static class RoomParts
{
    public static T[] Of<T>(Transform room) where T : class
    {
        var found = new List<T>();
        var children = room.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, found);
        return found.ToArray();
    }

    private static void Collect<T>(SceneObject obj, List<T> found) where T : class
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        obj.GetComponents(found);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, found);
    }
}
