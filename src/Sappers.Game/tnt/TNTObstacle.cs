using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>
/// A TNT charge. Before the battle the player drags it by its holder onto a placement slot; once every
/// charge has been placed the start button shows. A unit walking into it sets it off: it cuts a hole,
/// then its blast kills the walking units around it and throws loose debris.
/// </summary>
public sealed partial class TNTObstacle : Behaviour
{
    /// <summary>Slots live on layers 10 and 13; the charge looks for them and nothing else.</summary>
    public const int SlotLayerMask = (1 << 10) | (1 << 13);

    /// <summary>How far in front of the terrain a dragged charge rides, so it passes over the ground and other charges.</summary>
    public const float DragDepth = -2f;

    public Animator? myAnimator;
    public Prefab? explosionEffect;
    public GameObject? clipperObject;
    public Prefab? InsPoly;
    public Transform? mPosition;
    public Transform? forcePosition;
    public Transform? parent;
    public float explosionDelay = 1f;
    public float forceDelay = 0.2f;
    public float explosionRadius = 2f;
    public float force = 20f;
    private Vector3 mOffset;
    public Vector3 myParentPos;
    private float mZCoord;
    public GameObject? targetPlane;
    public bool bot;
    public bool player;
    public bool tip;
    private bool clicked;
    private bool placed;

    /// <summary>The player is dragging this charge.</summary>
    public bool IsDragged => clicked;

    /// <summary>The charge has been dropped on a slot at least once.</summary>
    public bool IsPlaced => placed;

    /// <summary>Bot units its blasts have killed: what a scoreboard shows for the ring it was put on.</summary>
    public int BotKills { get; private set; }

    /// <summary>Player units its blasts have killed.</summary>
    public int PlayerKills { get; private set; }

    private static GameManager Game => GameManager.Required;

    private Transform Holder => parent ?? Transform;

    protected override void OnMouseDown()
    {
        if (Game.picking) return;
        clicked = true;
        GameObject.Engine.Audio.Play(Sounds.Pickup);
        var holder = Holder.Position;
        mZCoord = Camera.Main!.WorldToScreenPoint(holder).Z;
        mOffset = holder - GetMouseWorldPos();
    }

    protected override void OnMouseDrag()
    {
        if (Game.picking) return;
        var p = GetMouseWorldPos();
        // Only the pointer's x and y follow the press; the depth is fixed, so the charge always passes in front of the ground.
        Holder.Position = new Vector3(p.X + mOffset.X, p.Y + mOffset.Y, DragDepth);
    }

    protected override void FixedUpdate()
    {
        if (!clicked) return;
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, float.PositiveInfinity, SlotLayerMask) &&
            !hit.Collider.CompareTag("TNT"))
        {
            targetPlane = hit.GameObject;
        }
        // A miss keeps the last slot found, so a release just past a slot still lands on it.
        ShowTarget(targetPlane);
    }

    protected override void OnMouseUp()
    {
        if (Game.picking) return;
        if (targetPlane.IsAlive())
        {
            Holder.Position = targetPlane.Transform.Position;
            GameObject.Engine.Audio.Play(Sounds.Drop);
            var battle = TnTManager.Required;
            if (!placed)
            {
                battle.indexTnT++;
                if (battle.indexTnT == battle.tntHands.Count) Game.gameButton?.SetActive(true);
                placed = true;
            }
            if (tip) battle.tip01?.SetActive(false);
        }
        else
        {
            Holder.Position = myParentPos;
        }

        clicked = false;
        ShowTarget(null);
    }

    private Vector3 GetMouseWorldPos()
    {
        var pointer = Input.MousePosition;
        return Camera.Main!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, mZCoord));
    }
}
