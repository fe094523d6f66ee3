using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// Brings visitors in at the spawn point, one attempt per spawn delay, while a ticket line has room and the first
/// line does not already hold exactly as many visitors as there are free seats. In tutorial mode it sends the one
/// tutorial visitor and waits for the tutorial to finish.
/// </summary>
public sealed class ClientsSpawner : Behaviour
{
    internal Template? _prefab;
    internal Template? _tutorialClient;
    internal Transform? _spawnPoint;
    internal float _spawnDelay = 3f;
    internal bool _isBetterTutorial;
    private CinemaMap? _map;
    private ITutorialProgress? _tutorialController;
    private float _timeToSpawn;
    private bool _isSpawning;
    private bool _waitsForTutorial;
    private Customer? _tutorialVisitor;

    public bool IsSpawning => _isSpawning;

    protected override void Awake()
    {
        _map = Engine.FindObjectOfType<CinemaMap>();
        _tutorialController = Engine.FindObjectOfType<ITutorialProgress>();
    }

    protected override void Start()
    {
        if (_isBetterTutorial && _tutorialController != null && !_tutorialController.IsTutorialComplete())
        {
            _tutorialController.OnTutorialComplete += StartSpawning;
            _waitsForTutorial = true;
            Spawn(true);
        }
        else _isSpawning = true;
    }

    public Customer? TutorialVisitor => _tutorialVisitor;

    protected override void OnDestroy()
    {
        if (_tutorialController != null) _tutorialController.OnTutorialComplete -= StartSpawning;
    }

    protected override void Update()
    {
        _timeToSpawn -= Time.DeltaTime;
        if (_timeToSpawn > 0f) return;
        if (!_isSpawning)
        {
            if (_waitsForTutorial) KeepTutorialVisitor();
            return;
        }
        _timeToSpawn = _spawnDelay;
        // most ticks find the line or the halls full: only a spawn that can happen starts its routine
        if (CanSpawn()) Spawn(false);
    }

    private bool CanSpawn() =>
        _map != null && _map.IsThereEmptyTickets() && _map.GetEmptySeatsAmount() != _map.GetClientsWaitingForTickets();

    public void StartSpawning()
    {
        _isSpawning = true;
        _waitsForTutorial = false;
    }

    /// <summary>
    /// While the tutorial runs there is always a tutorial visitor on its way: one that could not come in at the
    /// first frame, or that has left before the tutorial was done, would leave the player nobody to serve.
    /// </summary>
    private void KeepTutorialVisitor()
    {
        _timeToSpawn = _spawnDelay;
        if (_tutorialController == null || _tutorialController.IsTutorialComplete())
        {
            StartSpawning();
            return;
        }
        if (!Alive.Is(_tutorialVisitor)) Spawn(true);
    }

    public void SpawnTutorialClient() => Spawn(true);

    public void SpawnClient() => Spawn(false);

    /// <summary>Starts a visitor's arrival; an arrival's object is set out again once free, and two may be under way at once.</summary>
    private void Spawn(bool isTutorial)
    {
        VisitorArrival? arrival = null;
        foreach (var a in _arrivals)
            if (a.IsFree)
            {
                arrival = a;
                break;
            }
        if (arrival == null) _arrivals.Add(arrival = new VisitorArrival(this));
        arrival.Run = StartRoutine(arrival.For(isTutorial));
    }

    private readonly List<VisitorArrival> _arrivals = new();

    /// <summary>The start of an arrival: the visitor placed at the spawn point and told the map, or null when none can come.</summary>
    internal Customer? Bring(bool isTutorial)
    {
        if (!CanSpawn()) return null;
        var template = isTutorial ? _tutorialClient : _prefab;
        if (template == null) return null;
        var parent = _spawnPoint ?? Transform;
        var obj = Instantiate(template, parent.Position, parent.Rotation, parent);
        var customer = obj.GetComponent<Customer>();
        if (customer == null) return null;
        if (isTutorial)
        {
            _tutorialVisitor = customer;
            (_tutorialController as TutorialController)?.SetTutorialCharacter(customer);
        }
        customer.SetCinemaMap(_map);
        return customer;
    }
}
