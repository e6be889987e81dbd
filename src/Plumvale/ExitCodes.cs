namespace Plumvale;

/// <summary>What the process returns, so scripts and tests can tell failures apart.</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    public const int Crashed = 1;
    public const int BadCommandLine = 2;
    public const int ContentMissing = 3;
    public const int NoDisplay = 4;
}
