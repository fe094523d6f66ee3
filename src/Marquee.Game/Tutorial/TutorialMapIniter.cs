using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Tutorial;

/// <summary>Gives a visitor placed in the scene by hand (a level's tutorial visitor) the venue registry as its map.</summary>
public sealed class TutorialMapIniter : Behaviour
{
    protected override void Start()
    {
        var customer = GetComponent<Customer>();
        if (customer == null) return;
        var map = CinemaMap.instance is { IsDestroyed: false } current && current.SceneObject.Scene == SceneObject.Scene
            ? current
            : Engine.FindObjectOfType<CinemaMap>();
        customer.SetCinemaMap(map);
    }
}
