namespace Polyvane.Services.Analytics;

/// <summary>Reports each click of the button it is attached to as an in-game event of its name.</summary>
public sealed class AnalyticsEventLogger(string eventName) : Component
{
    public string _eventName { get; } = eventName;

    public void Log3DEvent() => ModelingAnalytics.Log3DEvent(_eventName);

    /// <summary>Reports the taps on a button whose feature is still to come, to learn which ones users look for.</summary>
    public static T Counted<T>(T button, string eventName) where T : BaseButtonView
    {
        button.AddComponent(new AnalyticsEventLogger(eventName));
        return button;
    }

    /// <summary>Made when the button is first shown, so before its first click.</summary>
    protected override void OnCreated()
    {
        if (Owner is BaseButtonView button)
            button.OnClick += Log3DEvent;
    }
}
