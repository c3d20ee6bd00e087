/*
 * Ties a window's opening and its ways of closing to analytics events. Close, accept and cancel
 * differ only in the key they pass to CloseAndTrack; CloseWithoutTracking goes straight to
 * CloseWindow and logs nothing.
 */
namespace Polyvane.UI.Windows;

/// <summary>A blocking window that reports how it was opened and left. An empty key sends nothing.</summary>
public class BaseTrackingWindowView : InteractionBlocker
{
    public string OpenAnalyticKey { get; init; } = "";

    public string CloseAnalyticKey { get; init; } = "";

    public string AcceptAnalyticKey { get; init; } = "";

    public string CancelAnalyticKey { get; init; } = "";

    public bool IsTracking { get; init; } = true;

    public virtual void Open()
    {
        Visible = true;
        Tracking(OpenAnalyticKey);
    }

    public virtual void Close() => CloseAndTrack(CloseAnalyticKey);

    public virtual void AcceptButtonClick() => CloseAndTrack(AcceptAnalyticKey);

    public virtual void CancelButtonClick() => CloseAndTrack(CancelAnalyticKey);

    /// <summary>
    /// The callback joins onClosed before CloseWindow runs, so it is in place for that very close;
    /// null adds nothing.
    /// </summary>
    public void CloseWithoutTracking(Action? onClose = null)
    {
        onClosed += onClose;
        CloseWindow();
    }

    public void Tracking(string key)
    {
        if (IsTracking && key.Length > 0)
            AnalyticsController.LogCustomEvent(key);
    }

    public void Tracking(string key, object value)
    {
        if (IsTracking && key.Length > 0)
            AnalyticsController.LogCustomEvent(key, new() { ["value"] = value });
    }

    /// <summary>
    /// The window closes first, so an override of CloseWindow has finished before the event is
    /// logged.
    /// </summary>
    private void CloseAndTrack(string key)
    {
        CloseWindow();
        Tracking(key);
    }
}
