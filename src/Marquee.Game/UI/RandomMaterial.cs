using Marquee.Platform;

namespace Marquee.Game.UI;

/// <summary>Gives a model one colour from a list, so that repeated props do not all look alike.</summary>
public sealed class RandomMaterial : Behaviour
{
    internal bool _changeOnStart = true;
    internal MeshVisual? _renderer;
    internal List<Color> _materials = new();

    protected override void Start()
    {
        if (_changeOnStart) ChangeMaterial();
    }

    public void ChangeMaterial()
    {
        if (_renderer == null || _materials.Count == 0) return;
        _renderer.Color = _materials[Random.Range(0, _materials.Count)];
    }

    public void SetMaterial(Color material)
    {
        if (_renderer != null) _renderer.Color = material;
    }

    public Color GetCurrentMaterial() => _renderer?.Color ?? Color.White;
}
