/*
 * Builds the templates of the carriable items and animates the ones that lie as trash. Each
 * template runs Build, which puts the parts common to the kinds on a root object and hands an
 * empty model child to one of the four shape methods. The finished root carries an Animator that
 * IStack writes its start and stop triggers to, and ItemPopAnimation reads their ages back each
 * frame to move the model child. The height constants feed the stack spacing here and also the
 * placing of display units on the machines' shelves.
 */
using System.Numerics;
using Marquee.Platform;

namespace Marquee.Game.Items;

/// <summary>
/// Templates of the carriable items: a small object with its <see cref="IStack"/>, an animator, a sparkle, a
/// pick-up volume (off until the item lies ready) and a model child made of primitives.
/// </summary>
public static class ItemModels
{
    public const float ColaHeight = 0.3f;
    public const float PopcornHeight = 0.3f;
    public const float TrashHeight = 0.2f;
    public const float BurgerHeight = 0.2f;
    public const float PickUpRadius = 0.35f;

    public static readonly Template Cola = new("Cola", scene => Build(scene, "Cola", ItemsType.Cola, ColaHeight, BuildCola)) { Reusable = true };
    public static readonly Template Popcorn = new("Popcorn", scene => Build(scene, "Popcorn", ItemsType.Popcorn, PopcornHeight, BuildPopcorn)) { Reusable = true };
    public static readonly Template Trash = new("Trash", scene => Build(scene, "Trash", ItemsType.Trash, TrashHeight, BuildTrash)) { Reusable = true };
    public static readonly Template Burger = new("Burger", scene => Build(scene, "Burger", ItemsType.Burger, BurgerHeight, BuildBurger)) { Reusable = true };

    // shared by every item's sparkle: nothing changes a palette's colours
    private static readonly Color[] SparkleColors = { Color.White, Color.Yellow };

    /// <summary>The template of a kind; kinds without a model of their own use the trash piece.</summary>
    public static Template For(ItemsType type) => type switch
    {
        ItemsType.Cola => Cola,
        ItemsType.Popcorn => Popcorn,
        ItemsType.Burger => Burger,
        _ => Trash,
    };

    /// <summary>
    /// The name, kind, height and shape method vary by item; the rest is the same for each kind.
    /// The height sets the stack spacing and how high the sparkle and the pick-up volume sit, but
    /// it does not scale the model.
    /// </summary>
    private static SceneObject Build(Scene scene, string name, ItemsType type, float height, Action<Scene, Transform> model)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Animator>();
        var modelObj = scene.CreateObject("Model", root.Transform);
        model(scene, modelObj.Transform);
        var sparkleObj = scene.CreateObject("Sparkle", root.Transform);
        sparkleObj.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        var sparkle = sparkleObj.AddComponent<ParticleEmitter>();
        sparkle.BurstCount = 12;
        sparkle.Speed = 1.5f;
        sparkle.Gravity = 0.5f;
        sparkle.Lifetime = 0.8f;
        sparkle.ParticleSize = 0.06f;
        sparkle.Palette = SparkleColors;

        var item = root.AddComponent<IStack>();
        // IStack.Awake remembers the kind it finds on its first run and restores it on later ones,
        // so a cup that was turned into trash comes out of the pool as a cup again. The kind
        // therefore has to be set before that first run.
        item._type = type;
        item.stackOffset = height;
        item.pivotInCenter = true;
        item._modelTransform = modelObj.Transform;
        item.SparkleParticle = sparkle;
        // The ring hangs under the root so that it goes with the item; IStack puts it back at
        // floor height whenever the item becomes trash.
        item._trashMarker = TrashMarker(scene, root.Transform);
        var pickUp = root.AddComponent<SphereCollider>();
        pickUp.IsTrigger = true;
        pickUp.Radius = PickUpRadius;
        pickUp.Center = new Vector3(0f, height * 0.5f, 0f);
        // IStack switches the pick-up volume only through this field and silently skips it when
        // null, so an unassigned volume would stay on while the item is carried.
        item._collider = pickUp;
        // Its Awake looks for the Animator and the IStack on this same object, so both are added
        // first.
        root.AddComponent<ItemPopAnimation>();
        return root;
    }

    /// <summary>A pulsing gold ring on the floor, shown while the item lies as trash.</summary>
    private static SceneObject TrashMarker(Scene scene, Transform root)
    {
        var marker = scene.CreateObject("TrashMarker", root);
        var ring = marker.AddComponent<MeshVisual>();
        ring.Shape = Shape.Ring;
        ring.Size = new Vector3(TrashMarkerDiameter, 1f, TrashMarkerDiameter);
        ring.Offset = new Vector3(0f, FloorMarks.Outline, 0f);
        ring.RingInner = 0.78f;
        ring.Color = Color.FromHex(0xFFD23F);
        ring.Unlit = true;
        ring.DrawOrder = 1;
        marker.AddComponent<Pulse>().Amount = 0.25f;
        // Hidden until IStack marks the item as trash. Pulse takes its rest scale when enabled and
        // restores it when disabled, so repeated showing does not make the ring creep in size.
        marker.SetActive(false);
        return marker;
    }

    public const float TrashMarkerDiameter = 0.75f;

    // Models have their pivot in the middle, as the stack expects.

    private static void BuildCola(Scene scene, Transform m)
    {
        // The cup is 0.255 high and spans -0.1475 to 0.1075, with the lid just above it, inside
        // the 0.3 a cola takes in a stack. Only the straw sticks out, up to 0.29.
        Mesh(scene, m, "Cup", Shape.Cylinder, new Vector3(0.2f, ColaHeight * 0.85f, 0.2f), new Vector3(0f, -0.02f, 0f), Color.FromHex(0xD8262E));
        Mesh(scene, m, "Band", Shape.Cylinder, new Vector3(0.205f, 0.06f, 0.205f), new Vector3(0f, -0.02f, 0f), Color.White);
        Mesh(scene, m, "Lid", Shape.Cylinder, new Vector3(0.22f, 0.03f, 0.22f), new Vector3(0f, ColaHeight * 0.42f, 0f), Color.FromHex(0xF4F4F4));
        Mesh(scene, m, "Straw", Shape.Cylinder, new Vector3(0.03f, 0.16f, 0.03f), new Vector3(0.03f, ColaHeight * 0.5f + 0.06f, 0f), Color.FromHex(0xFFD23F));
    }

    private static void BuildPopcorn(Scene scene, Transform m)
    {
        Mesh(scene, m, "Box", Shape.Box, new Vector3(0.24f, PopcornHeight * 0.75f, 0.24f), new Vector3(0f, -0.03f, 0f), Color.FromHex(0xE23B3B));
        // Slightly deeper and taller than the box, so the stripe shows on its front and back
        // instead of sharing their surfaces.
        Mesh(scene, m, "Stripe", Shape.Box, new Vector3(0.08f, PopcornHeight * 0.76f, 0.245f), new Vector3(0f, -0.03f, 0f), Color.White);
        Mesh(scene, m, "Corn", Shape.Sphere, new Vector3(0.26f, 0.14f, 0.26f), new Vector3(0f, PopcornHeight * 0.36f, 0f), Color.FromHex(0xFFF1B5));
    }

    private static void BuildTrash(Scene scene, Transform m)
    {
        Mesh(scene, m, "Wad", Shape.Sphere, new Vector3(0.24f, TrashHeight * 0.9f, 0.22f), Vector3.Zero, Color.FromHex(0x9C8B74));
        Mesh(scene, m, "Wrapper", Shape.Box, new Vector3(0.18f, 0.05f, 0.14f), new Vector3(0.04f, 0.06f, 0.02f), Color.FromHex(0xC9C2B2));
    }

    private static void BuildBurger(Scene scene, Transform m)
    {
        // The layers run from -0.095 to 0.1 and so fill BurgerHeight, but their offsets are plain
        // numbers: changing the constant moves the stacking, not the model.
        Mesh(scene, m, "Bottom", Shape.Cylinder, new Vector3(0.26f, 0.05f, 0.26f), new Vector3(0f, -0.07f, 0f), Color.FromHex(0xD9993F));
        Mesh(scene, m, "Patty", Shape.Cylinder, new Vector3(0.27f, 0.05f, 0.27f), new Vector3(0f, -0.02f, 0f), Color.FromHex(0x6B3A1E));
        Mesh(scene, m, "Salad", Shape.Cylinder, new Vector3(0.28f, 0.02f, 0.28f), new Vector3(0f, 0.015f, 0f), Color.FromHex(0x5DBB46));
        Mesh(scene, m, "Top", Shape.Sphere, new Vector3(0.26f, 0.1f, 0.26f), new Vector3(0f, 0.05f, 0f), Color.FromHex(0xE3A94B));
    }

    private static void Mesh(Scene scene, Transform parent, string name, Shape shape, Vector3 size, Vector3 offset, Color color)
    {
        var o = scene.CreateObject(name, parent);
        var v = o.AddComponent<MeshVisual>();
        v.Shape = shape;
        v.Size = size;
        v.Offset = offset;
        v.Color = color;
    }
}

/// <summary>
/// The little hop of trash that waits on the floor ("StartPoping" until "StopPoping"). It moves only the drawn model,
/// never the item's place or its pick-up volume, so a game without looks switches it off.
/// </summary>
public sealed class ItemPopAnimation : Behaviour
{
    private Animator? _animator;
    private IStack? _item;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _item = GetComponent<IStack>();
        if (!Shell.GameOptions.For(Engine).Looks) Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (_animator == null || _item?.ModelTransform is not { } model) return;
        float? start = _animator.TriggerAge(IStack.StartPopingTrigger);
        float? stop = _animator.TriggerAge(IStack.StopPopingTrigger);
        // The smaller age is the later trigger: started 1 ago and stopped 5 ago means hopping. A
        // start with no stop hops too, and equal ages count as stopped.
        bool poping = start is { } s && (stop is not { } st || st > s);
        if (!poping)
        {
            // Brings the model back to rest when a hop is cut short, and writes only if it is off
            // its place.
            if (model.LocalPosition != Vector3.Zero) model.LocalPosition = Vector3.Zero;
            return;
        }
        // The absolute sine touches zero at each whole t, so one hop lasts a third of a unit of
        // age: at 1/6, t is 0.5 and the model is at its 0.12 peak; at 1/3 it is down again.
        float t = start!.Value * 3f;
        model.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(t * MathF.PI)) * 0.12f, 0f);
    }
}
