using Engine.Backend;

namespace Engine.Platform;

/// <summary>Frame pacing and power settings a game may change while it runs; changes reach the window at once.</summary>
public sealed class RuntimeSettings
{
    public const int DefaultFrameRate = 60;

    private readonly IWindow _window;
    private int _targetFrameRate = DefaultFrameRate;
    private int _vSyncCount;
    private int _sleepTimeout = SleepTimeouts.SystemSetting;

    internal RuntimeSettings(IWindow window)
    {
        _window = window;
        _window.SetTargetFrameRate(_targetFrameRate);
    }

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _window.SetTargetFrameRate(Math.Max(0, value));
        }
    }

    /// <summary>Screen refreshes per frame; anything above 0 waits for vertical sync.</summary>
    public int VSyncCount
    {
        get => _vSyncCount;
        set
        {
            _vSyncCount = Math.Max(0, value);
            _window.SetVerticalSync(_vSyncCount > 0);
        }
    }

    /// <summary>
    /// How long the screen may stay on without input (a mobile idea). On a desktop only
    /// <see cref="SleepTimeouts.NeverSleep"/> means something: the window keeps the screen awake as far as it can.
    /// </summary>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            _sleepTimeout = value;
            _window.SetKeepScreenAwake(value == SleepTimeouts.NeverSleep);
        }
    }
}

/// <summary>Values of <see cref="RuntimeSettings.SleepTimeout"/> that are not a number of seconds.</summary>
public static class SleepTimeouts
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
