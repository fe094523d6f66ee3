namespace Marquee.Game.Offers;

/// <summary>
/// What stations ask of the advert controller. Found in the scene by type; where there is none, nothing answers and
/// nothing is offered.
/// </summary>
public interface IAdvertOffers
{
    /// <summary>The player has just thrown trash away and still carries something: perhaps offer the trash bonus.</summary>
    void TryMakeTrashOffer();
}
