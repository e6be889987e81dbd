namespace Engine.Raylib;

/// <summary>There is no screen to open a window on. The message is a plain sentence for the user.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
