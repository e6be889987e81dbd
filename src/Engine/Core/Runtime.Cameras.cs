/*
 * Keeps registered cameras sorted by depth on insertion, so the main camera is the first, lowest
 * one.
 */
using Engine.Rendering;

namespace Engine;

public sealed partial class Runtime
{
    private readonly List<Camera> _cameras = new();

    /// <summary>Enabled cameras in ascending depth (creation order among equals).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? MainCamera => _cameras.Count == 0 ? null : _cameras[0];

    internal void RegisterCamera(Camera camera)
    {
        int index = _cameras.Count;
        // Strict comparison places a newcomer after its equals: depth 1 into 0, 1, 2 lands at
        // index 2.
        while (index > 0 && _cameras[index - 1].Depth > camera.Depth)
        {
            index--;
        }

        _cameras.Insert(index, camera);
    }

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);
}
