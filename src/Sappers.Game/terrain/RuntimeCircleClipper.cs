using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Tnt;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Game.Terrain;

/// <summary>
/// Finger digging: while the game is in play and the finger (or the left mouse button) is down, every
/// time it has moved far enough a capsule along the stroke is cut out of the player's terrain and the
/// path graphs are rescanned, so units walk into the new tunnel. It also raises the battle
/// controller's digging flags and hides the digging hint after a while.
/// </summary>
/// <remarks>
/// The finger lands under the pointer through whichever view the main camera shows (the opening view while
/// charges are placed, the digging view after the start), and a press that picks up a TNT charge belongs to
/// the charge: that drag never digs.
/// </remarks>
public sealed partial class RuntimeCircleClipper : Behaviour, IClip
{
    public DestructibleTerrain? terrain;
    public float diameter = 1.2f;
    private float radius = 1.2f;
    public int segmentCount = 10;
    public float touchMoveDistance = 0.1f;
    private Vector2 currentTouchPoint;
    private Vector2 previousTouchPoint;
    private TouchPhase touchPhase = TouchPhase.Began;
    private TouchLineOverlapCheck touchLine;
    private readonly Path64 vertices = new();
    private Camera? mainCamera;
    public float cameraZPos;
    public float Timer;
    public float Duration;
    private bool begin;

    /// <summary>
    /// The longest pause between two cuts of a stroke that still counts as digging toward hiding the hint: a
    /// finger moving slowly cuts only every few frames, and those frames are digging too; a resting one is not.
    /// </summary>
    public const float DigPause = 0.25f;

    // Seconds since the last cut of the stroke under way; endless until its first cut.
    private float sinceCut = float.PositiveInfinity;

    /// <summary>A stroke is under way: the finger went down on the ground and has not been lifted.</summary>
    public bool IsDigging => begin;

    /// <summary>The finger's latest point on the terrain plane, in world coordinates.</summary>
    public Vector3 FingerWorldPoint { get; private set; }

    protected override void Start()
    {
        mainCamera = Camera.Main;
        if (mainCamera is not null) cameraZPos = mainCamera.Transform.Position.Z;
        radius = diameter * 0.5f;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        // The depth of the view being shown, which during a blend lies between two viewpoints.
        if (mainCamera.IsAlive()) cameraZPos = mainCamera.Transform.Position.Z;
        UpdateTouch();
    }

    private void UpdateTouch()
    {
        // A press that lands on a button belongs to the interface, and one that picks up a charge to the
        // charge (its press callback has run by now), not to the ground under them.
        if (Input.GetMouseButtonDown(0) && !Input.PointerOverUi && !AChargeIsDragged()) begin = true;

        if (Input.GetMouseButtonUp(0))
        {
            begin = false;
            TnTManager.MyInstance.runningUpdate = false;
        }

        // The finger may have been lifted while the game was out of play, leaving no touch to read.
        if (!begin || Input.TouchCount == 0) return;

        Touch touch = TouchUtility.GetTouch(0);
        touchPhase = touch.Phase;
        sinceCut += Time.DeltaTime;
        if (touchPhase == TouchPhase.Began)
        {
            currentTouchPoint = previousTouchPoint = FingerPosition(touch);
            BeginStroke(currentTouchPoint);
            sinceCut = float.PositiveInfinity;
        }
        else if (touchPhase == TouchPhase.Moved)
        {
            currentTouchPoint = FingerPosition(touch);
            if (Vector2.DistanceSquared(previousTouchPoint, currentTouchPoint) > touchMoveDistance * touchMoveDistance)
            {
                OpenMouth();
                Cut();
            }
        }
    }

    private void Cut()
    {
        BuildVertices(previousTouchPoint, currentTouchPoint);
        if (Terrain.ExecuteClip(this, currentTouchPoint, false)) Engine.Current.Audio.Play(Sounds.Dig);
        previousTouchPoint = currentTouchPoint;

        var battle = TnTManager.MyInstance;
        battle.runningUpdate = true;
        if (battle.tipLevel)
        {
            // The time the finger has been digging since the last cut, not just this frame's.
            Timer += sinceCut <= DigPause ? sinceCut : Time.DeltaTime;
            if (Timer >= Duration)
            {
                battle.tip02?.SetActive(false);
                Timer = 0f;
            }
        }

        sinceCut = 0f;
        PathScan.RescanAll();
    }

    /// <summary>
    /// The finger on the terrain plane, terrain-local: where the ray from the main camera through the touch
    /// meets the terrain's plane, so the cut lands under the pointer whatever view is shown.
    /// </summary>
    private Vector2 FingerPosition(Touch touch)
    {
        if (!mainCamera.IsAlive()) mainCamera = Camera.Main;
        Camera camera = mainCamera ?? throw new InvalidOperationException("Finger digging needs a main camera.");
        FingerWorldPoint = camera.ScreenToPlane(touch.Position, Terrain.Transform.Position.Z);
        return new Vector2(FingerWorldPoint.X, FingerWorldPoint.Y) - Terrain.GetPositionOffset();
    }

    private static bool AChargeIsDragged()
    {
        foreach (var charge in FindObjectsOfType<TNTObstacle>())
        {
            if (charge.IsDragged) return true;
        }
        return false;
    }

    private DestructibleTerrain Terrain =>
        terrain ?? throw new InvalidOperationException($"Finger digging on '{GameObject.Name}' has no terrain to cut.");
}
