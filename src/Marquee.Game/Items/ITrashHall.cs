namespace Marquee.Game.Items;

/// <summary>A film hall as its trash sees it: picking a piece up lowers the hall's count of trash left.</summary>
public interface ITrashHall
{
    void PickUpTrash();
}
