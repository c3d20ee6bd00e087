/*
 * Keeps one number, the zero-based index of the chosen star, and draws both the star row and the
 * send button from it. Open resets the choice and a star click sets it, and each then repaints.
 * Sending and leaving both close the window and differ in the event they log.
 */
namespace Polyvane.UI.Windows.Services;

/// <summary>The app's own star window: the user picks one to five stars and sends them, or leaves.</summary>
public sealed class RateUsServiceWindowView : BaseTrackingWindowView
{
    private const int StarCount = 5;

    private readonly List<BaseButtonView> _stars = [];
    private readonly BaseButtonView _acceptButton;

    public RateUsServiceWindowView()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        for (int index = 0; index < StarCount; index++)
        {
            // Each handler needs its own copy: a for loop has a single index variable, so
            // capturing that would make every star report 5 once the loop has ended.
            int star = index;
            _stars.Add(new BaseButtonView { Term = $"rate_us_star_{index + 1}", Icon = "star", Shape = ButtonShape.Icon, OnClick = () => StartButtonClick(star) });
        }
        _acceptButton = Dialog.MainButton("rate_us_send", AcceptButtonClick);
        Add(new Dialog
        {
            TitleTerm = "rate_us_title",
            OnClose = ExitButtonClick,
            Body = [Dialog.Paragraph("rate_us_text"), new Row { Spacing = Theme.Gap, Anchor = Anchor.Center, Items = _stars }],
            Answers = [_acceptButton],
        });
    }

    public string _sendStarsAnalyticKey { get; init; } = "Rate_us_stars";
    public string _closeButtonClickAnalyticKey { get; init; } = "Rate_us_close";

    public int _currentStarIndex { get; private set; } = -1;

    public IReadOnlyList<BaseButtonView> Stars => _stars;

    /// <summary>Every star empty and nothing to send until one is chosen.</summary>
    public void Open(Action? onOpened)
    {
        base.Open();
        _currentStarIndex = -1;
        Paint();
        onOpened?.Invoke();
    }

    public void StartButtonClick(int index)
    {
        _currentStarIndex = index;
        Paint();
    }

    public override void AcceptButtonClick()
    {
        // With no star chosen nothing is logged and the window stays open.
        if (_currentStarIndex < 0)
            return;
        // The index counts from 0, so the third star, index 2, is logged as "3".
        AnalyticsController.LogCustomEvent(_sendStarsAnalyticKey, new() { ["value"] = (_currentStarIndex + 1).ToString() });
        Close();
    }

    public void ExitButtonClick()
    {
        Close();
        AnalyticsController.LogCustomEvent(_closeButtonClickAnalyticKey);
    }

    private void Paint()
    {
        // Fills the row up to and including the choice: index 2 fills three stars, -1 fills none.
        for (int index = 0; index < _stars.Count; index++)
            _stars[index].Icon = index <= _currentStarIndex ? "star-filled" : "star";
        _acceptButton.SetInteractable(_currentStarIndex >= 0);
    }
}
