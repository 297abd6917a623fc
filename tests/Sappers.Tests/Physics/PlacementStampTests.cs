using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

/// <summary>
/// Scripts keep what they worked out from followed transforms' world positions while the placement stamp reads the
/// same: every change that can move one must change it.
/// </summary>
public class PlacementStampTests
{
    public enum Change { BodyPlaced, HolderPlaced, HolderTurned, HolderScaled, BodyReparented, BodyFell, BodyTurned, LoosePlaced }

    [Theory]
    [InlineData(Change.BodyPlaced, true)]
    [InlineData(Change.HolderPlaced, true)]
    [InlineData(Change.HolderTurned, true)]
    [InlineData(Change.HolderScaled, true)]
    [InlineData(Change.BodyReparented, true)]
    [InlineData(Change.BodyFell, true)]
    // A turn moves only what hangs below, and nothing followed hangs below the body: nobody's position changed.
    [InlineData(Change.BodyTurned, false)]
    [InlineData(Change.LoosePlaced, false)]
    public void The_stamp_changes_with_every_change_that_can_move_a_followed_transform(Change change, bool changes)
    {
        using var t = new TestEngine();
        Transform holder = null!, loose = null!, other = null!;
        BoxCollider crate = null!;
        t.Engine.Build(() =>
        {
            holder = new GameObject("Holder").Transform;
            holder.Position = new Vector3(0, 5, 0);
            crate = Box("Crate", new Vector3(0, 5, 0), new Vector3(0.2f));
            crate.Transform.SetParent(holder);
            crate.Body(gravity: change == Change.BodyFell);
            crate.Transform.AddChildLook();
            loose = new GameObject("Loose").Transform;
            other = new GameObject("Other").Transform;
            other.Position = new Vector3(3, 0, 0);
        });
        t.PhysicsSteps(1);
        Assert.True(Physics.Follows(crate.Transform) && Physics.Follows(holder));
        Assert.False(Physics.Follows(loose) || Physics.Follows(crate.Transform.GetChild(0)));
        long before = Physics.PlacementStamp;

        switch (change)
        {
            case Change.BodyPlaced: crate.Transform.Position = new Vector3(1, 5, 0); break;
            case Change.HolderPlaced: holder.Position = new Vector3(1, 5, 0); break;
            case Change.HolderTurned: holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case Change.HolderScaled: holder.LocalScale = new Vector3(2f); break;
            case Change.BodyReparented: crate.Transform.SetParent(other, worldPositionStays: false); break;
            case Change.BodyFell: t.PhysicsSteps(1); break;
            case Change.BodyTurned: crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case Change.LoosePlaced: loose.Position = new Vector3(1, 0, 0); break;
        }
        Assert.Equal(changes, Physics.PlacementStamp != before);
    }
}

internal static class LookChild
{
    /// <summary>A child with no collider, as a unit's look hangs below its body.</summary>
    public static void AddChildLook(this Transform parent) =>
        new GameObject("Look").Transform.SetParent(parent, worldPositionStays: false);
}
