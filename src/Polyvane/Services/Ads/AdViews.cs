/*
 * Builds the two widgets an ad picture is drawn in, each with a label marking it as an ad. The
 * banner starts hidden and exposes its picture, so its owner fills and shows it. The overlay gets
 * its picture and a callback when constructed, and its button and Escape both end in the same
 * Close.
 */
namespace Polyvane.Services.Ads;

/// <summary>The strip at the foot of the screen that shows the banner's picture. It keeps touches from the view behind it.</summary>
public sealed class AdBannerView : Widget
{
    /// <summary>The standard banner's height, in logical pixels.</summary>
    public const float StandardHeight = 50;

    public AdBannerView()
    {
        Name = "Ad banner";
        Anchor = Anchor.BottomEdge;
        Height = StandardHeight;
        Background = Theme.Backdrop;
        BlocksPointer = true;
        // Hidden from the start, so the strip neither shows nor blocks touches until other code
        // sets Visible.
        Visible = false;
        // Property initializers run before the constructor body, so Picture already exists here.
        Add(Picture);
        Add(new Label("ad_label")
        {
            Anchor = Anchor.Left,
            Margin = new Edges(Theme.Gap, 0, 0, 0),
            Padding = new Edges(Theme.SmallGap, 0),
            FontSize = Theme.CaptionSize,
            Background = Theme.Panel,
            CornerRadius = Theme.ControlRadius / 2,
        });
    }

    public Image Picture { get; } = new() { Anchor = Anchor.Fill, Fit = ImageFit.Contain };
}

/// <summary>A full-screen ad over everything else, which the user closes with its button or Escape.</summary>
public sealed class AdOverlayView : Widget
{
    private readonly Action _onClosed;

    public AdOverlayView(string name, Texture picture, Action onClosed)
    {
        _onClosed = onClosed;
        Name = name;
        Anchor = Anchor.Fill;
        Floats = true;
        Background = Theme.Backdrop;
        BlocksPointer = true;
        Items =
        [
            new Image { Anchor = Anchor.Fill, Margin = new Edges(Theme.WideGap, 72), Fit = ImageFit.Contain, Texture = picture },
            new Label("ad_label")
            {
                Anchor = Anchor.TopLeft,
                Margin = Theme.WideGap,
                Padding = new Edges(Theme.Gap, Theme.SmallGap),
                FontSize = Theme.CaptionSize,
                Background = Theme.Panel,
                CornerRadius = Theme.ControlRadius,
            },
            new BaseButtonView
            {
                Name = "Close ad",
                Term = "Close",
                Icon = "close",
                Shape = ButtonShape.Icon,
                Settings = Theme.FloatingButton,
                Anchor = Anchor.TopRight,
                Margin = Theme.WideGap,
                OnClick = Close,
            },
        ];
    }

    public void Close()
    {
        // The button and Escape can both arrive for one ad; this check keeps the callback from
        // running again once the view is destroyed.
        if (IsDestroyed)
            return;
        // Destroy comes before the callback, so whatever the callback does next finds this overlay
        // already closed.
        Destroy();
        _onClosed();
    }

    protected override bool OnEscape()
    {
        Close();
        return true;
    }
}
