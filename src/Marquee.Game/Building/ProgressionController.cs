using Marquee.Game.Persistence;
using Marquee.Game.Tutorial;
using Marquee.Platform;

namespace Marquee.Game.Building;

/// <summary>
/// Shows the purchase zones one batch at a time, in the designers' order, and moves to the next batch once every
/// shown zone of the current one is bought. The batch number is stored, so the player resumes where they were.
/// No zone shows while the tutorial runs.
/// </summary>
public sealed class ProgressionController : Behaviour
{
    public SinglePlan[] BuyPlan = Array.Empty<SinglePlan>();
    internal SaveController? _saveController;
    internal IPurchaseTour? _tipController;
    internal ITutorialProgress? _tutorialController;
    internal int _currentProgressionNum;

    // zones already handed to the tour, so a batch shown twice is not toured twice
    private readonly HashSet<BuyObject> _toured = new();

    public int CurrentProgressionNum => _currentProgressionNum;

    protected override void Start()
    {
        _saveController = GetComponent<SaveController>() ?? SaveController.For(Engine);
        _tipController = GetComponent<IPurchaseTour>() ?? Engine.FindObjectOfType<IPurchaseTour>();
        _tutorialController = GetComponent<ITutorialProgress>() ?? Engine.FindObjectOfType<ITutorialProgress>();
        // a damaged save must not point before the first batch
        _currentProgressionNum = Math.Max(0, _saveController?.GetProgression() ?? 0);
        // a number at or past the end (a damaged save, or a plan that has grown since) is read from the first batch
        // that still has something to buy: the batches already bought are passed over as they are shown
        if (_currentProgressionNum >= BuyPlan.Length) _currentProgressionNum = 0;
        if (_tutorialController != null && !_tutorialController.IsTutorialComplete())
        {
            HideAll();
            _tutorialController.OnTutorialComplete += DisplayBuyOptions;
        }
        else
        {
            DisplayBuyOptions();
        }
    }

    protected override void OnDestroy()
    {
        if (_tutorialController != null) _tutorialController.OnTutorialComplete -= DisplayBuyOptions;
    }

    /// <summary>Shows the current batch and hides every other one.</summary>
    public void DisplayBuyOptions()
    {
        while (true)
        {
            for (int i = 0; i < BuyPlan.Length; i++)
            {
                if (i == _currentProgressionNum) ShowBatch(BuyPlan[i]);
                else SetBatchActive(BuyPlan[i], false);
            }
            // a batch with nothing left to buy (all bought in an earlier run, or empty) would stop the game for good
            if (_currentProgressionNum >= BuyPlan.Length || HasOpenZone(BuyPlan[_currentProgressionNum])) return;
            Advance();
        }
    }

    /// <summary>Told by a zone right after it is bought, while it is still on show.</summary>
    public void ObjectBought()
    {
        if (_currentProgressionNum >= BuyPlan.Length) return;
        if (HasOpenZone(BuyPlan[_currentProgressionNum])) return;
        Advance();
        DisplayBuyOptions();
    }

    public void HideAll()
    {
        foreach (var batch in BuyPlan) SetBatchActive(batch, false);
    }

    private void Advance()
    {
        _currentProgressionNum++;
        _saveController?.SetProgression(_currentProgressionNum);
    }

    private void ShowBatch(SinglePlan? batch)
    {
        if (batch == null) return;
        foreach (var zone in batch.Plan)
        {
            if (!Alive.Is(zone)) continue;
            // the first activation runs the zone's creation step, which may restore it as bought
            zone.SceneObject.SetActive(true);
            if (zone.IsBought()) zone.SceneObject.SetActive(false);
            else if (_toured.Add(zone)) _tipController?.AddBuyObject(zone);
        }
    }

    private static void SetBatchActive(SinglePlan? batch, bool active)
    {
        if (batch == null) return;
        foreach (var zone in batch.Plan)
            if (Alive.Is(zone)) zone.SceneObject.SetActive(active);
    }

    /// <summary>A zone on show and not yet bought holds its batch back; hidden zones do not.</summary>
    private static bool HasOpenZone(SinglePlan? batch)
    {
        if (batch == null) return false;
        foreach (var zone in batch.Plan)
            if (Alive.Is(zone) && zone.IsActiveAndEnabled && !zone.IsBought()) return true;
        return false;
    }
}
