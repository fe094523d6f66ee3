using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Level;

/// <summary>
/// The game scene until the full level is assembled: the cinema's scenery under a warm light, a character that walks
/// with the joystick and a camera that follows it at a three-quarter view.
/// </summary>
public sealed class PlaceholderCinemaScene : ISceneDefinition
{
    public const string SceneName = "NewCinemaRewardedFlow";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var root = scene.CreateObject("Cinema");
        new SceneryBuilder(scene, root.Transform).BuildAll();

        var walker = scene.CreateObject("Walker");
        walker.Transform.Position = CinemaLayout.PlayerStart;
        var body = walker.AddComponent<MeshVisual>();
        body.Shape = Shape.Capsule;
        body.Size = new Vector3(0.7f, 0.55f, 0.7f);
        body.Offset = new Vector3(0f, 0.55f, 0f);
        body.Color = Color.FromHex(0x3D8BFF);
        body.CastShadow = true;
        var nose = walker.AddComponent<MeshVisual>();
        nose.Shape = Shape.Sphere;
        nose.Size = new Vector3(0.22f, 0.22f, 0.22f);
        nose.Offset = new Vector3(0f, 0.85f, 0.33f);
        nose.Color = Color.FromHex(0xFFD27F);
        walker.AddComponent<PlaceholderWalker>();

        var camera = scene.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        var follow = camera.AddComponent<PlaceholderFollowCamera>();
        follow.Target = walker.Transform;
        follow.SnapToTarget();
    }
}

/// <summary>Walks its object along the joystick's direction and turns it to face where it goes.</summary>
public sealed class PlaceholderWalker : Behaviour
{
    public float Speed = 5f;

    protected override void Update()
    {
        var dir = Engine.Joystick.Direction;
        if (dir.LengthSquared() < 1e-4f) return;
        var move = new Vector3(dir.X, 0f, dir.Y);
        Transform.Position += move * Speed * Time.DeltaTime;
        Transform.Rotation = MathX.LookRotation(move);
    }
}

/// <summary>Keeps the camera above and behind its target, looking down at a three-quarter angle.</summary>
public sealed class PlaceholderFollowCamera : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 9f, -7.5f);
    public float Pitch = 50f;
    public float Sharpness = 6f;

    public void SnapToTarget()
    {
        Transform.Rotation = MathX.Euler(Pitch, 0f, 0f);
        if (Target != null) Transform.Position = Target.Position + Offset;
    }

    protected override void LateUpdate()
    {
        if (Target == null || Target.SceneObject.IsDestroyed) return;
        float t = 1f - MathF.Exp(-Sharpness * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position + Offset, t);
    }
}
