/*
 * Turns the designed steps into scene objects and hands them, in design order, to one controller
 * on the manager object. Build creates the controller first because steps that wait for a served
 * visitor need a reference to it, and calls its Setup only once all the steps and the arrow exist.
 * The designs name places and stations by key, so the caller must fill the lookup tables before
 * building; an unknown place or station stops the build with an exception. The tips are built
 * separately, so that a scene without a tutorial can have them too.
 */
using Marquee.Game.Building;
using Marquee.Game.Items;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Game.Venues;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// Puts a level's tutorial and tips on its manager object: the sequencer with one step object per designed step, the
/// tutorial arrow, the guide arrow at the player's feet, and the tutorial cola machine.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>What the steps refer to, by the keys of the design.</summary>
    public sealed class Places
    {
        public required PlayerRig Rig { get; init; }
        public required CameraFollow Camera { get; init; }
        public required Money.Wallet Wallet { get; init; }
        public required Supplier TutorialColaMachine { get; init; }
        public required Cinema TutorialHall { get; init; }
        /// <summary>
        /// Keys are compared by exact case, and each step's place must be found here.
        /// </summary>
        public Dictionary<string, Transform> Points { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, SceneObject> Stations { get; } = new(StringComparer.Ordinal);
        /// <summary>
        /// Searched by the key each zone is saved under. Unlike points and stations, a zone that is
        /// not found is passed over silently.
        /// </summary>
        public List<BuyObject> Zones { get; } = new();
    }

    /// <summary>
    /// Also builds the tips, so a scene that calls this must not call BuildTips as well, or it gets
    /// a second guide arrow and tip controller.
    /// </summary>
    public static TutorialController Build(Scene scene, SceneObject managers, Places places)
    {
        var tutorialRoot = scene.CreateObject("TutorialSteps");
        var steps = new List<TutorialAction>();
        var tutorial = managers.AddComponent<TutorialController>();
        foreach (var design in CinemaTutorialDesign.Steps)
            steps.Add(BuildStep(scene, tutorialRoot.Transform, tutorial, design, places));

        var arrow = ArrowModels.BuildTutorialArrow(scene, CinemaTutorialDesign.ArrowHeight, CinemaTutorialDesign.ArrowScaleTime,
            CinemaTutorialDesign.ArrowBounce);
        tutorial.Setup(places.Camera, arrow, steps, places.TutorialColaMachine);
        tutorial._timeToMoveToPoint = CinemaTutorialDesign.TimeToMoveToPoint;
        tutorial._timeToWait = CinemaTutorialDesign.TimeToWait;
        tutorial._delayToShowNextAction = CinemaTutorialDesign.DelayToShowNextAction;
        tutorial._startDelay = CinemaTutorialDesign.StartDelay;
        foreach (var key in CinemaTutorialDesign.GivenZones)
        {
            // A zone without a save component yields null here and so does not match; of several
            // zones with the same key, the first in the list wins.
            var zone = places.Zones.Find(z => z.SceneObject.GetComponent<Persistence.SaveInPrefs>()?.parameter == key);
            if (zone != null) tutorial._givenZones.Add(zone);
        }

        // the trash of the tutorial film is asked for where it lands
        var trashStep = steps.Find(s => s is OnResourceTakeAction { _neededType: ItemsType.Trash });
        // Only the first trash step is linked, and it replaces whatever actions the hall held.
        // Without such a step the hall is left as it was.
        if (trashStep != null) places.TutorialHall._tutorialActions = [trashStep];

        BuildTips(scene, managers, places.Rig);
        return tutorial;
    }

    /// <summary>The guide arrow at the player's feet and the tips, which every cinema has, with a tutorial or without.</summary>
    public static TipController BuildTips(Scene scene, SceneObject managers, PlayerRig rig)
    {
        var guide = ArrowModels.BuildGuideArrow(scene, rig.Player.Transform, CinemaTutorialDesign.GuideArrowDistance);
        var tips = managers.AddComponent<TipController>();
        tips.Setup(guide, CinemaTutorialDesign.TipsAmountToShow, CinemaTutorialDesign.GuideArrowWakeSeconds);
        return tips;
    }

    /// <summary>
    /// Picks the component by what finishes the step, then sets the shared fields on whichever was
    /// chosen, so a new kind needs only its own case.
    /// </summary>
    private static TutorialAction BuildStep(Scene scene, Transform parent, TutorialController tutorial, TutorialStepDesign design, Places places)
    {
        var obj = scene.CreateObject("Step " + design.Text, parent);
        if (!places.Points.TryGetValue(design.Place, out var point))
            throw new InvalidOperationException($"tutorial step \"{design.Text}\" shows an unknown place '{design.Place}'");
        // Copies the position once: a point moved after the build does not take its step along.
        obj.Transform.Position = point.Position;
        TutorialAction step;
        switch (design.Kind)
        {
            case TutorialStepKind.ItemTaken:
                var take = obj.AddComponent<OnResourceTakeAction>();
                take.Setup(places.Rig.Hands, design.Item);
                step = take;
                break;
            case TutorialStepKind.PlaceEntered:
                var volume = obj.AddComponent<SphereCollider>();
                volume.Radius = design.PlaceRadius;
                // The centre is raised by half a metre, so the sphere is narrower at the place's
                // own height: the default radius of 1.1 reaches about 0.98 there (the root of 1.21
                // - 0.25).
                volume.Center = new System.Numerics.Vector3(0f, 0.5f, 0f);
                step = obj.AddComponent<OnPlayerEnterAction>();
                break;
            case TutorialStepKind.MoneyHeld:
                var afford = obj.AddComponent<OnCanAffordBuy>();
                afford.Setup(places.Wallet, design.Money);
                step = afford;
                break;
            default:
                // Serves VisitorServed and any kind without a case of its own. The plain action
                // has no condition here, so a watch on the same object is given the controller,
                // the step and the counter's serve type.
                step = obj.AddComponent<TutorialAction>();
                obj.AddComponent<TutorialVisitorWatch>().Setup(tutorial, step, design.Serve);
                break;
        }
        step.Text = design.Text;
        step.IsPlayerFreeze = design.Freeze;
        step.IsStartFromPlayer = design.FromPlayer;
        // One design number drives both fields: 0 turns following off, while 3 turns it on for 3
        // seconds.
        step.IsFollowTutorialCharacterAfter = design.FollowVisitorSeconds > 0f;
        step.FollowTutorialCharacterTime = design.FollowVisitorSeconds;
        var reveals = new List<SceneObject>();
        foreach (var key in design.Reveals)
        {
            if (!places.Stations.TryGetValue(key, out var station))
                throw new InvalidOperationException($"tutorial step \"{design.Text}\" reveals an unknown station '{key}'");
            reveals.Add(station);
        }
        // A step that reveals nothing gets an empty array, not null.
        step.ScaleToShowObjects = reveals.ToArray();
        return step;
    }
}
