using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Controllers;

/// <summary>
/// A kit controller: moves its object on the world's horizontal plane (x and z) from an on-screen joystick,
/// in one of four styles, and only while the game is in play.
/// </summary>
public sealed class ControllerJoystickSmooth : Behaviour
{
    // Stick deflections this small are a resting thumb, not a wish to move.
    private const float DeadZone = 0.1f;
    private const float Half = 0.5f;

    public ControllerDirection controllerDirection = ControllerDirection.Horizontal;
    public Joystick? joystick;
    public float moveSpeed = 10f;
    public float rotateSpeed = 10f;
    public float range = 5f;

    protected override void FixedUpdate()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        if (joystick is null) return;
        switch (controllerDirection)
        {
            case ControllerDirection.Horizontal: MoveHorinzontal(); break;
            case ControllerDirection.Vertical: MoveVertical(); break;
            case ControllerDirection.Both: MoveJoystick(); break;
            case ControllerDirection.Line: MoveDefaultDirection(); break;
        }
    }

    // An editor-time convenience: picks up the scene's floating joystick.
    private void FindJoystick() => joystick = FindObjectsOfType<Joystick>().FirstOrDefault(j => j.Kind == JoystickKind.Floating);

    private void MoveHorinzontal()
    {
        var p = Transform.Position;
        var target = new Vector3(Math.Clamp(p.X + joystick!.Horizontal, -range, range), p.Y, p.Z);
        Transform.Position = MoveTowards(p, target, moveSpeed * Time.DeltaTime);
    }

    private void MoveVertical()
    {
        var p = Transform.Position;
        var target = new Vector3(p.X, p.Y, Math.Clamp(p.Z + joystick!.Vertical, -range, range));
        Transform.Position = MoveTowards(p, target, moveSpeed * Time.DeltaTime);
    }

    private void MoveJoystick()
    {
        var d = new Vector3(joystick!.Horizontal, 0f, joystick.Vertical);
        if (d.Length() <= DeadZone) return;
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, QuaternionEx.LookRotation(d), rotateSpeed * Time.DeltaTime);
        var p = Transform.Position;
        float k = Math.Clamp(moveSpeed * Time.DeltaTime, 0f, 1f);
        Transform.Position = p + (p + d - p) * k;
    }

    private void MoveDefaultDirection()
    {
        float h = joystick!.Horizontal, v = joystick.Vertical;
        var p = Transform.Position;
        // A stick that fits no straight line (a diagonal, a small push) heads home to the world origin.
        var target = Vector3.Zero;
        if (v > Half && h > -Half && h < Half) target = new Vector3(p.X, p.Y, range);
        else if (v < -Half && h > -Half && h < Half) target = new Vector3(p.X, p.Y, -range);
        else if (h > Half && v > -Half && v < Half) target = new Vector3(range, p.Y, p.Z);
        else if (h < -Half && v > -Half && v < Half) target = new Vector3(-range, p.Y, p.Z);

        if (h == 0f || v == 0f) return;
        Transform.LookAt(target);
        Transform.Position = MoveTowards(p, target, moveSpeed * Time.DeltaTime);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
