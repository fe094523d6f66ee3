/*
 * Collects the flame meshes with their starting lengths in Awake; Update scales from those stored
 * lengths, so the wavering does not build up.
 */
using Marquee.Platform;

namespace Marquee.Game.Player;

/// <summary>The jetpack's flames flicker while it is worn: each cone's length wavers a little, frame by frame.</summary>
public sealed class JetpackFlame : Behaviour
{
    private readonly List<(MeshVisual Flame, float Length)> _flames = new();
    private float _phase;

    protected override void Awake()
    {
        foreach (var v in GetComponentsInChildren<MeshVisual>(true))
            if (v.SceneObject.Name.StartsWith("Flame", StringComparison.Ordinal)) _flames.Add((v, v.Size.Y));
    }

    protected override void Update()
    {
        _phase = (_phase + Time.DeltaTime * 23f) % 1000f;
        for (int i = 0; i < _flames.Count; i++)
        {
            var (flame, length) = _flames[i];
            // The two waves add at most 0.26 either way, so a length of 1 stays within 0.74 to
            // 1.26; the index terms keep the flames out of step.
            float waver = 1f + 0.18f * MathF.Sin(_phase + i * 2.1f) + 0.08f * MathF.Sin(_phase * 2.7f + i);
            flame.Size = flame.Size with { Y = length * waver };
        }
    }
}
