/*
 * Checks that world positions, rotations and scales stay right after something above them in the
 * hierarchy changes. The pattern is to read a world value first, so that it is cached, then move,
 * reparent or clone, and read again. Some tests ask the transforms directly, others compare the
 * positions of the quads in the last drawn frame. Outside a frame, objects are made and changed
 * inside a Runtime.Enter scope.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>The cached world placement must never show a stale value: every change reaches every reader.</summary>
public sealed class TransformCacheTests
{
    /// <summary>
    /// Callers must have entered a runtime. With no rotation or scale the offsets add up: the child
    /// is at (11, 5, 1) and the grandchild at (11, 7, 1).
    /// </summary>
    private static (GameObject Parent, GameObject Child, GameObject Grandchild) Chain()
    {
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 5, 1);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var grandchild = new GameObject("G", child.Transform);
        grandchild.Transform.LocalPosition = new Vector3(0, 2, 0);
        return (parent, child, grandchild);
    }

    // What the parent changes after the world values were read once: position, rotation, scale.
    [Theory]
    [InlineData("position", 21f, 7f, 21f, 5f)]
    [InlineData("rotation", 8f, 6f, 10f, 6f)]
    [InlineData("scale", 13f, 11f, 13f, 5f)]
    public void MovingAParent_MovesEveryChildAlreadyRead(string change, float gx, float gy, float cx, float cy)
    {
        using var game = new CoreTestGame();
        using var scope = game.Runtime.Enter();
        (GameObject parent, GameObject child, GameObject grandchild) = Chain();
        // This read fills the cache; without it the later reads could not be stale and the test
        // would prove nothing.
        Assert.Equal(new Vector3(11, 7, 1), grandchild.Transform.Position);

        switch (change)
        {
            case "position":
                parent.Transform.LocalPosition = new Vector3(20, 5, 1);
                break;
            case "rotation":
                // Turning by 90 degrees maps an offset (x, y) to (-y, x). The child's (1, 0)
                // becomes (0, 1), so it lands at (10, 6); the grandchild's (1, 2) becomes (-2, 1),
                // so it lands at (8, 6).
                parent.Transform.LocalRotation = 90f;
                break;
            default:
                // Offsets from the parent grow threefold: (1, 2) becomes (3, 6), which puts the
                // grandchild at (13, 11).
                parent.Transform.LocalScale = new Vector3(3, 3, 1);
                break;
        }

        // The grandchild is read before the child, so it has to notice the change without the
        // child being refreshed first.
        Vector3 g = grandchild.Transform.Position;
        Vector3 c = child.Transform.Position;
        // Rounded because a rotation leaves small float errors.
        Assert.Equal((gx, gy), (MathF.Round(g.X, 4), MathF.Round(g.Y, 4)));
        Assert.Equal((cx, cy), (MathF.Round(c.X, 4), MathF.Round(c.Y, 4)));
        Assert.Equal(change == "rotation" ? 90f : 0f, grandchild.Transform.Rotation);
        Assert.Equal(change == "scale" ? 3f : 1f, grandchild.Transform.LossyScale.X);
    }

    [Fact]
    public void MovingAParent_MovesTheDrawnQuadsOfItsChildren()
    {
        using var game = new HeadlessGame();
        GameObject? parent = null;
        game.Start(() =>
        {
            parent = new GameObject("Tray");
            for (int i = 0; i < 3; i++)
            {
                var piece = new GameObject("piece" + i, parent.Transform);
                piece.Transform.LocalPosition = new Vector3(i, 0, 0);
                piece.AddComponent<SpriteRenderer>().Sprite = game.Sprite("p" + i, 10, 10);
            }
        });
        game.Step();
        // Drawing this frame has already used the children's world positions, so the next frame
        // would repeat them if the parent's move went unnoticed.
        float[] before = DrawnX(game);

        using (game.Runtime.Enter())
        {
            parent!.Transform.LocalPosition = new Vector3(2, 0, 0);
        }

        game.Step();
        float[] after = DrawnX(game);
        Assert.Equal(3, after.Length);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(before[i] + 2f, after[i], 4);
        }
    }

    [Fact]
    public void AChangeLaterInAFrame_IsSeenByThatFramesDraw()
    {
        using var game = new HeadlessGame();
        GameObject? child = null;
        ParentMover? mover = null;
        game.Start(() =>
        {
            var parent = new GameObject("P");
            child = new GameObject("C", parent.Transform);
            child.AddComponent<SpriteRenderer>().Sprite = game.Sprite("s", 10, 10);

            // The reader updates first and fills the cache; the mover then moves the parent.
            new GameObject("Reader").AddComponent<PositionReader>().Target = child.Transform;
            mover = new GameObject("Mover").AddComponent<ParentMover>();
            mover.Target = parent.Transform;
        });

        game.Step(3);

        using (game.Runtime.Enter())
        {
            Vector3 expected = child!.Transform.Position;
            Assert.True(mover!.Moves >= 3);
            // The parent starts at 0 and moves by 1 per update, so X equals the number of moves. A
            // position left over from the reader would be one behind.
            Assert.Equal(mover.Moves, expected.X);
            Assert.Equal(expected, game.Runtime.LastFrame.Single("s").WorldPosition);
        }
    }

    [Fact]
    public void Clones_KeepTheirOwnPlacement_AndFollowTheirOwnParent()
    {
        using var game = new CoreTestGame();
        using var scope = game.Runtime.Enter();
        (GameObject parent, GameObject child, GameObject grandchild) = Chain();
        // Read before cloning, so the original's cache is filled when the copy is made.
        _ = grandchild.Transform.Position;

        GameObject copy = GameObject.Instantiate(parent);
        Transform copyGrandchild = copy.Transform.GetChild(0).GetChild(0);
        Assert.Equal(grandchild.Transform.Position, copyGrandchild.Position);

        copy.Transform.LocalPosition = new Vector3(-10, 0, 0);
        // The copy keeps the local offsets: -10 + 1 = -9 and 0 + 2 = 2.
        Assert.Equal(new Vector3(-9, 2, 0), copyGrandchild.Position);
        Assert.Equal(new Vector3(11, 7, 1), grandchild.Transform.Position);

        // Turns the original's child, which must not reach the clone's own child.
        child.Transform.LocalRotation = 180f;
        Assert.Equal(new Vector3(-9, 2, 0), copyGrandchild.Position);
    }

    [Theory]
    [InlineData(false, 26f, 32f)]
    [InlineData(true, 11f, 7f)]
    public void Reparenting_FollowsTheNewParent(bool keepWorldPosition, float x, float y)
    {
        using var game = new CoreTestGame();
        using var scope = game.Runtime.Enter();
        (_, GameObject child, GameObject grandchild) = Chain();
        var other = new GameObject("Other");
        other.Transform.LocalPosition = new Vector3(25, 30, 0);
        _ = grandchild.Transform.Position;

        // Without keeping the world position the child's local (1, 0, 0) now counts from (25, 30),
        // which puts the grandchild at (26, 32). With it the grandchild stays at (11, 7), and the
        // child's local offset becomes (-14, -25).
        child.Transform.SetParent(other.Transform, keepWorldPosition);
        Assert.Equal(x, grandchild.Transform.Position.X, 4);
        Assert.Equal(y, grandchild.Transform.Position.Y, 4);

        // Shows that the new parent is really followed afterwards, also when the reparenting
        // itself moved nothing.
        other.Transform.LocalPosition += new Vector3(1, 0, 0);
        Assert.Equal(x + 1f, grandchild.Transform.Position.X, 4);

        child.Transform.SetParent(null);
        // Without a parent, local and world position are the same, so only the grandchild's own
        // offset is added.
        Assert.Equal(child.Transform.LocalPosition + new Vector3(0, 2, 0), grandchild.Transform.Position);
    }

    /// <summary>
    /// Keeps the order of the frame's items, so two results can be compared by index as long as
    /// that order does not change between the frames.
    /// </summary>
    private static float[] DrawnX(HeadlessGame game) =>
        game.Runtime.LastFrame.Items.ToArray().Where(c => c.Kind == DrawKind.Quad).Select(c => c.WorldPosition.X).ToArray();

    private sealed class PositionReader : Component
    {
        public Transform? Target { get; set; }

        public float SeenX { get; private set; }

        /// <summary>
        /// Reading the world position is the point, since it makes the target cache a value before
        /// the mover runs. Target must be set before the first update.
        /// </summary>
        protected internal override void Update(float dt) => SeenX = Target!.Position.X;
    }

    private sealed class ParentMover : Component
    {
        public Transform? Target { get; set; }

        public int Moves { get; private set; }

        protected internal override void Update(float dt)
        {
            // Changes only the parent's local position; the child has to learn of it by itself.
            Target!.LocalPosition += new Vector3(1, 0, 0);
            Moves++;
        }
    }
}
