using Engine;

namespace Zorvik.Core;

/// <summary>
/// Starts a scene: collects the controllers from the configured objects, initialises each once in order,
/// then raises <see cref="OnStartSceneController"/>.
/// </summary>
public sealed class SceneStarter : Component, ISceneStarter
{
    /// <summary>The objects carrying the scene's controllers, in the order they are initialised.</summary>
    public GameObject[] m_sceneControllerObjs = Array.Empty<GameObject>();

    // Insertion order is the init order; the set only guards against the same controller twice.
    private readonly List<ISceneController> _controllers = new();
    private readonly HashSet<ISceneController> _collected = new(ReferenceEqualityComparer.Instance);

    public ZEngine Engine { get; private set; } = null!;

    public List<StartSceneController> OnStartSceneController { get; set; } = new();

    /// <summary>The collected controllers in init order.</summary>
    public IReadOnlyList<ISceneController> Controllers => _controllers;

    public T? GetController<T>(bool assertIfNull)
        where T : class
    {
        for (int i = 0; i < _controllers.Count; i++)
        {
            if (_controllers[i] is T match)
            {
                return match;
            }
        }

        if (assertIfNull)
        {
            Assert.Null(null, "scene controller " + typeof(T).Name + " not found");
        }

        return null;
    }

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        Engine = ZEngine.InstanceOf(GameObject.Runtime)!;
        CollectControllers();

        for (int i = 0; i < _controllers.Count; i++)
        {
            _controllers[i].InitSceneController(this);
        }

        for (int i = 0; i < OnStartSceneController.Count; i++)
        {
            OnStartSceneController[i](this);
        }
    }

    private void CollectControllers()
    {
        GameObject[] objs = m_sceneControllerObjs ?? Array.Empty<GameObject>();
        for (int i = 0; i < objs.Length; i++)
        {
            GameObject obj = objs[i];
            ISceneController? controller = obj?.GetComponent<ISceneController>();
            if (controller == null)
            {
                GameObject.Runtime.Log.Error("scene controller objects " + obj + " is not a scene controller");
                continue;
            }

            if (_collected.Add(controller))
            {
                _controllers.Add(controller);
            }
        }
    }
}
