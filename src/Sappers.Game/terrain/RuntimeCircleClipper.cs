using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>
/// Finger digging: while the game is in play and the finger (or the left mouse button) is down, every
/// time it has moved far enough a capsule along the stroke is cut out of the player's terrain; the engine's
/// ground stage takes the new tunnel to the path graphs and the units on them in the same frame. It also
/// adds up the digging time that the tutorial's digging hint waits for.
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

    /// <summary>A stroke is under way: the finger went down on the ground and has not been lifted.</summary>
    public bool IsDigging => begin;

    /// <summary>The stroke under way has cut ground; false again once the finger is lifted.</summary>
    public bool HasCut { get; private set; }

    /// <summary>On a tutorial level, the finger has dug for <see cref="Duration"/>: the digging hint has done its work.</summary>
    public bool HasDugEnough { get; private set; }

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
            HasCut = false;
        }

        // The finger may have been lifted while the game was out of play, leaving no touch to read.
        if (!begin || Input.TouchCount == 0) return;

        Touch touch = TouchUtility.GetTouch(0);
        touchPhase = touch.Phase;
        if (touchPhase == TouchPhase.Began)
        {
            currentTouchPoint = previousTouchPoint = FingerPosition(touch);
            BeginStroke(currentTouchPoint);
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
        if (Terrain.ExecuteClip(this, currentTouchPoint, false)) GameObject.Engine.Audio.Play(Sounds.Dig);
        previousTouchPoint = currentTouchPoint;

        HasCut = true;
        var battle = TnTManager.Required;
        if (battle.tipLevel)
        {
            // Only the frames that cut count, so a finger resting on the ground never hides the hint.
            Timer += Time.DeltaTime;
            if (Timer >= Duration)
            {
                HasDugEnough = true;
                Timer = 0f;
            }
        }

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
