using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Controllers;

/// <summary>
/// A kit controller: its object follows the finger (or mouse) on its holder's horizontal plane. A drag moves
/// a small indicator sphere relative to where the press began, kept inside a rectangle or a circle, and the
/// object glides toward it, optionally turning to face it. Horizontal screen movement maps to local x,
/// vertical screen movement to local z, both scaled by the screen width.
/// </summary>
public sealed partial class ControllerFollowFinger : Behaviour
{
    public enum RangeType
    {
        RECTANGLE = 0,
        ROUND = 1,
    }

    public const string HolderName = "HolderPlayer";
    public const string IndicatorName = "Indicator";

    // A drag pinned at the edge waits this long before it is anchored afresh.
    private const float ResetDelay = 0.2f;

    public float moveSpeed = 10f;
    public float rotateSpeed = 0.15f;
    public RangeType rangeType = RangeType.RECTANGLE;
    public ControllerDirection movementType = ControllerDirection.Horizontal;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    private bool ShowStop;
    public bool FollowRotate = true;
    public bool unStop;
    public Vector2 moveStepUnit = new(10f, 10f);
    public Vector2 moveRange;
    private Vector2 worldStartPos;
    private Vector2 worldDistance;
    private Vector2 deltaSpeed;
    private Vector3 posStart;
    private Vector3 posCenter = Vector3.Zero;
    private Vector3 posDistance;
    private bool isReset;
    private float resetTimer;
    private GameObject? parentChild;
    public GameObject? indicatorChild;
    public bool isHolder;
    public float roteteAngleY;

    /// <summary>Whether endless mode is on offer (a rectangle range with one-axis movement), for a settings display.</summary>
    public bool StopShown => ShowStop;

    protected override void Start()
    {
        var holder = GameObject.Find(HolderName);
        if (holder is not null) parentChild = holder;
        posCenter = Vector3.Zero;
        moveRange = moveStepUnit * 0.5f;
        deltaSpeed = new Vector2(Screen.Width, Screen.Width);
    }

    protected override void Update()
    {
        if (!FollowRotate && Transform.EulerAngles != Vector3.Zero) Transform.EulerAngles = Vector3.Zero;

        if (rangeType != RangeType.RECTANGLE || movementType is ControllerDirection.Both or ControllerDirection.Line)
        {
            ShowStop = false;
            unStop = false;
        }
        else
        {
            ShowStop = true;
        }

        if (Input.GetMouseButtonDown(0)) GetDistanceMove();
        if (Input.GetMouseButton(0)) Movement();

        if (isReset)
        {
            resetTimer += Time.DeltaTime;
            if (resetTimer >= ResetDelay)
            {
                // Anchoring again at the pinned indicator lets a finger that turns back move it at once.
                resetTimer = 0f;
                isReset = false;
                GetDistanceMove();
            }
        }

        if (parentChild.IsAlive()) parentChild.Transform.EulerAngles = new Vector3(0f, roteteAngleY, 0f);
    }

    private void GetDistanceMove()
    {
        if (!indicatorChild.IsAlive()) return;
        var p = Input.MousePosition;
        posStart = new Vector3(p, 0f);
        worldStartPos = new Vector2(moveStepUnit.X * p.X / deltaSpeed.X, moveStepUnit.Y * p.Y / deltaSpeed.Y);
        var i = indicatorChild.Transform.LocalPosition;
        worldDistance = new Vector2(worldStartPos.X - i.X, worldStartPos.Y - i.Z);
    }

    private void Movement()
    {
        if (!indicatorChild.IsAlive()) return;
        var indicator = indicatorChild.Transform;
        posDistance = new Vector3(Input.MousePosition, 0f) - posStart;
        var candidate = new Vector3(
            moveStepUnit.X * posDistance.X / deltaSpeed.X + worldStartPos.X - worldDistance.X,
            indicator.LocalPosition.Y,
            moveStepUnit.Y * posDistance.Y / deltaSpeed.Y + worldStartPos.Y - worldDistance.Y);

        switch (rangeType)
        {
            case RangeType.RECTANGLE:
                candidate.X = Math.Clamp(candidate.X, -moveRange.X, moveRange.X);
                candidate.Z = Math.Clamp(candidate.Z, -moveRange.Y, moveRange.Y);
                if (MathF.Abs(candidate.X) >= moveRange.X || MathF.Abs(candidate.Z) >= moveRange.Y) isReset = true;
                break;
            case RangeType.ROUND:
                // The circle lies on the plane the indicator moves in, so its height is left alone.
                var offset = new Vector2(candidate.X - posCenter.X, candidate.Z - posCenter.Z);
                if (offset.Length() > moveRange.X)
                {
                    offset = Vector2.Normalize(offset) * moveRange.X;
                    candidate.X = posCenter.X + offset.X;
                    candidate.Z = posCenter.Z + offset.Y;
                    isReset = true;
                }
                break;
        }

        indicator.LocalPosition = candidate;
        MovementFollow();
    }

    private void MovementFollow()
    {
        if (!indicatorChild.IsAlive()) return;
        var i = indicatorChild.Transform.LocalPosition;
        var o = Transform.LocalPosition;

        if (FollowRotate)
        {
            // In endless mode the indicator's offset is a speed, so the object faces along it.
            var d = unStop ? ClampLength(i, moveStepUnit.X) : i - o;
            if (d.Length() > 0.1f)
                Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, QuaternionEx.LookRotation(d), rotateSpeed);
        }

        var t = movementType switch
        {
            ControllerDirection.Horizontal => new Vector3(i.X, o.Y, o.Z),
            ControllerDirection.Vertical => new Vector3(o.X, o.Y, i.Z),
            _ => new Vector3(i.X, o.Y, i.Z),
        };
        if (unStop)
        {
            t = movementType switch
            {
                ControllerDirection.Horizontal => new Vector3(o.X + i.X * 0.5f, o.Y, o.Z),
                ControllerDirection.Vertical => new Vector3(o.X, o.Y, o.Z + i.Z * 0.5f),
                _ => t,
            };
        }

        float k = Math.Clamp(moveSpeed * Time.DeltaTime, 0f, 1f);
        Transform.LocalPosition = o + (t - o) * k;
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
