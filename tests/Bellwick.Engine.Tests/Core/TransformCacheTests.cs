/*
 * Checks that a transform's world matrix, position, rotation and inverse point mapping stay right
 * after something changes in its chain of parents. Each case builds root, middle and leaf plus a
 * separate other object, reads the leaf once, makes one change and reads it again. The expected
 * values come from Chain and ChainRotation, which use only local values and parent links, so a
 * stale world value cannot leak into them. The comparisons are exact, with no tolerance.
 */
using System.Numerics;

namespace Bellwick.Engine.Tests.Core;

/// <summary>World poses are kept between reads: every change above or at a transform must show in its next read.</summary>
public sealed class TransformCacheTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each InlineData row, so no case sees objects left by
    /// another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public enum Change
    {
        RootMoved,
        MiddleTurned,
        MiddleScaled,
        LeafMoved,
        MiddleReparentedUnderOther,
        MiddleReparentedKeepingLocal,
        MiddleMadeRoot,
        RootDestroyedLeavesOther,
    }

    [Theory]
    [InlineData(Change.RootMoved)]
    [InlineData(Change.MiddleTurned)]
    [InlineData(Change.MiddleScaled)]
    [InlineData(Change.LeafMoved)]
    [InlineData(Change.MiddleReparentedUnderOther)]
    [InlineData(Change.MiddleReparentedKeepingLocal)]
    [InlineData(Change.MiddleMadeRoot)]
    [InlineData(Change.RootDestroyedLeavesOther)]
    public void A_change_anywhere_up_the_chain_shows_in_the_next_read(Change change)
    {
        var root = new SceneObject("root") { Position = new Vector3(1, 2, 3) };
        var middle = new SceneObject("middle", root);
        middle.Transform.LocalPosition = new Vector3(0, 1, 0);
        middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0, 0);
        var leaf = new SceneObject("leaf", middle);
        // The offset from middle must not be zero, or turning or scaling middle would leave the
        // leaf's position where it was. With scale (2, 1, 3) the offset (2, 0, 0) becomes (4, 0,
        // 0) before middle's turn.
        leaf.Transform.LocalPosition = new Vector3(2, 0, 0);
        var other = new SceneObject("other") { Position = new Vector3(-5, 0, 0) };
        other.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0, 0);
        // Read once so every cache is filled before the change.
        _ = leaf.Transform.LocalToWorld;
        _ = leaf.Transform.Rotation;
        _ = leaf.Transform.InverseTransformPoint(Vector3.One);
        var before = leaf.Transform.Position;

        switch (change)
        {
            case Change.RootMoved:
                root.Transform.Position += new Vector3(0, 0, 4);
                break;
            case Change.MiddleTurned:
                middle.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.9f, 0.2f, 0);
                break;
            case Change.MiddleScaled:
                middle.Transform.LocalScale = new Vector3(2, 1, 3);
                break;
            case Change.LeafMoved:
                leaf.Transform.LocalPosition = new Vector3(0, 0, 7);
                break;
            case Change.MiddleReparentedUnderOther:
                middle.Transform.SetParent(other.Transform);
                break;
            case Change.MiddleReparentedKeepingLocal:
                middle.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
            case Change.MiddleMadeRoot:
                // Root moves while still the parent, then middle leaves with its local values. The
                // leaf must end up (1, 2, 3) short of its old position, with no trace of the 9s.
                root.Transform.LocalPosition = new Vector3(9, 9, 9);
                middle.Transform.SetParent(null, worldPositionStays: false);
                break;
            case Change.RootDestroyedLeavesOther:
                // Middle leaves root first, so that destroying root does not take the leaf along.
                // Other moves only after a frame has run, to show that its changes still reach the
                // leaf.
                middle.Transform.SetParent(other.Transform, worldPositionStays: false);
                SceneObject.Destroy(root);
                _host.Frames(1);
                other.Transform.Position = new Vector3(3, 0, 3);
                break;
        }

        var expected = Chain(leaf.Transform);
        Assert.Equal(expected, leaf.Transform.LocalToWorld);
        Assert.Equal(Vector3.Transform(Vector3.Zero, expected), leaf.Transform.Position);
        Assert.Equal(ChainRotation(leaf.Transform), leaf.Transform.Rotation);
        Assert.True(Matrix4x4.Invert(expected, out var inverse));
        Assert.Equal(Vector3.Transform(Vector3.One, inverse), leaf.Transform.InverseTransformPoint(Vector3.One));
        // This reparenting keeps the world pose, so the leaf should not move. In the other cases
        // an unchanged position would mean the change never arrived.
        if (change is not Change.MiddleReparentedUnderOther)
        {
            Assert.NotEqual(before, leaf.Transform.Position);
        }
    }

    // The world matrix and rotation from the local values, walked up the chain afresh.
    private static Matrix4x4 Chain(Transform t)
    {
        // System.Numerics multiplies row vectors, so the leftmost factor applies first: scale,
        // rotation, translation, then the parent's matrix.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Chain(t.Parent);
    }

    /// <summary>
    /// Quaternion products apply the right factor first, hence the parent on the left, the reverse
    /// of the matrix order.
    /// </summary>
    private static Quaternion ChainRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(ChainRotation(t.Parent) * t.LocalRotation);
}
