using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Venues;

/// <summary>
/// A film hall. Visitors with tickets get the next chair; when the last chair is given the film runs (the hall
/// darkens, the beam grows, the film plays), then everyone pays and stands up and trash is left on the floor. A hall
/// with trash takes nobody until every piece is picked up.
/// </summary>
public sealed class Cinema : Behaviour, IWorkerPlace, ITrashHall
{
    /// <summary>How much darker each of the show's fade steps makes the hall.</summary>
    private const float FadeStep = 0.025f;
    private const float BeamSeconds = 1f;

    public Transform? WorkerPlace;
    public Transform[] TrashSpawnPoints = [];
    public Transform? TutorialTrashSpawnPoint;
    public Template[] TrashPrefabs = [];
    public Template? TutorialTrashPrefab;
    public int TrashAmount = 3;
    public Animator? TipAnimator;
    public WorldText? TipText;
    public WorldText? AmountText;
    public MeshVisual? DarknessRenderer;
    internal float _filmLenght = 15f;
    internal float _tutorialFilmLenght = 2f;
    internal float _waitForSits = 5f;
    internal SceneObject? _lightBeam;
    private Chair[] _chairs = [];
    private ITutorialProgress? _tutorialController;
    private List<IStack> _trashTransforms = new();
    private readonly List<Customer> _activeClients = new();
    private bool isFilmRunning;
    private Vector3 _lightScale = Vector3.One;
    private int _trashAmount;
    internal Animator? _cleanSignAnimator;
    private int _takenChairs;
    public bool _hasTutorial;
    /// <summary>Steps added to the tutorial after the first regular film; the first also marks the tutorial film's trash.</summary>
    public TutorialAction[] _tutorialActions = [];
    private bool _needToShowTutorial;
    private Color _materialColor;

    public bool HasWorker { get; set; }
    public void TakePlace() => HasWorker = true;
    public void FreePlace() => HasWorker = false;

    public IReadOnlyList<Chair> Chairs => _chairs;
    public IReadOnlyList<Customer> ActiveClients => _activeClients;
    public int TakenChairs => _takenChairs;
    public int TrashLeft => _trashAmount;
    public float Darkness => _materialColor.A;

    /// <summary>The hall's designer values: trash per film, film length and the wait for seats.</summary>
    public void Setup(HallDesign design)
    {
        TrashAmount = design.TrashAmount;
        _filmLenght = design.FilmLength;
        _waitForSits = design.WaitForSits;
        _halfFloor = new Vector2(design.Width, design.Depth) * 0.5f;
    }

    private Vector2 _halfFloor = new(3f, 3.5f);

    /// <summary>Whether a point stands on the hall's floor.</summary>
    public bool Contains(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) <= _halfFloor.X && MathF.Abs(local.Z) <= _halfFloor.Y;
    }

    protected override void Awake()
    {
        if (DarknessRenderer != null)
        {
            _materialColor = DarknessRenderer.Color with { A = 0f };
            DarknessRenderer.Color = _materialColor;
            DarknessRenderer.Enabled = false;
        }
        _tutorialController = Engine.FindObjectOfType<ITutorialProgress>();
        _needToShowTutorial = _hasTutorial && _tutorialController != null && !_tutorialController.IsTutorialComplete();
        var chairs = new List<Chair>();
        CollectChairs(Transform, chairs);
        _chairs = chairs.ToArray();
        if (_lightBeam != null)
        {
            _lightScale = _lightBeam.Transform.LocalScale;
            _lightBeam.Transform.LocalScale = Vector3.Zero;
        }
        _trashTransforms = new List<IStack>();
        _trashListHolders = 0;
        SetAmountText();
    }

    private static void CollectChairs(Transform t, List<Chair> into)
    {
        foreach (var child in t.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var chair = child.SceneObject.GetComponent<Chair>();
            if (chair != null) into.Add(chair);
            CollectChairs(child, into);
        }
    }

    public bool CanTakePlace() => !isFilmRunning && _trashAmount <= 0 && _takenChairs < _chairs.Length;

    public bool HasTrash() => _trashAmount > 0;

    public bool IsFilmRunning() => isFilmRunning;

    /// <summary>The hall's own list of its trash, shared with the one asking: a cleaner crosses off what it picks up.</summary>
    public List<IStack> GetTrash()
    {
        _trashListHolders++;
        return _trashTransforms;
    }

    /// <summary>A cleaner done with a list it was given: once nobody holds an old list, the hall keeps it for later.</summary>
    public void LetGoOfTrash(List<IStack> list)
    {
        if (list == _trashTransforms)
        {
            if (_trashListHolders > 0) _trashListHolders--;
        }
        else if (list == _oldTrashList && --_oldTrashListHolders <= 0)
        {
            list.Clear();
            _spareTrashList = list;
            _oldTrashList = null;
        }
    }

    // a clean hall starts a new list while anybody still holds the old one: a cleaner may read it until its task ends
    private int _trashListHolders;
    private List<IStack>? _oldTrashList;
    private int _oldTrashListHolders;
    private List<IStack>? _spareTrashList;

    /// <summary>
    /// A hall taken away (the level's cinema replaced by the next) takes the trash still lying in it along: it lies at
    /// the scene's root, and in the next cinema it would lie where no hall is open, out of everybody's reach.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var piece in _trashTransforms)
            if (Alive.Is(piece) && piece.CanPickUp()) Engine.Destroy(piece.SceneObject);
    }

    /// <summary>Gives the visitor the next chair. A running or dirty hall (or a full one) refuses it: false.</summary>
    public bool PassSingleClient(Customer customer)
    {
        if (isFilmRunning || _trashAmount > 0 || _takenChairs >= _chairs.Length) return false;
        _activeClients.Add(customer);
        var chair = _chairs[_takenChairs];
        customer.GoToPositionAndSit(chair.sitPlace ?? chair.Transform, this);
        _takenChairs++;
        SetAmountText();
        if (_takenChairs == _chairs.Length) StartShow(tutorial: false);
        return true;
    }

    public void ForceFilmStarting() => StartShow(tutorial: true);

    public void PickUpTrash()
    {
        _trashAmount--;
        if (_trashAmount > 0) return;
        _cleanSignAnimator?.SetTrigger("Hide");
        // a list nobody else holds is emptied and kept: cleaning a hall makes no garbage
        if (_trashListHolders == 0)
        {
            _trashTransforms.Clear();
            return;
        }
        _oldTrashList = _trashTransforms;
        _oldTrashListHolders = _trashListHolders;
        _trashTransforms = _spareTrashList ?? new List<IStack>();
        _spareTrashList = null;
        _trashListHolders = 0;
    }

    public void ShowTip()
    {
        if (TipText != null) TipText.Text = _trashAmount <= 0 ? "FILM IS RUNNING" : "TAKE THE TRASH OUT";
        TipAnimator?.SetTrigger("Show");
    }

    private void SetAmountText()
    {
        if (AmountText == null) return;
        // one text per count, made the first time it is shown: a visitor sitting down makes no garbage
        if (_amountTexts.Length != _chairs.Length + 1) _amountTexts = new string?[_chairs.Length + 1];
        AmountText.Text = (uint)_takenChairs < (uint)_amountTexts.Length
            ? _amountTexts[_takenChairs] ??= _takenChairs + "/" + _chairs.Length
            : _takenChairs + "/" + _chairs.Length;
    }

    private string?[] _amountTexts = [];
    // kept for each film: the audience told the film is over, the points trash may fall on
    private readonly List<Customer> _endingAudience = new();
    private readonly List<Transform> _trashPoints = new();

    private void EndFilmForAudience()
    {
        _endingAudience.AddRange(_activeClients);
        try
        {
            foreach (var c in _endingAudience) if (Alive.Is(c)) c.EndFilm();
        }
        finally
        {
            _endingAudience.Clear();
        }
    }

    private FilmShow? _show;

    /// <summary>The hall's show, kept from film to film: a film makes no garbage.</summary>
    private void StartShow(bool tutorial)
    {
        _show ??= new FilmShow(this);
        // a show whose last run still runs is left be: this film gets one of its own
        var show = _show.IsFree ? _show : new FilmShow(this);
        show.Run = StartRoutine(show.Begin(tutorial));
    }

    /// <summary>The lights start going down.</summary>
    internal void FilmBegins()
    {
        isFilmRunning = true;
        if (DarknessRenderer != null) DarknessRenderer.Enabled = true;
    }

    internal void Darker() => SetDarkness(_materialColor.A + FadeStep);

    internal void Lighter() => SetDarkness(_materialColor.A - FadeStep);

    internal WaitSeconds SeatsWait() => Wait.Seconds(_waitForSits);

    /// <summary>The beam grows and the film plays for its length.</summary>
    internal WaitSeconds FilmPlays(bool tutorial)
    {
        GrowBeam();
        AudioManager.For(Engine)?.MakeFilmStartSound();
        return Wait.Seconds(tutorial ? _tutorialFilmLenght : _filmLenght);
    }

    /// <summary>The audience pays and stands up, trash is left, the chairs are free again.</summary>
    internal void FilmEnds(bool tutorial)
    {
        EndFilmForAudience();
        AudioManager.For(Engine)?.MakeFilmEndSound();
        if (!tutorial) LeaveTrash();
        else if (TutorialTrashPrefab != null && TutorialTrashSpawnPoint != null)
        {
            var piece = PlaceTrash(TutorialTrashPrefab, TutorialTrashSpawnPoint, tutorial: true);
            // the step that asks for the trash points at where it really lies
            if (piece != null && _tutorialActions.Length > 0 && Alive.Is(_tutorialActions[0]))
                _tutorialActions[0].Transform.Position = piece.Transform.Position;
        }
        _takenChairs = 0;
        SetAmountText();
        _activeClients.Clear();
        ShrinkBeam();
        isFilmRunning = false;
    }

    /// <summary>The lights are fully up; after a regular film the clean sign shows and the tutorial may go on.</summary>
    internal void LightsUp(bool tutorial)
    {
        SetDarkness(0f);
        if (DarknessRenderer != null) DarknessRenderer.Enabled = false;
        if (tutorial) return;
        _cleanSignAnimator?.SetTrigger("Show");
        if (_needToShowTutorial)
        {
            _needToShowTutorial = false;
            AddTutorialSteps();
        }
    }

    private void AddTutorialSteps()
    {
        if (_tutorialController is not TutorialController tutorial) return;
        // a tutorial still busy with a step goes on to these by itself; a finished one is started again here
        bool wasDone = tutorial.IsTutorialComplete();
        foreach (var step in _tutorialActions) if (Alive.Is(step)) tutorial.AddAction(step);
        if (wasDone) tutorial.StartNextAction();
    }

    private void SetDarkness(float alpha)
    {
        _materialColor = _materialColor with { A = alpha };
        if (DarknessRenderer != null) DarknessRenderer.Color = _materialColor;
    }

    private void GrowBeam() => _lightBeam?.Transform.DoScale(_lightScale, BeamSeconds).SetEase(Ease.OutCubic);

    private void ShrinkBeam() => _lightBeam?.Transform.DoScale(Vector3.Zero, BeamSeconds).SetEase(Ease.OutCubic);

    /// <summary>Trash on distinct points, only when there are more points than pieces.</summary>
    private void LeaveTrash()
    {
        if (TrashAmount <= 0 || TrashAmount >= TrashSpawnPoints.Length || TrashPrefabs.Length == 0) return;
        var points = _trashPoints;
        points.Clear();
        points.AddRange(TrashSpawnPoints);
        for (int i = 0; i < TrashAmount; i++)
        {
            int p = Random.Range(0, points.Count);
            var prefab = TrashPrefabs[Random.Range(0, TrashPrefabs.Length)];
            PlaceTrash(prefab, points[p]);
            points.RemoveAt(p);
        }
    }

    private IStack? PlaceTrash(Template prefab, Transform point, bool tutorial = false)
    {
        var piece = Instantiate(prefab, point.Position, point.Rotation).GetComponent<IStack>();
        if (piece == null) return null;
        if (tutorial) piece.TransformToTrash(this, _tutorialController);
        else piece.TransformToTrash(this);
        _trashTransforms.Add(piece);
        _trashAmount++;
        return piece;
    }
}
