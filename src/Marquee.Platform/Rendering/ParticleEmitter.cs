using System.Numerics;

namespace Marquee.Platform;

/// <summary>Bursts of small pieces (confetti, sparkles) simulated here and drawn by the front end as tiny quads.</summary>
public sealed class ParticleEmitter : Behaviour
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Spin;
        public Color Color;
    }

    // made at the first burst, as large as bursts have needed: most sparkles of a pooled item never fly
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;

    public int BurstCount = 40;
    public float Speed = 5f;
    public float SpeedJitter = 0.5f;
    /// <summary>Half-angle of the cone of directions around +Y, in degrees.</summary>
    public float Spread = 35f;
    public float Gravity = 9f;
    public float Drag = 1.5f;
    public float Lifetime = 1.6f;
    public float ParticleSize = 0.12f;
    public Color[] Palette = { Color.Red, Color.Yellow, Color.Green, Color.FromHex(0x4AA8FF), Color.FromHex(0xFF66CC) };

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsPlaying => _count > 0;

    /// <summary>Throws a burst from the object's position.</summary>
    public void Play()
    {
        // an idle emitter switches itself off so that it costs nothing per frame; a burst switches it back on
        Enabled = true;
        if (_particles.Length < _count + BurstCount) Array.Resize(ref _particles, Math.Max(_particles.Length * 2, _count + BurstCount));
        var origin = Transform.Position;
        var rot = Transform.Rotation;
        for (int i = 0; i < BurstCount; i++)
        {
            float yaw = Random.Range(0f, 360f) * MathX.Deg2Rad;
            float tilt = Random.Range(0f, Spread) * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(yaw), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(yaw));
            float speed = Speed * (1f + Random.Range(-SpeedJitter, SpeedJitter));
            _particles[_count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(dir, rot) * speed,
                Life = Lifetime * Random.Range(0.7f, 1.1f),
                Size = ParticleSize * Random.Range(0.7f, 1.3f),
                Spin = Random.Range(0f, 360f),
                Color = Palette.Length > 0 ? Palette[Random.Range(0, Palette.Length)] : Color.White,
            };
        }
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) continue;
            p.Velocity.Y -= Gravity * dt;
            p.Velocity *= MathF.Max(0f, 1f - Drag * dt);
            p.Position += p.Velocity * dt;
            p.Spin += 360f * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (_count == 0) Enabled = false;
    }

    protected internal override void OnEnable() => Engine.Visuals.AddEmitter(this);
    protected internal override void OnDisable() => Engine.Visuals.RemoveEmitter(this);
}
