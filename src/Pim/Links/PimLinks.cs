using Engine;
using Zorvik.Core;

namespace Pim;

/// <summary>
/// The one way the game sends a player out of it. Every address goes through the host's grown-ups gate;
/// without a gate nothing opens, so a child can never leave the game by a missing piece of wiring.
/// </summary>
public static class PimLinks
{
    /// <summary>Asks the grown-ups gate to open <paramref name="url"/>; true when the gate took the request.</summary>
    public static bool OpenURL(string? url)
    {
        PimUrlGate? gate = ZEngine.Instance?.GetSystem<PimUrlGate>(false);
        if (gate == null)
        {
            Runtime.CurrentOrNull?.Log.Warn($"No grown-ups gate is set up, so \"{url}\" was not opened.");
            return false;
        }

        return gate.Request(url);
    }
}
