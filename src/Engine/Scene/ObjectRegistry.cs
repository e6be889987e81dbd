/*
 * Drives components through their lifecycle by comparing flags stored on each object and component
 * with the state they should be in. Reparent and Place end in RefreshTree, which goes through
 * RefreshComponent to SetEnabledState, where newly enabled components join the queue that
 * RunPendingStarts empties. Structural changes only raise a flag, and the next UpdateAll rebuilds
 * its list from the live scenes. Destruction is either immediate through DestroyNow or queued
 * until ProcessDestroys. While the lifecycle is paused the refresh methods return without doing
 * anything, so whoever resumes it must refresh the affected trees afterwards.
 */
namespace Engine;

/// <summary>
/// Owns the lifecycle bookkeeping of one runtime: placing objects in scenes, Awake/OnEnable/OnDisable
/// transitions, the queue of pending Starts, deferred destruction and the hierarchy-ordered update list.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly Runtime _runtime;
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBuffer = new();
    private readonly List<GameObject> _pendingObjectDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly List<Component> _updateOrder = new();
    private Component[] _updateBuffer = new Component[64];
    private bool _hierarchyChanged = true;
    /// <summary>
    /// A depth rather than a bool, so pauses nest: a clone made during a scene build goes from 1 to
    /// 2 and back to 1, and the lifecycle stays paused.
    /// </summary>
    private int _pauseDepth;

    internal ObjectRegistry(Runtime runtime) => _runtime = runtime;

    /// <summary>While paused (a scene or a clone being built) no lifecycle hook runs.</summary>
    public bool IsLifecyclePaused => _pauseDepth > 0;

    /// <summary>Bumped on every change of the hierarchy; lets caches know when to rebuild.</summary>
    public int HierarchyVersion { get; private set; }

    internal void PauseLifecycle() => _pauseDepth++;

    /// <summary>
    /// Catches up on nothing by itself; hooks skipped during the pause run only when RefreshTree or
    /// RefreshComponent is called later.
    /// </summary>
    internal void ResumeLifecycle() => _pauseDepth--;

    internal void MarkHierarchyChanged()
    {
        _hierarchyChanged = true;
        HierarchyVersion++;
    }

    /// <summary>
    /// Wakes nothing. A template without a parent joins no scene, so the update walk cannot reach
    /// it until Place gives it one.
    /// </summary>
    internal void Register(GameObject gameObject, GameObject? parent, bool isTemplate)
    {
        if (parent != null)
        {
            parent.Transform.AttachChild(gameObject.Transform);
        }
        else if (!isTemplate)
        {
            Scene scene = _runtime.Scenes.SceneForNewObjects;
            gameObject.RootScene = scene;
            scene.AddRoot(gameObject);
        }

        MarkHierarchyChanged();
    }

    internal void Reparent(GameObject child, GameObject? newParent)
    {
        // The old link must go first, because AttachChild does not remove the child from its
        // previous parent or from a scene's roots.
        if (child.Transform.Parent == null)
        {
            child.RootScene?.RemoveRoot(child);
            child.RootScene = null;
            child.IsTemplateRoot = false;
        }
        else
        {
            child.Transform.DetachFromParent();
        }

        if (newParent != null)
        {
            newParent.Transform.AttachChild(child.Transform);
        }
        else
        {
            // The new root goes to the scene being built, or else the active one, even if its old
            // parent was in the persistent scene.
            Scene scene = _runtime.Scenes.SceneForNewObjects;
            child.RootScene = scene;
            scene.AddRoot(child);
        }

        MarkHierarchyChanged();
        // The new ancestors may be active where the old ones were not, or the reverse, so the
        // subtree's enabled states are worked out again.
        RefreshTree(child);
    }

    /// <summary>Moves a detached copy (built as a template) to its place and brings it to life.</summary>
    internal void Place(GameObject detachedRoot, Transform? parent)
    {
        detachedRoot.IsTemplateRoot = false;
        if (parent != null)
        {
            parent.AttachChild(detachedRoot.Transform);
        }
        else
        {
            Scene scene = _runtime.Scenes.SceneForNewObjects;
            detachedRoot.RootScene = scene;
            scene.AddRoot(detachedRoot);
        }

        MarkHierarchyChanged();
        // During a scene build this returns at once, and the copy wakes when the scene's roots are
        // refreshed after the build.
        RefreshTree(detachedRoot);
    }

    /// <summary>Brings every component of the subtree in line with its object's state, in hierarchy order.</summary>
    internal void RefreshTree(GameObject gameObject)
    {
        if (IsLifecyclePaused || gameObject.IsFullyDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshComponent(components[i]);
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            RefreshTree(t.GetChild(i).GameObject);
        }
    }

    internal void RefreshComponent(Component component)
    {
        if (IsLifecyclePaused || component.IsComponentDestroyed)
        {
            return;
        }

        GameObject go = component.GameObject;
        // On an inactive object Awake is put off, not lost: it runs at the first refresh that
        // finds the object active.
        if (!go.ActiveInHierarchy)
        {
            SetEnabledState(component, false);
            return;
        }

        if (!component.IsAwake)
        {
            // Set before the call, so a refresh triggered from inside Awake does not run it again.
            component.IsAwake = true;
            component.Awake();
        }

        // Everything is read again because Awake may have disabled, deactivated or destroyed the
        // component. One with Enabled false on an active object therefore gets Awake but no
        // OnEnable.
        SetEnabledState(component, component.Enabled && go.ActiveInHierarchy && !component.IsComponentDestroyed);
    }

    private void SetEnabledState(Component component, bool enabled)
    {
        if (component.IsEnabledState == enabled)
        {
            return;
        }

        // Stored before the hook runs, so a nested call asking for the same state returns early.
        component.IsEnabledState = enabled;
        MarkHierarchyChanged();
        if (enabled)
        {
            component.OnEnable();
            // The queued flag keeps a component that is disabled and enabled again before its
            // Start from being listed twice.
            if (!component.IsStarted && !component.IsStartQueued)
            {
                component.IsStartQueued = true;
                _pendingStarts.Add(component);
            }
        }
        else
        {
            component.OnDisable();
        }
    }

    /// <summary>Runs Start for every component that became enabled since the last call.</summary>
    internal void RunPendingStarts()
    {
        // A Start may enable further components, which land in the emptied pending list and are
        // handled by another pass, while the buffer being enumerated stays unchanged.
        while (_pendingStarts.Count > 0)
        {
            _startBuffer.Clear();
            _startBuffer.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (Component c in _startBuffer)
            {
                // Cleared before the checks, so a component skipped for being disabled can be
                // queued again by its next OnEnable.
                c.IsStartQueued = false;
                if (c.IsStarted || c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsEnabledState)
                {
                    // Disabled again before it started: it starts when it is next enabled.
                    continue;
                }

                c.IsStarted = true;
                c.Start();
            }
        }

        _startBuffer.Clear();
    }

    /// <summary>Calls Update on every started, active and enabled component, in hierarchy order.</summary>
    internal void UpdateAll(float dt)
    {
        if (_hierarchyChanged)
        {
            RebuildUpdateOrder();
        }

        int count = _updateOrder.Count;
        if (_updateBuffer.Length < count)
        {
            // Grows to at least double: 65 components take the buffer from 64 to 128, while 200
            // take it straight to 200.
            _updateBuffer = new Component[Math.Max(count, _updateBuffer.Length * 2)];
        }

        _updateOrder.CopyTo(_updateBuffer);
        for (int i = 0; i < count; i++)
        {
            Component c = _updateBuffer[i];
            // Checked at the moment of the call, since an Update earlier in the loop may have
            // disabled or destroyed this component.
            if (c.IsStarted && c.IsEnabledState && !c.IsDestroyed)
            {
                c.Update(dt);
            }
        }

        // Drops the references so the buffer does not keep components alive between calls.
        Array.Clear(_updateBuffer, 0, count);
    }

    private void RebuildUpdateOrder()
    {
        _hierarchyChanged = false;
        _updateOrder.Clear();
        foreach (Scene scene in _runtime.Scenes.LiveScenes)
        {
            IReadOnlyList<GameObject> roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                CollectUpdates(roots[i]);
            }
        }
    }

    private void CollectUpdates(GameObject go)
    {
        // ActiveSelf is enough here: the walk starts at the roots and stops at an inactive object,
        // so its whole branch is left out. Disabled components are still collected, and UpdateAll
        // filters them.
        if (!go.ActiveSelf || go.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].WantsUpdate)
            {
                _updateOrder.Add(components[i]);
            }
        }

        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectUpdates(t.GetChild(i).GameObject);
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        // Marks only this object, at once, which also blocks a second queueing; its children are
        // marked when FinishTree reaches them.
        gameObject.IsDestroyed = true;
        _pendingObjectDestroys.Add(gameObject);
        MarkHierarchyChanged();
    }

    internal void QueueDestroy(Component component)
    {
        if (component.IsComponentDestroyed)
        {
            return;
        }

        component.IsComponentDestroyed = true;
        _pendingComponentDestroys.Add(component);
        MarkHierarchyChanged();
    }

    /// <summary>Carries out the destructions asked for during the frame.</summary>
    internal void ProcessDestroys()
    {
        // OnDestroy may destroy more; keep going until the queues stay empty.
        while (_pendingObjectDestroys.Count > 0 || _pendingComponentDestroys.Count > 0)
        {
            // Count is read on each pass, so a component queued by a hook during this loop is
            // handled before the list is cleared.
            for (int i = 0; i < _pendingComponentDestroys.Count; i++)
            {
                Component c = _pendingComponentDestroys[i];
                FinishComponent(c);
                c.GameObject.RemoveComponent(c);
            }

            _pendingComponentDestroys.Clear();
            for (int i = 0; i < _pendingObjectDestroys.Count; i++)
            {
                DestroyNow(_pendingObjectDestroys[i]);
            }

            _pendingObjectDestroys.Clear();
        }
    }

    /// <summary>Destroys a subtree at once (scene unloads, end-of-frame destruction).</summary>
    internal void DestroyNow(GameObject gameObject)
    {
        // Tests the full flag because a queued object already has IsDestroyed set. An object whose
        // ancestor was destroyed earlier in the same queue stops here.
        if (gameObject.IsFullyDestroyed)
        {
            return;
        }

        gameObject.IsDestroyed = true;
        // Runs before unlinking, so OnDisable and OnDestroy still find the object under its parent
        // or scene.
        FinishTree(gameObject);
        if (gameObject.Transform.Parent == null)
        {
            gameObject.RootScene?.RemoveRoot(gameObject);
            gameObject.RootScene = null;
        }
        else
        {
            gameObject.Transform.DetachFromParent();
        }

        MarkHierarchyChanged();
    }

    private void FinishTree(GameObject gameObject)
    {
        gameObject.IsDestroyed = true;
        IReadOnlyList<Component> components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            FinishComponent(components[i]);
        }

        Transform t = gameObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            FinishTree(t.GetChild(i).GameObject);
        }

        // Set only after the children are finished. They stay attached to this object; DestroyNow
        // unlinks just the top of the subtree.
        gameObject.IsFullyDestroyed = true;
    }

    /// <summary>
    /// A component can arrive here twice, once from its own queue entry and once with its object.
    /// Each flag is cleared before its hook, so the second visit runs neither hook. One that never
    /// woke gets no OnDestroy.
    /// </summary>
    private void FinishComponent(Component component)
    {
        component.IsComponentDestroyed = true;
        if (component.IsEnabledState)
        {
            component.IsEnabledState = false;
            component.OnDisable();
        }

        if (component.IsAwake)
        {
            component.IsAwake = false;
            component.OnDestroy();
        }

        _runtime.Routines.StopAll(component);
    }
}
