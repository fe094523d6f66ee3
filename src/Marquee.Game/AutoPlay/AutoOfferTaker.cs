using Marquee.Game.Offers;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// The scripted player's answer to the offers it walks into: a moment after a panel slides in it takes the offer, and
/// a panel still open a while later (no break to show) it closes, as a player would.
/// </summary>
public sealed class AutoOfferTaker : Behaviour
{
    public float ReadSeconds = 0.6f;
    public float GiveUpSeconds = 3f;

    private ADSController? _ads;
    private Money.AwayEarnings? _away;
    private double _awaySince = -1;
    private bool _awayTried;
    private UIController? _interface;
    private double _trashSince = -1, _x2Since = -1, _pickUpSince = -1;
    private bool _trashTried, _x2Tried, _pickUpTried;

    protected override void Update()
    {
        AnswerAway(Time.TimeAsDouble);
        double now = Time.TimeAsDouble;
        if (!Alive.Is(_ads)) _ads = Engine.FindObjectOfType<ADSController>();
        if (_ads != null)
        {
            switch (Answer(_ads.IsTrashOfferOpen, ref _trashSince, ref _trashTried, now))
            {
                case Reply.Agree: _ads.AgreeToTrashOffer(); break;
                case Reply.Close: _ads.CloseTrashOffer(); break;
            }
            switch (Answer(_ads.IsX2OfferOpen, ref _x2Since, ref _x2Tried, now))
            {
                case Reply.Agree: _ads.AgreeToX2Offer(); break;
                case Reply.Close: _ads.CloseX2Offer(); break;
            }
        }
        // a pick-up it stopped on offers itself on the interface's own panel
        if (!Alive.Is(_interface)) _interface = Engine.FindObjectOfType<UIController>();
        if (_interface != null)
            switch (Answer(_interface.IsRewardedOfferOpen, ref _pickUpSince, ref _pickUpTried, now))
            {
                case Reply.Agree: _interface.AcceptRewardedOffer(); break;
                case Reply.Close: _interface.CloseRewardedOffer(); break;
            }
    }

    /// <summary>The staff's earnings while away: doubled behind a break when one can be shown, else as they stand.</summary>
    private void AnswerAway(double now)
    {
        if (!Alive.Is(_away)) _away = Engine.FindObjectOfType<Money.AwayEarnings>();
        if (_away == null || !_away.IsOpen)
        {
            _awaySince = -1;
            _awayTried = false;
            return;
        }
        if (_awaySince < 0) _awaySince = now;
        if (now - _awaySince < ReadSeconds) return;
        if (!_awayTried && _away.CanDouble)
        {
            _awayTried = true;
            _away.CollectDouble();
        }
        else if (!_away.CanDouble || now - _awaySince >= GiveUpSeconds)
        {
            // no break to show, or the break was skipped: take the sum as it stands
            if (!_awayTried || now - _awaySince >= GiveUpSeconds) _away.Collect();
        }
    }

    private enum Reply { None, Agree, Close }

    /// <summary>What to do about an offer this frame: take it once it has been read, close it if it stays open after that.</summary>
    private Reply Answer(bool open, ref double since, ref bool tried, double now)
    {
        if (!open)
        {
            since = -1;
            tried = false;
            return Reply.None;
        }
        if (since < 0) since = now;
        if (!tried && now - since >= ReadSeconds)
        {
            tried = true;
            return Reply.Agree;
        }
        return tried && now - since >= GiveUpSeconds ? Reply.Close : Reply.None;
    }
}
