namespace Engine.Web;

/// <summary>What <see cref="WebRequest.Send"/> returns: a routine yields it to wait for the answer.</summary>
public sealed class WebRequestOperation : IWait
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone => Request.IsDone;

    public bool KeepWaiting => !Request.IsDone;
}
