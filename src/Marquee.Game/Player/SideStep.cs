using System.Numerics;
using Marquee.Game.Shell;
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>
/// Walkers make way for each other: a walker's drawn body leans aside from anyone who comes closer than
/// <see cref="Radius"/>, and back once they have passed. Only the body moves: the walker's place and path stay as the
/// game has them, so nobody can be pushed into a wall or off a queue, and a game without looks skips it altogether.
/// The player's own walker gives way to nobody; others give way to it.
/// </summary>
public sealed class SideStep : Behaviour
{
    public const float Radius = 0.75f, MaxShift = 0.4f, Ease = 8f;

    internal CharacterRig? _rig;
    internal NavMeshAgent? _agent;
    /// <summary>False for the player: it is stepped round, never steps aside.</summary>
    public bool Yields = true;
    private Vector3 _shift;
    private bool _looks;

    internal static List<SideStep> Walkers(Engine engine) => engine.Registry.ListOf<SideStep>();

    public Vector3 Shift => _shift;

    protected override void Awake()
    {
        _looks = GameOptions.For(Engine).Looks;
        // nobody leans in a game without looks: switched off, it costs its walker nothing a frame
        if (!_looks) Enabled = false;
    }

    protected override void OnEnable() => Walkers(Engine).Add(this);

    protected override void OnDisable()
    {
        Walkers(Engine).Remove(this);
        _shift = Vector3.Zero;
        if (_rig != null) _rig.Shift = Vector3.Zero;
    }

    protected override void Update()
    {
        if (!_looks || !Yields || _rig == null) return;
        var goal = Vector3.Zero;
        // someone sitting or led by hand keeps still; a walker or one standing in line makes way
        if (_agent != null && _agent.Enabled) goal = Away();
        float t = 1f - MathF.Exp(-Ease * Time.DeltaTime);
        _shift = Vector3.Lerp(_shift, goal, t);
        if (_shift.LengthSquared() < 1e-6f && goal == Vector3.Zero) _shift = Vector3.Zero;
        _rig.Shift = Transform.InverseTransformDirection(_shift) with { Y = 0f };
    }

    /// <summary>Where to lean, in the world: away from everyone too close, harder the closer they are.</summary>
    internal Vector3 Away()
    {
        var me = Transform.Position;
        var push = Vector3.Zero;
        var walkers = Walkers(Engine);
        for (int i = 0; i < walkers.Count; i++)
        {
            var other = walkers[i];
            if (other == this) continue;
            var d = me - other.Transform.Position;
            d.Y = 0f;
            float dist = d.Length();
            if (dist >= Radius) continue;
            // two on one spot part sideways, the same way every time
            var dir = dist > 1e-3f ? d / dist : new Vector3(GetHashCode() % 2 == 0 ? 1f : -1f, 0f, 0f);
            float weight = 1f - dist / Radius;
            if (!other.Yields) weight *= 2f;
            push += dir * weight;
        }
        float len = push.Length();
        return len > 1f ? push / len * MaxShift : push * MaxShift;
    }
}
