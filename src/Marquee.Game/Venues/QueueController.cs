using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// One waiting line: visitors in order, each sent to the standing place of its position. The head's place is the
/// points parent's origin; the line runs back along its negative local Z axis. Who joins is the callers' decision.
/// </summary>
public sealed class QueueController : Behaviour
{
    internal float _spaceBetween = 0.5f;
    internal int _maxCapacity = 6;
    private int _currentCapacity;
    internal bool _canBeOverflowed;
    internal bool _generateQueueOnStart = true;
    internal Transform? _queuePointsParent;
    internal Transform[] _points = [];
    private readonly List<Customer> _clients = new();

    public int MaxCapacity => _maxCapacity;
    public int PlacesCount => _currentCapacity;
    public IReadOnlyList<Transform> Points => _points;
    public IReadOnlyList<Customer> Clients => _clients;

    /// <summary>The line's designer values: how many wait and how far apart.</summary>
    public void Setup(CounterDesign design)
    {
        _maxCapacity = design.QueueCapacity;
        _spaceBetween = design.QueueSpacing;
    }

    protected override void Awake() => BuildPlaces();

    private void BuildPlaces()
    {
        _currentCapacity = _canBeOverflowed ? 2 * _maxCapacity : _maxCapacity;
        if (!_generateQueueOnStart)
        {
            _maxCapacity = _currentCapacity = _points.Length;
            return;
        }
        var parent = _queuePointsParent ?? Transform;
        _points = new Transform[_currentCapacity];
        for (int i = 0; i < _currentCapacity; i++)
        {
            var point = SceneObject.Scene.CreateObject("QueuePoint" + i, parent);
            point.Transform.LocalPosition = new Vector3(0f, 0f, -(_spaceBetween * i));
            _points[i] = point.Transform;
        }
    }

    public void AddToQueue(Customer human)
    {
        var position = PlaceOf(_clients.Count);
        human.ChangeQueue(this);
        human.GoToPosition(position);
        _clients.Add(human);
        human.Transform.SetParent(Transform, true);
    }

    public bool CanHoldMore() => _clients.Count < _maxCapacity;

    public int GetClientsAmount() => _clients.Count;

    internal bool Holds(Customer human) => _clients.Contains(human);

    /// <summary>Looks at the head without taking it out. A head still walking counts only when asked to.</summary>
    public bool GetClientInQueue(out Customer? human, bool isClientMoving)
    {
        human = null;
        if (_clients.Count == 0) return false;
        human = _clients[0];
        if (!isClientMoving && human.isMoving) return false;
        human.Transform.SetParent(null, true);
        return true;
    }

    public void RemoveClientFromQueue(Customer human)
    {
        _clients.Remove(human);
        SetNewPositionsToClients();
    }

    public void SetNewPositionsToClients()
    {
        for (int i = 0; i < _clients.Count; i++) _clients[i].GoToPosition(PlaceOf(i));
    }

    public void UpdateQueue()
    {
        if (_clients.Count > 0) SetNewPositionsToClients();
    }

    /// <summary>World position of place i; past the last place the line goes on at the same spacing.</summary>
    private Vector3 PlaceOf(int i)
    {
        if (i < _points.Length) return _points[i].Position;
        var parent = _queuePointsParent ?? Transform;
        if (_points.Length == 0) return parent.TransformPoint(new Vector3(0f, 0f, -(_spaceBetween * i)));
        var last = _points[^1].Position;
        var step = _points.Length > 1 ? last - _points[^2].Position : parent.TransformDirection(new Vector3(0f, 0f, -_spaceBetween));
        return last + step * (i - _points.Length + 1);
    }
}
