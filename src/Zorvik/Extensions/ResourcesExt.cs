using Engine;

namespace Zorvik;

public static class ResourcesExt
{
    /// <summary>The game's own resource of type <typeparamref name="T"/> under <paramref name="path"/>; null when there is none.</summary>
    public static T? LoadResource<T>(string path, bool assertIfNull)
        where T : class
    {
        T? resource = Runtime.Current.Resources.Load<T>(path);
        if (assertIfNull)
        {
            Assert.Null(resource, "resource " + path + " not found");
        }

        return resource;
    }
}
