namespace Engine.Platform;

/// <summary>Hands a web address to the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; false when it was refused or could not be handed over.</summary>
    bool Open(string url);
}
