using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>
/// Finger digging: while the game is in play and the finger (or the left mouse button) is down, every
/// time it has moved far enough a capsule along the stroke is cut out of the player's terrain and the
/// path graphs are rescanned, so units walk into the new tunnel. It also raises the battle
/// controller's digging flags and hides the digging hint after a while.
/// </summary>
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

    protected override void Start()
    {
        mainCamera = Camera.Main;
        if (mainCamera is not null) cameraZPos = mainCamera.Transform.Position.Z;
        radius = diameter * 0.5f;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        if (game.camera02 is { } digging) cameraZPos = digging.Transform.Position.Z;
        UpdateTouch();
    }

    private void UpdateTouch()
    {
        // A press that lands on a button belongs to the interface, not to the ground under it.
        if (Input.GetMouseButtonDown(0) && !Input.PointerOverUi) begin = true;

        if (Input.GetMouseButtonUp(0))
        {
            begin = false;
            TnTManager.MyInstance.runningUpdate = false;
        }

        // The finger may have been lifted while the game was out of play, leaving no touch to read.
        if (!begin || Input.TouchCount == 0) return;

        Touch touch = TouchUtility.GetTouch(0);
        touchPhase = touch.Phase;
        if (touchPhase == TouchPhase.Began)
        {
            currentTouchPoint = previousTouchPoint = FingerPosition(touch);
        }
        else if (touchPhase == TouchPhase.Moved)
        {
            currentTouchPoint = FingerPosition(touch);
            if (Vector2.DistanceSquared(previousTouchPoint, currentTouchPoint) > touchMoveDistance * touchMoveDistance)
            {
                Cut();
            }
        }
    }

    private void Cut()
    {
        BuildVertices(previousTouchPoint, currentTouchPoint);
        Terrain.ExecuteClip(this, currentTouchPoint, false);
        previousTouchPoint = currentTouchPoint;

        var battle = TnTManager.MyInstance;
        battle.runningUpdate = true;
        if (battle.tipLevel)
        {
            Timer += Time.DeltaTime;
            if (Timer >= Duration)
            {
                battle.tip02?.SetActive(false);
                Timer = 0f;
            }
        }

        PathScan.RescanAll();
    }

    /// <summary>The finger on the terrain plane, terrain-local: the plane lies −<see cref="cameraZPos"/> in front of the camera.</summary>
    private Vector2 FingerPosition(Touch touch)
    {
        if (!mainCamera.IsAlive()) mainCamera = Camera.Main;
        Camera camera = mainCamera ?? throw new InvalidOperationException("Finger digging needs a main camera.");
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(touch.Position, -cameraZPos));
        return new Vector2(world.X, world.Y) - Terrain.GetPositionOffset();
    }

    private DestructibleTerrain Terrain =>
        terrain ?? throw new InvalidOperationException($"Finger digging on '{GameObject.Name}' has no terrain to cut.");
}
