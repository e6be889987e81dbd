/*
 * Checks how transforms combine parent and local values, what reparenting keeps, and how sibling
 * order decides update order. The position tests enter the runtime for their whole length and
 * build objects directly, with no scene started. The update order test needs real frames, so it
 * registers a scene and steps it.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class LifecycleTransformTests
{
    // Parent at (10, 5) rotated 90 degrees and scaled 2: a child at local (1, 0) sits 2 units "up" from it.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 11f, 5f)]
    [InlineData(90f, 2f, 1f, 0f, 10f, 7f)]
    [InlineData(180f, 1f, 1f, 1f, 9f, 4f)]
    [InlineData(-90f, 0.5f, 2f, 0f, 10f, 4f)]
    public void WorldPosition_FollowsParentRotationAndScale(float rotation, float scale, float lx, float ly, float wx, float wy)
    {
        using var game = new CoreTestGame();
        // Declared after the game so that it is disposed first, leaving the runtime before the
        // runtime is shut down.
        using var scope = game.Runtime.Enter();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(scale, scale, 1);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(lx, ly, 0);

        // Scale applies first, then rotation, then the parent's position. In the last row (2, 0)
        // halves to (1, 0), turns by -90 degrees to (0, -1) and lands at (10, 4).
        Vector3 world = child.Transform.Position;
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);

        // Setting the world position has to undo the parent's position, rotation and scale to find
        // the local one; reading it back proves the round trip.
        child.Transform.Position = new Vector3(3, -4, 0);
        Vector3 back = child.Transform.Position;
        Assert.Equal(3, back.X, 4);
        Assert.Equal(-4, back.Y, 4);
    }

    [Fact]
    public void SetParent_KeepsLocalValuesUnlessAskedToKeepTheWorldPosition()
    {
        using var game = new CoreTestGame();
        using var scope = game.Runtime.Enter();
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);

        b.Transform.SetParent(a.Transform);
        // By default the local (1, 1) is kept, so the object moves in the world to 5 + 1 = 6 on X.
        Assert.Equal(new Vector3(6, 1, 0), b.Transform.Position);

        var c = new GameObject("C");
        c.Transform.LocalPosition = new Vector3(1, 1, 0);
        c.Transform.SetParent(a.Transform, keepWorldPosition: true);
        // Here the world position is held and the local one gives way: 1 - 5 = -4 on X.
        Assert.Equal(new Vector3(-4, 1, 0), c.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 1, 0), c.Transform.Position);

        // C is already a child of A, so this would close a loop in the hierarchy; it is refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
    }

    [Fact]
    public void UpdateOrder_FollowsTheHierarchy_AndSiblingChanges()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        GameObject? first = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            first = new GameObject("1");
            first.Probe(ev, "1");
            new GameObject("1a", first.Transform).Probe(ev, "1a");
            new GameObject("2").Probe(ev, "2");
        });
        game.Runtime.Start("S");
        game.Runtime.Step(0.1f);
        ev.Clear();

        using (game.Runtime.Enter())
        {
            // Moves "1" behind "2". Its child "1a" goes with it, because updates follow the tree
            // and not the order of creation.
            first!.Transform.SetAsLastSibling();
        }

        game.Runtime.Step(0.1f);
        Assert.Equal(new[] { "Update 2", "Update 1", "Update 1a" }, ev);
    }
}
