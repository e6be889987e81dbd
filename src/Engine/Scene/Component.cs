using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Behaviour or data attached to a scene object. Lifecycle hooks run on the main thread in hierarchy order:
/// <see cref="Awake"/> once, when the object is first active in a live scene (for clones: after the whole copy
/// exists); <see cref="OnEnable"/>/<see cref="OnDisable"/> on every change of "active and enabled";
/// <see cref="Start"/> once, before the first <see cref="Update"/>; <see cref="OnDestroy"/> at the end of the
/// frame in which the object was destroyed (only for components that were awakened).
/// A component needs a parameterless constructor: cloning makes a fresh instance and copies its configured
/// fields (see <see cref="ObjectCloner"/>). The annotation keeps those constructors and fields on every
/// component type when the game is compiled ahead of time and trimmed.
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component
{
    /// <summary>What cloning and adding by type reach by reflection on a component type.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private GameObject? _gameObject;
    private Transform? _transform;
    private bool _enabled = true;

    internal bool IsAwake { get; set; }

    internal bool IsEnabledState { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsStartQueued { get; set; }

    internal bool IsComponentDestroyed { get; set; }

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    // An object keeps its transform for life, so drawing need not go through the object every frame.
    public Transform Transform => _transform ??= GameObject.Transform;

    public string Name => GameObject.Name;

    /// <summary>An enabled component of an object that is active in a live scene gets updates and is drawn.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                GameObject.Runtime.Objects.RefreshComponent(this);
            }
        }
    }

    /// <summary>True while the component receives updates: enabled, and its object active in a live scene.</summary>
    public bool IsActiveAndEnabled => IsEnabledState;

    /// <summary>True once the component or its object has been destroyed (or is about to be, this frame).</summary>
    public bool IsDestroyed => IsComponentDestroyed || (_gameObject?.IsDestroyed ?? true);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts an iterator routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.Runtime.Routines.StopAll(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    internal void SetEnabledWithoutNotify(bool enabled) => _enabled = enabled;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    /// <summary>Once per frame while active and enabled; <paramref name="dt"/> is the frame time in seconds.</summary>
    protected internal virtual void Update(float dt)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Whether the runtime needs to call <see cref="Update"/> on this kind of component.</summary>
    protected internal virtual bool WantsUpdate => true;
}
