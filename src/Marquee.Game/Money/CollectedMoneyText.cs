using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Money;

/// <summary>
/// A "+$N" over the player's head whenever the wallet grows: packs that land close together add up on one label,
/// which rises and fades.
/// </summary>
public sealed class CollectedMoneyText : Behaviour
{
    public const float RiseSpeed = 0.8f, ShowSeconds = 1.1f, GatherSeconds = 0.6f;

    internal Wallet? _wallet;
    internal WorldText? _text;
    private Vector3 _rest;
    private int _last, _sum;
    private float _age = float.MaxValue;

    public int Shown => _age <= ShowSeconds ? _sum : 0;

    public static CollectedMoneyText Build(Scene scene, Transform player, Wallet wallet)
    {
        var o = scene.CreateObject("CollectedMoney", player);
        o.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var text = o.AddComponent<WorldText>();
        text.Height = 0.36f;
        text.Color = Color.FromHex(0x7CE36B, 0f);
        var pop = o.AddComponent<CollectedMoneyText>();
        pop._wallet = wallet;
        pop._text = text;
        return pop;
    }

    protected override void Awake() => _rest = Transform.LocalPosition;

    protected override void Start()
    {
        if (_wallet == null) return;
        _last = _wallet.GetMoneyAmount();
        _wallet.OnMoneyChange += Changed;
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.OnMoneyChange -= Changed;
    }

    private void Changed(int money)
    {
        int gain = money - _last;
        _last = money;
        if (gain <= 0 || _text == null) return;
        if (_age > GatherSeconds) _sum = 0;
        _sum = (int)Math.Min(int.MaxValue, (long)_sum + gain);
        _age = 0f;
        _text.Text = Label(_sum);
    }

    // the same few sums come up again and again (packs are worth the same few amounts): each label is made once
    private readonly Dictionary<int, string> _labels = new();
    private const int MaxLabels = 256;

    private string Label(int sum)
    {
        if (_labels.TryGetValue(sum, out var label)) return label;
        label = "+$" + sum;
        if (_labels.Count < MaxLabels) _labels[sum] = label;
        return label;
    }

    protected override void Update()
    {
        if (_age > ShowSeconds || _text == null) return;
        _age += Time.DeltaTime;
        Transform.LocalPosition = _rest + Vector3.UnitY * (_age * RiseSpeed);
        float fade = _age < ShowSeconds * 0.6f ? 1f : MathF.Max(0f, 1f - (_age - ShowSeconds * 0.6f) / (ShowSeconds * 0.4f));
        _text.Alpha = fade;
    }
}
