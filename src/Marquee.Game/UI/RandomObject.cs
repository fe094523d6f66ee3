/*
 * Switches off all listed variants on waking, then activates one picked at random.
 */
using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>Shows one of several model variants, chosen when created.</summary>
public sealed class RandomObject : Behaviour
{
    public SceneObject[] skinnedMeshRenderer = Array.Empty<SceneObject>();

    protected override void Awake()
    {
        // An empty list has no element to index below, so nothing changes.
        if (skinnedMeshRenderer.Length == 0) return;
        foreach (var o in skinnedMeshRenderer) o.SetActive(false);
        skinnedMeshRenderer[Random.Range(0, skinnedMeshRenderer.Length)].SetActive(true);
    }
}
