using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Swells and shrinks its object while it is shown, so that a sign that asks for something catches the eye.</summary>
public sealed class Pulse : Behaviour
{
    /// <summary>How much bigger it grows at the top of a beat, as a fraction of its size.</summary>
    public float Amount = 0.18f;
    /// <summary>Seconds of one beat.</summary>
    public float Period = 0.8f;

    private System.Numerics.Vector3 _restScale;
    private float _age;

    protected override void OnEnable()
    {
        _restScale = Transform.LocalScale;
        _age = 0f;
    }

    protected override void OnDisable() => Transform.LocalScale = _restScale;

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float beat = 0.5f - 0.5f * MathF.Cos(_age / MathF.Max(0.05f, Period) * MathF.Tau);
        Transform.LocalScale = _restScale * (1f + Amount * beat);
    }
}
