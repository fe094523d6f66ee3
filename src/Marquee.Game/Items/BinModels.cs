/*
 * Assembles a bin from colliders, coloured shapes and marker points under one root, and animates
 * its lid. BuildTrashBin puts an Animator, a BinLid and a TrashBin on that root and passes the
 * marker points to TrashBin.Setup. From then on BinLid watches the Animator's open and close
 * triggers after each update and turns the hinge to match, so the lid follows the triggers without
 * a direct call.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>Builds a trash bin: a round bin with a hinged lid, its own volume around it and a place for a worker.</summary>
public static class BinModels
{
    public const float Height = 0.95f;
    public const float Radius = 0.38f;

    public static TrashBin BuildTrashBin(Scene scene, string name, Vector3 position, Quaternion rotation, float trashDelay,
        bool onlyForTrash, float volumeRadius = 1.1f)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Must be on the root before BinLid wakes, because BinLid looks it up once in Awake and
        // does nothing without it.
        root.AddComponent<Animator>();
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = volumeRadius;
        volume.Center = new Vector3(0f, 0.5f, 0f);

        // The solid body sits on a child, apart from the root's trigger sphere, and is raised by
        // half its height so that it stands on the floor.
        var solid = scene.CreateObject("Solid", root.Transform);
        solid.Transform.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        var body = solid.AddComponent<CapsuleCollider>();
        body.Radius = Radius;
        body.Height = Height;

        var green = Color.FromHex(0x2F7D5B);
        MachineModels.Mesh(scene, root, "Can", Shape.Cylinder, new Vector3(Radius * 2f, Height, Radius * 2f), new Vector3(0f, Height * 0.5f, 0f), green);
        MachineModels.Mesh(scene, root, "Rim", Shape.Cylinder, new Vector3(Radius * 2.1f, 0.05f, Radius * 2.1f), new Vector3(0f, Height - 0.02f, 0f), Color.FromHex(0x23604A));
        // Slightly wider than the can, 2.02 radii against 2, so the band's side does not coincide
        // with the can's.
        MachineModels.Mesh(scene, root, "Band", Shape.Cylinder, new Vector3(Radius * 2.02f, 0.12f, Radius * 2.02f), new Vector3(0f, Height * 0.55f, 0f), Color.FromHex(0xE8E2CF));
        MachineModels.Mesh(scene, root, "Base", Shape.Cylinder, new Vector3(Radius * 2.1f, 0.05f, Radius * 2.1f), new Vector3(0f, 0.025f, 0f), Color.FromHex(0x23604A));

        // the lid turns about a hinge at the back edge
        var hinge = scene.CreateObject("LidHinge", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, Height + 0.01f, Radius);
        var lid = scene.CreateObject("Lid", hinge.Transform);
        // Shifts the lid back by the hinge's own offset, so it is centred over the can while shut.
        // Its underside lies at 0.96, just above the rim's top at 0.955.
        lid.Transform.LocalPosition = new Vector3(0f, 0f, -Radius);
        Visual(lid, Shape.Cylinder, new Vector3(Radius * 2.16f, 0.06f, Radius * 2.16f), new Vector3(0f, 0.03f, 0f), Color.FromHex(0x3E9A72));
        Visual(lid, Shape.Box, new Vector3(0.22f, 0.05f, 0.06f), new Vector3(0f, 0.08f, -Radius * 0.6f), Color.FromHex(0xE8E2CF));
        root.AddComponent<BinLid>().Hinge = hinge.Transform;

        var trashPoint = scene.CreateObject("TrashPosition", root.Transform);
        trashPoint.Transform.LocalPosition = new Vector3(0f, Height * 0.6f, 0f);
        var worker = scene.CreateObject("WorkerPlace", root.Transform);
        worker.Transform.LocalPosition = new Vector3(0f, 0f, -1.0f);

        var bin = root.AddComponent<TrashBin>();
        bin.Setup(trashPoint.Transform, trashDelay, onlyForTrash, worker.Transform);
        return bin;
    }

    private static void Visual(SceneObject o, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var child = o.CreateChild(shape.ToString());
        var v = child.AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
    }
}

/// <summary>Swings the bin's lid open on "Open" and shut on "Close".</summary>
public sealed class BinLid : Behaviour
{
    public const float OpenAngle = -100f;
    public const float SwingSeconds = 0.25f;

    public Transform? Hinge;
    private Animator? _animator;
    private bool _open;
    private Animator? _seenAnimator;
    /// <summary>
    /// Starts at -1 so that the first pass reads the triggers even when the count is still 0.
    /// </summary>
    private int _seenChanges = -1;

    public bool IsOpen => _open;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        // Returns before the count is noted, so triggers changed before Hinge is set are still
        // picked up afterwards.
        if (_animator == null || Hinge == null) return;
        // which of the two triggers is the later stands while no trigger is set or reset
        if (_animator.TriggerChanges == _seenChanges && _animator == _seenAnimator) return;
        _seenChanges = _animator.TriggerChanges;
        _seenAnimator = _animator;
        bool open = _animator.IsLatestOf(TrashBin.OpenTrigger, TrashBin.CloseTrigger);
        // A repeated Open changes the count but not the state, and must not restart the swing.
        if (open == _open) return;
        _open = open;
        // Drops a swing still under way, so a lid told to close halfway does not get two rotations
        // at once.
        Hinge.DoKill();
        Hinge.DoLocalRotate(MathX.Euler(open ? OpenAngle : 0f, 0f, 0f), SwingSeconds).SetEase(open ? Ease.OutBack : Ease.InCubic);
    }
}
