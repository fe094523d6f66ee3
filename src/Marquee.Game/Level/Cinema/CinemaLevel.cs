using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>On a level's root: which cinema it is and for which level it was built.</summary>
public sealed class CinemaLevel : Behaviour
{
    public CinemaPlan Plan { get; private set; } = CinemaPlan.Map0;
    public int Level { get; private set; } = 1;

    public void Setup(CinemaPlan plan, int level)
    {
        Plan = plan;
        Level = level;
    }
}
