/*
 * Builds the small scene the sequencer tests share and lets them move its clock. Make writes the
 * stored count, loads the scene, wires the sequencer to its camera, arrow, steps and machine, sets
 * its timings and returns a rig holding the parts. Tests then advance time with Run and RunTo,
 * which step whole frames, and read the outcome from the stored count, the joystick and the
 * camera's target.
 */
using System.Numerics;
using Marquee.Game.Items;
using Marquee.Game.Level;
using Marquee.Game.Player;
using Marquee.Game.Tutorial;
using Marquee.Game.UI;
using Marquee.Platform;

namespace Marquee.Game.Tests.Tutorial;

/// <summary>Records the walk hint's calls.</summary>
public sealed class WalkHintProbe : Behaviour, IWalkHint
{
    /// <summary>
    /// Keeps order and repeats, so a test that compares the whole list also notices a second
    /// "show".
    /// </summary>
    public readonly List<string> Calls = new();
    public void ShowWalkTutorial() => Calls.Add("show");
    public void HideWalkTutorial() => Calls.Add("hide");
}

/// <summary>
/// A small first play: the sequencer with plain steps along a line, its arrow, the player, the camera and the tutorial
/// cola machine. Flights take 1 s, the dwell 1 s, the arrow's spring 0.5 s and the pause between steps 0.25 s more.
/// </summary>
internal sealed class TutorialRig
{
    public const float Frame = 0.02f;
    public const float Flight = 1f, Dwell = 1f, Spring = 0.5f, Delay = 0.25f;

    public required TestWorld World { get; init; }
    public required TutorialController Tutorial { get; init; }
    public required TutorialArrow Arrow { get; init; }
    public required PlayerRig Player { get; init; }
    public required CameraFollow Camera { get; init; }
    public required Supplier Cola { get; init; }
    public required WalkHintProbe Hint { get; init; }
    public required List<TutorialAction> Steps { get; init; }
    public required SceneObject Revealed { get; init; }

    public Engine Engine => World.Engine;
    public double Now => Engine.Clock.TimeAsDouble;

    /// <summary>
    /// Step 0 lies at (3, 0, 6) and step 1 at (6, 0, 6), so an arrow standing on the wrong step is
    /// noticed.
    /// </summary>
    public static Vector3 StepPlace(int i) => new(3f * (i + 1), 0f, 6f);

    /// <param name="stored">the stored count; none for a first play</param>
    /// <param name="step">makes step i (a plain step by default)</param>
    public static TutorialRig Make(int steps = 5, int? stored = null, Func<Scene, int, TutorialAction>? step = null,
        Action<TutorialController>? tune = null, Action<Scene>? extra = null)
    {
        var w = new TestWorld(tutorial: true);
        // With null nothing is written and the key stays absent, which is not the same as a stored
        // 0. It is written before the scene loads, so the count is in place whenever the sequencer
        // first reads it.
        if (stored is { } n) w.Prefs.SetInt(TutorialController.SaveKey, n);
        TutorialController tutorial = null!;
        TutorialArrow arrow = null!;
        PlayerRig player = null!;
        CameraFollow camera = null!;
        Supplier cola = null!;
        WalkHintProbe hint = null!;
        SceneObject revealed = null!;
        var list = new List<TutorialAction>();
        w.Load(s =>
        {
            var managers = s.CreateObject("Managers");
            hint = managers.AddComponent<WalkHintProbe>();
            tutorial = managers.AddComponent<TutorialController>();
            player = PlayerFactory.Build(s, Vector3.Zero, new PlayerSettings());
            camera = LevelKit.FollowCamera(s, player, Vector3.Zero, new Vector3(0f, 10f, -8f), 50f);
            cola = MachineModels.BuildColaMachine(s, "TutorialCola", new Vector3(-4f, 0f, 4f), Quaternion.Identity,
                new MachineSettings { RespawnTime = 2f, CountOnStart = 2, DisplayUnits = 4 });
            arrow = ArrowModels.BuildTutorialArrow(s, 1.5f, Spring, 0.5f);
            revealed = s.CreateObject("Revealed");
            revealed.Transform.Position = new Vector3(-6f, 0f, 0f);
            revealed.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            for (int i = 0; i < steps; i++)
            {
                var made = step?.Invoke(s, i) ?? s.CreateObject("Step" + i).AddComponent<TutorialAction>();
                // Place and text are set after the callback has made the step, so values the
                // callback gives them are overwritten.
                made.Transform.Position = StepPlace(i);
                made.Text = "Step " + i;
                list.Add(made);
            }
            // With a single step there is no step 1 to claim the object, and it stays as built.
            if (list.Count > 1) list[1].ScaleToShowObjects = [revealed];
            tutorial.Setup(camera, arrow, list, cola);
            tutorial._timeToMoveToPoint = Flight;
            tutorial._timeToWait = Dwell;
            tutorial._delayToShowNextAction = Delay;
            // Runs after Setup and the timings so that it can override them; extra comes last and
            // finds the scene complete.
            tune?.Invoke(tutorial);
            extra?.Invoke(s);
        });
        return new TutorialRig
        {
            World = w, Tutorial = tutorial, Arrow = arrow, Player = player, Camera = camera, Cola = cola, Hint = hint,
            Steps = list, Revealed = revealed,
        };
    }

    /// <summary>Steps frames until <paramref name="seconds"/> after <paramref name="start"/>.</summary>
    public void RunTo(double start, double seconds)
    {
        while (Now < start + seconds - 1e-6) World.Step(Frame);
    }

    /// <summary>
    /// The start is read once, before the frames move the clock. Run(0.1) takes five frames of 0.02
    /// s, and the small tolerance in RunTo keeps rounding from adding a sixth.
    /// </summary>
    public void Run(double seconds) => RunTo(Now, seconds);

    /// <summary>
    /// The default of -1 tells a missing key from a stored 0.
    /// </summary>
    public int Stored => World.Prefs.GetInt(TutorialController.SaveKey, -1);
    public bool JoystickOn => World.Joystick.Enabled;
    public bool CameraOnPlayer => Camera.Target == Player.CameraTarget;
}
