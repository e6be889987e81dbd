namespace Pim;

/// <summary>Where the grown-ups gate stands.</summary>
public enum PimGateStep
{
    Closed,

    /// <summary>Waiting for the hold button to be held down long enough.</summary>
    Hold,

    /// <summary>Waiting for the two digits of the answer.</summary>
    Question,
}
