using System.Numerics;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>
/// The TNT objects a level is made of: charges in their holders, the slots they are dropped on, the
/// ledges holders come to rest on, extra charges that fall in when the battle starts, and the effects a
/// blast leaves behind.
/// </summary>
/// <remarks>
/// Units walk in the plane z = 0, where charges and slots sit. What holders land on lies behind that
/// plane, at <see cref="LedgeDepth"/>, so nothing that only has to stop a falling charge stands in a
/// unit's way.
/// </remarks>
public static partial class TntTemplates
{
    /// <summary>Depth of the surfaces falling charges land on.</summary>
    public const float LedgeDepth = 1.5f;

    /// <summary>Side of a slot's square: its trigger and the ring drawn on it. Level files keep slots this far apart.</summary>
    public const float SlotSize = 1.1f;

    /// <summary>The physics layer slots are on (13 serves as well).</summary>
    public const int SlotLayer = 10;

    /// <summary>Distance from a charge's origin down to the bottom of its sticks.</summary>
    public const float ChargeHalfHeight = 0.42f;

    private static readonly Vector3 ChargeSize = new(0.95f, 2f * ChargeHalfHeight, 0.5f);

    /// <summary>
    /// A charge in its holder, hanging still until play begins, then dropping onto a ledge below it.
    /// <paramref name="tip"/> marks the charge the tutorial hint points at.
    /// </summary>
    public static Prefab Charge(bool tip = false) => new(tip ? "TntHolderTip" : "TntHolder", root =>
    {
        Holder(root);
        // Until it settles the holder's box covers the charge, so a press cannot pick up a charge still falling.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, (LedgeDepth - 0.15f) / 2f);
        box.Size = ChargeSize with { Z = LedgeDepth + 0.65f };
        var tnt = BuildCharge(root, tip);
        var holder = root.AddComponent<TntParent>();
        holder.tntObstacle = tnt;
        holder.tip = tip;
    });

    /// <summary>
    /// An extra charge the start sequence drops into the level: keep it inactive in the battle
    /// controller's placements; it falls once the battle starts and freezes 7 s later.
    /// </summary>
    public static Prefab FallingCharge() => new("TntPlace", root =>
    {
        var body = Holder(root);
        // Only the ledge depth: units are already walking while it falls.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, LedgeDepth);
        box.Size = ChargeSize;
        BuildCharge(root, tip: false);
        var place = root.AddComponent<TntPlace>();
        place.rb = body;
        place.boxCollider = box;
    });

    /// <summary>
    /// Instantiates <see cref="Charge"/> under <paramref name="parent"/> and makes where it stands its home,
    /// for a charge released off the slots before it has settled.
    /// </summary>
    public static TNTObstacle SpawnCharge(Transform parent, Vector3 localPosition, bool tip = false)
    {
        var root = EngineObject.Instantiate(Charge(tip), parent);
        root.Transform.LocalPosition = localPosition;
        var tnt = root.GetComponentInChildren<TNTObstacle>(includeInactive: true)!;
        tnt.myParentPos = root.Transform.Position;
        return tnt;
    }

    /// <summary>
    /// A placement slot: a thin trigger on <paramref name="layer"/> that dragged charges find along their
    /// forward axis, with a ring that lights up while a charge would land there.
    /// </summary>
    public static Prefab Slot(int layer = SlotLayer) => new("TntSlot", root =>
    {
        root.Layer = layer;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(SlotSize, SlotSize, 0.1f);
        // A trigger: units walk through slots, the charges' ray still finds them.
        box.IsTrigger = true;
        var ring = Primitives.Create(PrimitiveType.Quad, "Ring", Looks.SlotRing);
        ring.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Just in front of the ground, behind a charge sitting on the slot.
        ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.02f);
        ring.Transform.LocalScale = new Vector3(SlotSize, SlotSize, 1f);
        var slot = root.AddComponent<TntSlot>();
        slot.marker = ring.GetComponent<MeshRenderer>();
    });

    /// <summary>
    /// A ledge <paramref name="width"/> wide whose top, 0.1 above its origin, stops falling charges;
    /// <paramref name="visible"/> adds a plank in the units' plane to show what they stand on.
    /// </summary>
    public static Prefab Ledge(float width, bool visible = true) => new("TntLedge", root =>
    {
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0f, LedgeDepth);
        box.Size = new Vector3(width, 0.2f, 0.6f);
        if (!visible) return;
        var plank = Primitives.Create(PrimitiveType.Cube, "Plank", Looks.Wood);
        plank.Transform.SetParent(root.Transform, worldPositionStays: false);
        plank.Transform.LocalScale = new Vector3(width, 0.2f, 0.6f);
    });

    /// <summary>A holder's body: still until told to fall, then straight down without turning.</summary>
    private static Rigidbody Holder(GameObject root)
    {
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        return body;
    }

    /// <summary>The charge itself, under its holder: its trigger, looks, danger blink and the cut it makes.</summary>
    private static TNTObstacle BuildCharge(GameObject holder, bool tip)
    {
        var charge = new GameObject("Tnt") { Tag = "TNT" };
        charge.Transform.SetParent(holder.Transform, worldPositionStays: false);
        var trigger = charge.AddComponent<BoxCollider>();
        trigger.Size = ChargeSize;
        trigger.IsTrigger = true;
        Looks.Dress(charge);
        var animator = charge.AddComponent<Animator>();
        animator.Controller = Looks.Danger;

        var clip = new GameObject("Clip");
        clip.Transform.SetParent(charge.Transform, worldPositionStays: false);
        // The hole opens in whichever slab the charge sits in; slots lie in the bot's ground, extra charges in the player's.
        var cut = clip.AddComponent<AwakeCircleClipper>();
        cut.player = true;
        cut.bot = true;
        clip.SetActive(false);

        var tnt = charge.AddComponent<TNTObstacle>();
        tnt.myAnimator = animator;
        tnt.explosionEffect = Explosion;
        tnt.clipperObject = clip;
        tnt.InsPoly = DeathPuff;
        tnt.mPosition = charge.Transform;
        tnt.forcePosition = charge.Transform;
        tnt.parent = holder.Transform;
        tnt.tip = tip;
        tnt.player = true;
        return tnt;
    }
}
