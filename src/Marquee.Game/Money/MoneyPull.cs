using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// Money lying a step away slides over the floor towards whoever carries this wallet, so a near miss still picks it
/// up; the pack's own pick-up volume takes it once it touches. A pack still landing, already taken or out of reach
/// stays where it is.
/// </summary>
public sealed class MoneyPull : Behaviour
{
    internal float _radius = MoneyModels.PullRadius;
    internal float _speed = MoneyModels.PullSpeed;

    // the engine's list of switched-on packs is made once and kept for its life
    private List<MoneyPack>? _packs;

    protected override void FixedUpdate()
    {
        var packs = _packs ??= MoneyPack.SwitchedOnIn(Engine);
        if (packs.Count == 0) return;
        var centre = Transform.Position;
        float step = _speed * Time.DeltaTime;
        float reach = _radius * _radius;
        for (int i = 0; i < packs.Count; i++)
        {
            var pack = packs[i];
            if (!pack.IsLyingFree) continue;
            var at = pack.Transform.Position;
            var flat = new Vector2(centre.X - at.X, centre.Z - at.Z);
            float d2 = flat.LengthSquared();
            if (d2 > reach || d2 < 1e-8f) continue;
            float d = MathF.Sqrt(d2);
            var move = flat / d * MathF.Min(step, d);
            pack.Transform.Position = new Vector3(at.X + move.X, at.Y, at.Z + move.Y);
        }
    }
}
