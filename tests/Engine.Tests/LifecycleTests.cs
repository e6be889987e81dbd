/*
 * Pins down the order of lifecycle calls across scene loading, activation, destruction, routines
 * and shutdown. The usual path is to register a scene builder, call Start, clear the event list,
 * step one or more frames and compare the whole list, so a missing, extra or misplaced call fails
 * the test. Start wakes the scene's objects, while Start callbacks and updates wait for the first
 * Step. Changes made between frames are wrapped in Runtime.Enter(). ActionOnUpdate and
 * KeepsItselfOnAwake, at the end, let a test act from inside a callback.
 */
using System.Collections;

namespace Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void SceneBuild_AwakesInHierarchyOrder_RaisesLoaded_ThenStartsBeforeFirstUpdate()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        game.Runtime.Scenes.Register("S", _ =>
        {
            var a = new GameObject("A");
            a.Probe(ev, "A");
            new GameObject("A1", a.Transform).Probe(ev, "A1");
            new GameObject("B").Probe(ev, "B");
        });
        game.Runtime.Scenes.SceneLoaded += (scene, _) => ev.Add($"Loaded {scene.Name}");

        game.Runtime.Start("S");
        // Each object gets Awake and OnEnable as a pair before the next object wakes, parents
        // before children. SceneLoaded comes after all of them, so its listeners can rely on a
        // fully woken scene.
        Assert.Equal(new[] { "Awake A", "OnEnable A", "Awake A1", "OnEnable A1", "Awake B", "OnEnable B", "Loaded S" }, ev);

        ev.Clear();
        game.Runtime.Step(1 / 60f);
        // All Start calls finish before the first Update, so B's Start has run by the time A
        // updates.
        Assert.Equal(new[] { "Start A", "Start A1", "Start B", "Update A", "Update A1", "Update B" }, ev);
    }

    [Fact]
    public void InactiveObject_WaitsForItsFirstActivation_AndIsNotUpdated()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        GameObject? hidden = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            hidden = new GameObject("H");
            hidden.Probe(ev, "H");
            // Runs while the builder is still going and the lifecycle is paused, so the object is
            // already inactive when waking begins and its Awake is put off.
            hidden.SetActive(false);
        });

        game.Runtime.Start("S");
        game.Runtime.Step(0.1f);
        Assert.Empty(ev);

        using (game.Runtime.Enter())
        {
            // Outside a scene build, activation calls Awake and OnEnable at once, before SetActive
            // returns. Start still waits for the next frame.
            hidden!.SetActive(true);
        }

        Assert.Equal(new[] { "Awake H", "OnEnable H" }, ev);
        game.Runtime.Step(0.1f);
        Assert.Equal(new[] { "Awake H", "OnEnable H", "Start H", "Update H" }, ev);

        ev.Clear();
        using (game.Runtime.Enter())
        {
            hidden!.SetActive(false);
        }

        game.Runtime.Step(0.1f);
        // Deactivation calls OnDisable immediately; the Step that follows adds no Update.
        Assert.Equal(new[] { "OnDisable H" }, ev);
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame_AndCoversChildren()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        GameObject? parent = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            parent = new GameObject("P");
            parent.Probe(ev, "P");
            new GameObject("C", parent.Transform).Probe(ev, "C");
            // Created last, so it updates after P and C. Both therefore still get their Update in
            // the frame that destroys them.
            new GameObject("Killer").AddComponent<ActionOnUpdate>().action = () =>
            {
                // The killer survives and updates again in the second frame; without this test it
                // would destroy and log a second time.
                if (!parent!.IsDestroyed)
                {
                    GameObject.Destroy(parent);
                    ev.Add($"destroyed flag {parent.IsDestroyed}");
                }
            };
        });
        game.Runtime.Start("S");
        ev.Clear();

        game.Runtime.Step(0.1f);

        // The flag is true right after Destroy, but the callbacks arrive only when the frame ends.
        // The parent gets its OnDisable and OnDestroy before its child does.
        Assert.Equal(
            new[] { "Start P", "Start C", "Update P", "Update C", "destroyed flag True", "OnDisable P", "OnDestroy P", "OnDisable C", "OnDestroy C" },
            ev);
        // The one root left is the killer, which shows that the destroyed parent has also left the
        // scene's root list.
        Assert.Single(game.Runtime.Scenes.ActiveScene.Roots);

        ev.Clear();
        game.Runtime.Step(0.1f);
        Assert.Empty(ev);
    }

    [Fact]
    public void Template_IsNeverAwakenedUpdatedOrPartOfAScene()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        GameObject? template = null;
        game.Runtime.Scenes.Register("S", _ =>
        {
            template = GameObject.CreateTemplate("T");
            template.Probe(ev, "T");
        });
        game.Runtime.Start("S");
        game.Runtime.Step(0.1f);

        Assert.Empty(ev);
        Assert.True(template!.IsTemplate);
        Assert.Null(template.Scene);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void SceneLoad_RequestedMidFrame_HappensAtItsEnd_KeepingPersistentObjects()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        game.Runtime.Scenes.Register("First", _ =>
        {
            var keeper = new GameObject("Keeper");
            keeper.Probe(ev, "K");
            // Moves the keeper to the persistent scene while First is still being built; its
            // callbacks run as usual from there.
            GameObject.DontDestroyOnLoad(keeper);
            new GameObject("Old").Probe(ev, "Old");
            new GameObject("Loader").AddComponent<ActionOnUpdate>().action = () =>
            {
                // Asks only while First is active, so the request is made once. Runtime.Current
                // can be used here because a runtime is current during its own Step.
                if (Runtime.Current.Scenes.ActiveScene.Name == "First")
                {
                    Runtime.Current.Scenes.LoadScene("Second");
                    ev.Add("asked");
                }
            };
        });
        game.Runtime.Scenes.Register("Second", _ => new GameObject("New").Probe(ev, "New"));
        game.Runtime.Scenes.SceneLoaded += (scene, _) => ev.Add($"Loaded {scene.Name}");
        game.Runtime.Start("First");
        ev.Clear();

        game.Runtime.Step(0.1f);

        // "asked" comes before any teardown, so the load waited for the updates to end. The old
        // scene is torn down before the new one wakes, and K appears in neither part.
        Assert.Equal(
            new[]
            {
                "Start K", "Start Old", "Update K", "Update Old", "asked",
                "OnDisable Old", "OnDestroy Old", "Awake New", "OnEnable New", "Loaded Second",
            },
            ev);
        Assert.Equal("Second", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal("Keeper", Assert.Single(game.Runtime.Scenes.PersistentScene.Roots).Name);

        ev.Clear();
        game.Runtime.Step(0.1f);
        // K gets no second Start, and the persistent object updates before those of the active
        // scene.
        Assert.Equal(new[] { "Start New", "Update K", "Update New" }, ev);
    }

    [Fact]
    public void LoadingAnUnknownScene_IsRefusedWithALogLine()
    {
        using var game = new CoreTestGame();
        game.Runtime.Scenes.Register("S", _ => new GameObject("X"));
        game.Runtime.Start("S");

        // An unknown name is answered with false instead of an exception, and the current scene
        // stays active after the next frame.
        Assert.False(game.Runtime.Scenes.LoadScene("Nowhere"));
        game.Runtime.Step(0.1f);

        Assert.Equal("S", game.Runtime.Scenes.ActiveScene.Name);
        Assert.Contains("Nowhere", game.Log.ToString());
    }

    [Fact]
    public void FrameTime_IsClampedSoAStallDoesNotTeleport()
    {
        using var game = new CoreTestGame();
        // Starts at a value no frame can deliver, so an Update that never ran cannot pass.
        float seen = -1;
        game.Runtime.Scenes.Register("S", _ => new GameObject("X").AddComponent<ActionOnUpdate>().onDt = dt => seen = dt);
        game.Runtime.Start("S");

        game.Runtime.Step(5f);

        // Five seconds are cut to a third of a second. The runtime's own clock advances by the
        // same clamped amount, so it agrees with the sum of the frame times.
        Assert.Equal(1f / 3f, seen, 5);
        Assert.Equal(1f / 3f, game.Runtime.Time, 5);
    }

    [Fact]
    public void Routines_AdvanceOncePerFrame_NestAndWait_AndEndWithTheirOwner()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        ActionOnUpdate? owner = null;
        game.Runtime.Scenes.Register("S", _ => owner = new GameObject("R").AddComponent<ActionOnUpdate>());
        game.Runtime.Start("S");

        IEnumerator Inner()
        {
            ev.Add("inner");
            yield return null;
            ev.Add("inner done");
        }

        IEnumerator Body()
        {
            ev.Add("step 0");
            yield return null;
            ev.Add("step 1");
            yield return Inner();
            ev.Add("after inner");
            yield return new WaitForSeconds(0.25f);
            ev.Add("after wait");
            yield return null;
            ev.Add("never, owner is gone");
        }

        using (game.Runtime.Enter())
        {
            // The body runs up to its first yield inside this call, which is why "step 0" is there
            // before any Step.
            owner!.StartRoutine(Body());
        }

        Assert.Equal(new[] { "step 0" }, ev);
        game.Runtime.Step(0.1f);
        // A nested routine begins in the frame that yields it, so "inner" follows "step 1" without
        // a frame between.
        Assert.Equal(new[] { "step 0", "step 1", "inner" }, ev);
        game.Runtime.Step(0.1f);
        // When the nested routine ends, its caller goes on in the same frame and reaches the 0.25
        // second wait.
        Assert.Equal(new[] { "step 0", "step 1", "inner", "inner done", "after inner" }, ev);
        game.Runtime.Step(0.1f);
        game.Runtime.Step(0.1f);
        // Two steps of 0.1 have passed since the wait began, 0.2 in all, which is short of 0.25.
        // The next step brings it to 0.3 and ends the wait.
        Assert.DoesNotContain("after wait", ev);
        game.Runtime.Step(0.1f);
        Assert.Contains("after wait", ev);

        using (game.Runtime.Enter())
        {
            // The body now rests on its last yield, so the next Step would run the "never" line if
            // the routine outlived its owner.
            GameObject.Destroy(owner!.GameObject);
        }

        game.Runtime.Step(0.1f);
        game.Runtime.Step(0.1f);
        Assert.DoesNotContain("never, owner is gone", ev);
        // The routine must also be dropped from the runtime's list, not just skipped, or finished
        // owners would pile up there.
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Fact]
    public void Shutdown_RaisesQuitting_ThenDestroysEveryObject_PersistentOnesLast()
    {
        // Has no using because Dispose is the act being tested and the events are read after it.
        var game = new CoreTestGame();
        List<string> ev = game.Events;
        game.Runtime.Scenes.Register("S", _ =>
        {
            var keeper = new GameObject("Keeper");
            keeper.Probe(ev, "K");
            GameObject.DontDestroyOnLoad(keeper);
            new GameObject("Scene object").Probe(ev, "S");
        });
        game.Runtime.Quitting += () => ev.Add("Quitting");
        game.Runtime.Start("S");
        game.Runtime.Step(0.1f);
        ev.Clear();

        game.Dispose();

        // K was created first yet goes last, so the order comes from being persistent and not from
        // creation. Scene objects can still reach persistent ones while they are torn down.
        Assert.Equal(new[] { "Quitting", "OnDisable S", "OnDestroy S", "OnDisable K", "OnDestroy K" }, ev);
    }

    [Fact]
    public void RootThatKeepsItselfAcrossLoadsWhileWaking_DoesNotStopTheNextRootFromWaking()
    {
        using var game = new CoreTestGame();
        List<string> ev = game.Events;
        game.Runtime.Scenes.Register("S", _ =>
        {
            // Host leaves the scene's root list while that list is being woken. In a plain walk by
            // index, Next would slide from place 1 to 0 and the walk would go on with Last,
            // leaving Next asleep.
            new GameObject("Host").AddComponent<KeepsItselfOnAwake>();
            new GameObject("Next").Probe(ev, "Next");
            new GameObject("Last").Probe(ev, "Last");
        });

        game.Runtime.Start("S");

        Assert.Equal(new[] { "Awake Next", "OnEnable Next", "Awake Last", "OnEnable Last" }, ev);
        Assert.Equal("Host", Assert.Single(game.Runtime.Scenes.PersistentScene.Roots).Name);
    }

    [Fact]
    public void TwoRuntimes_OnOneThread_KeepTheirObjectsApart()
    {
        using var first = new CoreTestGame();
        using var second = new CoreTestGame();
        first.Runtime.Scenes.Register("S", _ => new GameObject("in first"));
        second.Runtime.Scenes.Register("S", _ => new GameObject("in second"));

        // Both runtimes are alive at once, so each builder's new GameObject must land in the
        // runtime that is running the builder.
        first.Runtime.Start("S");
        second.Runtime.Start("S");

        Assert.Equal("in first", Assert.Single(first.Runtime.Scenes.ActiveScene.Roots).Name);
        Assert.Equal("in second", Assert.Single(second.Runtime.Scenes.ActiveScene.Roots).Name);
        // Start makes its runtime current only for the length of the call, so nothing is left
        // behind for the next test on this thread.
        Assert.Null(Runtime.CurrentOrNull);
    }
}

/// <summary>
/// Changes its scene membership in the middle of waking, the awkward moment that the root order
/// test needs.
/// </summary>
internal sealed class KeepsItselfOnAwake : Component
{
    protected internal override void Awake() => GameObject.DontDestroyOnLoad(GameObject);
}

/// <summary>
/// Lets a test run code inside Update through delegates set from outside; with both left null it
/// serves as a plain routine owner. The action runs before onDt when both are set.
/// </summary>
internal sealed class ActionOnUpdate : Component
{
    public Action? action;

    public Action<float>? onDt;

    protected internal override void Update(float dt)
    {
        action?.Invoke();
        onDt?.Invoke(dt);
    }
}
