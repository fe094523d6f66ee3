namespace Marquee.Platform;

/// <summary>Which layers meet: every pair does by default; a pair set apart neither blocks nor reports.</summary>
internal sealed class LayerRules
{
    private readonly int[] _collides = CreateMatrix();

    /// <summary>Set when a rule changes; the trigger tracker searches afresh once and clears it.</summary>
    public bool Changed;

    private static int[] CreateMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    public void Ignore(int layerA, int layerB, bool ignore)
    {
        int a = layerA & 31, b = layerB & 31;
        Changed = true;
        if (ignore)
        {
            _collides[a] &= ~(1 << b);
            _collides[b] &= ~(1 << a);
        }
        else
        {
            _collides[a] |= 1 << b;
            _collides[b] |= 1 << a;
        }
    }

    public bool Ignored(int layerA, int layerB) => (_collides[layerA & 31] & (1 << (layerB & 31))) == 0;

    /// <summary>The layers a collider on <paramref name="layer"/> meets, one bit each.</summary>
    public int MetBy(int layer) => _collides[layer & 31];

    public bool Meet(Collider a, Collider b) => (_collides[a.SceneObject.Layer & 31] & PhysicsWorld.LayerBit(b.SceneObject.Layer)) != 0;
}
