namespace Engine;

/// <summary>Waits for a span of game time (the sum of frame times from the moment it is first polled).</summary>
public sealed class WaitForSeconds : IWait
{
    private readonly float _seconds;
    private double _until = double.NaN;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public bool KeepWaiting
    {
        get
        {
            double now = Runtime.Current.Time;
            if (double.IsNaN(_until))
            {
                _until = now + _seconds;
            }

            return now < _until;
        }
    }
}
