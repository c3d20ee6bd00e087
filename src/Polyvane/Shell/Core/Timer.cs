/*
 * Adds up real frame time in UpdateState and raises static events as it passes 30 and then 60
 * seconds, the minute raising both.
 */
namespace Polyvane.Shell.Core;

/// <summary>Counts the time in which the app is not paused.</summary>
public sealed class Timer : IUpdate
{
    private float _seconds;
    private int _minutes;
    private int _hours;
    /// <summary>
    /// Keeps the event past 30 seconds to one per minute; cleared only after the minute's own
    /// events.
    /// </summary>
    private bool _halfMinuteActionSend;

    public static event Action? OnUpdateEveryHalfMinute;
    public static event Action? OnUpdateEveryMinute;

    /// <summary>
    /// The fraction is cut: 1 minute and 4.7 seconds give 64.
    /// </summary>
    public int GetSecondsFromStart() => (int)(_seconds + 60 * _minutes + 3600 * _hours);

    public void UpdateState()
    {
        _seconds += Time.RealDelta;
        if (!_halfMinuteActionSend && _seconds > 30)
        {
            _halfMinuteActionSend = true;
            Log.GuardEach(OnUpdateEveryHalfMinute);
        }
        if (_seconds <= 60)
            return;

        _seconds = 0;
        _minutes++;
        Log.GuardEach(OnUpdateEveryMinute);
        Log.GuardEach(OnUpdateEveryHalfMinute);
        _halfMinuteActionSend = false;
        if (_minutes == 60)
            (_minutes, _hours) = (0, _hours + 1);
    }
}
