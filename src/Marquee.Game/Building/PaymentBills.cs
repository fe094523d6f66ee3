using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// Green bills that fly from the player into the zone while it is being paid, so the player sees the money go.
/// A small pool of bills is reused; a payment while every bill is in the air shows none.
/// </summary>
public sealed class PaymentBills : Behaviour
{
    internal int _poolSize = 10;
    /// <summary>At most one bill per this many seconds, however fast the money goes.</summary>
    internal float _interval = 0.07f;
    internal float _flightSeconds = 0.35f;
    internal float _arcHeight = 1.2f;
    internal Vector3 _billSize = new(0.32f, 0.04f, 0.18f);
    internal Color _billColor = Color.FromHex(0x4CB050);

    private SceneObject[] _bills = Array.Empty<SceneObject>();
    // each bill's flight, made at its first: a zone paid step by step sends a bill at every step
    private Flight?[] _flights = Array.Empty<Flight>();
    private double _lastBill = double.NegativeInfinity;

    /// <summary>One bill's way from the player to the zone.</summary>
    private sealed class Flight
    {
        public Vector3 Start, Target;
        public float Arc;
        public readonly Action<float> Move;
        public readonly Action Land;

        public Flight(SceneObject bill)
        {
            Move = k =>
            {
                var p = Vector3.Lerp(Start, Target, k);
                p.Y += Arc * 4f * k * (1f - k);
                bill.Transform.Position = p;
            };
            Land = () => bill.SetActive(false);
        }
    }

    public int InFlight
    {
        get
        {
            int n = 0;
            foreach (var b in _bills) if (b.ActiveSelf) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        _bills = new SceneObject[_poolSize];
        for (int i = 0; i < _poolSize; i++)
        {
            var bill = SceneObject.CreateChild("Bill");
            var mesh = bill.AddComponent<MeshVisual>();
            mesh.Shape = Shape.Box;
            mesh.Size = _billSize;
            mesh.Color = _billColor;
            bill.SetActive(false);
            _bills[i] = bill;
        }
        _flights = new Flight[_poolSize];
    }

    /// <summary>Sends one bill from <paramref name="from"/> to the middle of the zone, if one is free and it is time.</summary>
    public void Pay(Vector3 from)
    {
        double now = Time.TimeAsDouble;
        if (now - _lastBill < _interval) return;
        int index = -1;
        for (int i = 0; i < _bills.Length; i++)
            if (!_bills[i].ActiveSelf) { index = i; break; }
        if (index < 0) return;
        var bill = _bills[index];
        _lastBill = now;

        var t = bill.Transform;
        t.DoKill();
        t.Position = from + Vector3.UnitY * 1.2f;
        t.LocalScale = Vector3.One;
        t.Rotation = MathX.Euler(0f, index * 47f, 0f);
        bill.SetActive(true);
        var flight = _flights[index] ??= new Flight(bill);
        flight.Target = Transform.Position + Vector3.UnitY * 0.1f;
        flight.Start = t.Position;
        flight.Arc = _arcHeight;
        Engine.Tweens.Float(0f, 1f, _flightSeconds, flight.Move, bill).SetEase(Ease.Linear).OnComplete(flight.Land);
    }
}
