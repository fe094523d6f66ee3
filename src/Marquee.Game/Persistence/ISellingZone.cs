namespace Marquee.Game.Persistence;

/// <summary>A purchase zone as the save registry sees it: it can show or hide everything it sells.</summary>
public interface ISellingZone
{
    void ActivateSellingObjects(bool state);
}
