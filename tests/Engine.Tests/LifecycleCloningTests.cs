/*
 * Tests what GameObject.Instantiate copies from a template and what state the clone is in when it
 * comes back. Each test builds its template inside the builder of scene "S", which runs during
 * Runtime.Start, so the captured locals are null until that call returns. Cloning then happens
 * inside Runtime.Enter(), because Start leaves no runtime current on the thread and new objects
 * need one. The private components at the end supply the field shapes being copied: plain values,
 * references, lists, arrays, a private counter and an Awake that looks at its surroundings.
 */
using System.Numerics;

namespace Engine.Tests;

public sealed class LifecycleCloningTests
{
    /// <summary>
    /// References into the cloned hierarchy must point at the clone's own objects, while references
    /// to anything outside it stay as they were. Without the first rule a clone would drive the
    /// template's children.
    /// </summary>
    [Fact]
    public void Clone_CopiesConfiguredFields_RemapsInnerReferences_KeepsOuterOnes()
    {
        using var game = new CoreTestGame();
        GameObject? template = null;
        GameObject? outside = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            outside = new GameObject("Outside");
            template = GameObject.CreateTemplate("Card");
            var child = new GameObject("Face", template.Transform);
            Marker childMarker = child.AddComponent<Marker>();
            Wired wired = template.AddComponent<Wired>();
            wired.count = 7;
            wired.label = "hello";
            wired.inner = child;
            wired.innerMarker = childMarker;
            wired.outer = outside;
            wired.markers = new List<Marker> { childMarker };
            // Mixes an inner and an outer object in one array, so remapping has to be decided item
            // by item and must keep the order.
            wired.objects = new[] { child, outside };
            // Raises the template's private counter to 1. The clone must still read 0, which shows
            // that this private run-time state is not carried over with the public fields.
            wired.Bump();
        });
        game.Runtime.Start("S");

        Wired copy;
        using (game.Runtime.Enter())
        {
            copy = GameObject.Instantiate(template!).GetComponent<Wired>()!;
        }

        Wired original = template!.GetComponent<Wired>()!;
        // The clone's own "Face" child, found by position, is the expected target of the remapped
        // references below.
        GameObject copyFace = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(original, copy);
        Assert.Equal(7, copy.count);
        Assert.Equal("hello", copy.label);
        Assert.Same(copyFace, copy.inner);
        Assert.Same(copyFace.GetComponent<Marker>(), copy.innerMarker);
        Assert.Same(outside, copy.outer);
        // A shared list would let a change made through one clone alter the template and its other
        // clones.
        Assert.NotSame(original.markers, copy.markers);
        Assert.Same(copyFace.GetComponent<Marker>(), Assert.Single(copy.markers!));
        Assert.Equal(new[] { copyFace, outside! }, copy.objects);
        Assert.Equal(0, copy.RuntimeCounter);
        Assert.Equal(1, original.RuntimeCounter);
    }

    [Fact]
    public void Clone_IsCompleteBeforeItsAwake()
    {
        using var game = new CoreTestGame();
        GameObject? template = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            template = GameObject.CreateTemplate("T");
            new GameObject("Child", template.Transform).AddComponent<Marker>();
            // Set after AddComponent, which is early enough because a template does not wake. The
            // value 3 can reach the clone's Awake only by being copied first.
            template.AddComponent<SeesChildrenOnAwake>().expected = 3;
        });
        game.Runtime.Start("S");

        SeesChildrenOnAwake copy;
        using (game.Runtime.Enter())
        {
            // Passing a component clones its whole object and returns the matching component.
            // Awake has already run when this returns, so seenOnAwake can be read straight away.
            copy = GameObject.Instantiate(template!.GetComponent<SeesChildrenOnAwake>()!);
        }

        Assert.Equal("expected 3, child marker found", copy.seenOnAwake);
    }

    [Fact]
    public void Clone_KeepsLocalPlacementUnderItsNewParent()
    {
        using var game = new CoreTestGame();
        GameObject? template = null;
        GameObject? parent = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            template = GameObject.CreateTemplate("T");
            template.Transform.LocalPosition = new Vector3(1, 2, 3);
            template.Transform.LocalRotation = 30;
            template.Transform.LocalScale = new Vector3(2, 2, 1);
            parent = new GameObject("Parent");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        });
        game.Runtime.Start("S");

        GameObject copy;
        using (game.Runtime.Enter())
        {
            // The parent is given at cloning time. The local values are kept as they are, not
            // recalculated to hold a world position.
            copy = GameObject.Instantiate(template!, parent!.Transform);
        }

        Assert.Same(parent!.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(30, copy.Transform.LocalRotation);
        // The parent is neither rotated nor scaled, so the world position is a plain sum: 10 + 1 =
        // 11 on X, with Y and Z unchanged.
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        // The template mark is not inherited, otherwise the clone would stay inactive and outside
        // the scene.
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Clone_ListsMadeByInitialisers_areFilledWithRemappedItems_andNeverShared()
    {
        using var game = new CoreTestGame();
        GameObject? template = null;
        GameObject? outside = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            outside = new GameObject("Outside");
            template = GameObject.CreateTemplate("Holder");
            var child = new GameObject("Child", template.Transform);
            Listed listed = template.AddComponent<Listed>();
            listed.targets.Add(child);
            listed.targets.Add(outside);
            listed.points.Add(new Vector2(1, 2));
            // The field initialiser has already put a 1 in the list. Replacing it with 7 tells the
            // two outcomes apart: a copy that fills the list afresh gives {7}, one that appends
            // gives {1, 7}.
            listed.counts.Clear();
            listed.counts.Add(7);
        });
        game.Runtime.Start("S");

        Listed copy;
        using (game.Runtime.Enter())
        {
            copy = GameObject.Instantiate(template!).GetComponent<Listed>()!;
        }

        Listed original = template!.GetComponent<Listed>()!;
        Assert.NotSame(original.targets, copy.targets);
        Assert.Equal(new[] { copy.Transform.GetChild(0).GameObject, outside! }, copy.targets);
        // Remapping must write to the clone's list only, so the template still refers to its own
        // child.
        Assert.Equal(new[] { template.Transform.GetChild(0).GameObject, outside! }, original.targets);
        Assert.NotSame(original.points, copy.points);
        Assert.Equal(new[] { new Vector2(1, 2) }, copy.points);

        // The initialiser's own item does not stay beside the copied ones.
        Assert.Equal(new[] { 7 }, copy.counts);
        Assert.Equal(new[] { 7 }, original.counts);
    }

    /// <summary>
    /// Carries no data; the tests use it only for its identity and to be found by type.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    private sealed class Listed : Component
    {
        public List<GameObject> targets = new();
        public List<Vector2> points = new();
        public List<int> counts = new() { 1 };
    }

    private sealed class Wired : Component
    {
        public int count;
        public string? label;
        public GameObject? inner;
        public Marker? innerMarker;
        public GameObject? outer;
        public List<Marker>? markers;
        public GameObject[]? objects;

        /// <summary>
        /// Private and changed only by Bump, so it stands for state gathered while running rather
        /// than configuration.
        /// </summary>
        private int _runtimeCounter;

        public int RuntimeCounter => _runtimeCounter;

        public void Bump() => _runtimeCounter++;
    }

    private sealed class SeesChildrenOnAwake : Component
    {
        public int expected;
        public string? seenOnAwake;

        protected internal override void Awake()
        {
            // Requires exactly one child with a Marker on it. A clone woken before its children or
            // their components were attached would record "no child" instead.
            bool childFound = Transform.ChildCount == 1 && Transform.GetChild(0).GameObject.GetComponent<Marker>() != null;
            seenOnAwake = $"expected {expected}, {(childFound ? "child marker found" : "no child")}";
        }
    }
}
