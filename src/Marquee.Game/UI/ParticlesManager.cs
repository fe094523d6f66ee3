using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>Confetti bursts from a fixed pool of copies that wait out of sight until a purchase needs one.</summary>
public sealed class ParticlesManager : Behaviour
{
    public const int PoolSize = 15;

    /// <summary>The running game's one; game code asks <see cref="For"/> with its own engine.</summary>
    public static ParticlesManager? Current => Registry.OfRunning<ParticlesManager>();

    internal static ParticlesManager? For(Engine engine) => engine.Registry.Get<ParticlesManager>();

    /// <summary>The confetti effect to copy; a default burst when the scene sets none.</summary>
    public Template? ConfettiParticles;
    internal ParticleEmitter[] _confettiParticles = Array.Empty<ParticleEmitter>();
    internal Vector3 _poolPositionVector = new(0f, -10f, -20f);
    internal Vector3 _poolRotationVector = new(-90f, 0f, 0f);

    public IReadOnlyList<ParticleEmitter> Pool => _confettiParticles;

    protected override void Awake()
    {
        Engine.Registry.Claim(this);
        var template = ConfettiParticles ?? DefaultConfetti;
        var rotation = MathX.Euler(_poolRotationVector);
        _confettiParticles = new ParticleEmitter[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var copy = Instantiate(template, _poolPositionVector, rotation);
            copy.Transform.SetParent(Transform, true);
            var emitter = copy.GetComponentInChildren<ParticleEmitter>(true) ?? copy.AddComponent<ParticleEmitter>();
            emitter.Clear();
            _confettiParticles[i] = emitter;
        }
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Release(this);
    }

    /// <summary>Plays the first idle copy at <paramref name="position"/>; when all are busy the last one starts over.</summary>
    public void MakeConfettiParticles(Vector3 position)
    {
        if (_confettiParticles.Length == 0) return;
        var chosen = _confettiParticles[^1];
        foreach (var p in _confettiParticles)
        {
            if (!p.IsPlaying)
            {
                chosen = p;
                break;
            }
        }
        chosen.Clear();
        chosen.Transform.Position = position;
        chosen.Play();
    }

    /// <summary>A burst of paper bits thrown upwards.</summary>
    public static readonly Template DefaultConfetti = new("Confetti", scene =>
    {
        var root = scene.CreateObject("Confetti");
        var e = root.AddComponent<ParticleEmitter>();
        e.BurstCount = 60;
        e.Speed = 6f;
        e.Spread = 40f;
        e.Lifetime = 1.8f;
        return root;
    });
}
