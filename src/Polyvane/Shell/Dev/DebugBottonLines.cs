/*
 * Draws three thin lines over the screen, for the safe area's bottom and for the banner's top by
 * each of its two reported heights, beside a box with the figures. Switch adds the widget to the
 * overlay or destroys the one there. Each frame OnUpdate reads the heights again and moves the
 * lines.
 */
using Polyvane.Services.Ads;

namespace Polyvane.Shell.Dev;

/// <summary>Marks the safe area's foot and the banner's top on the screen, and lists the sizes they come from.</summary>
public sealed class DebugBottonLines : Widget
{
    private readonly Label DebugOuput = new() { Anchor = Anchor.TopLeft, FontSize = Theme.CaptionSize, Wrap = true };
    private readonly Widget SafeAreaBottom = Marker(Theme.Danger);
    private readonly Widget SafeAreaAndBanner = Marker(Theme.Accent);
    private readonly Widget SafeAreaAndBannerNative = Marker(new Color(0.3f, 0.6f, 1, 1));
    /// <summary>
    /// Stays null when the ads provider is of another type. Both heights then count as 0 and the
    /// three lines coincide.
    /// </summary>
    private AdNetworkProvider? _provider;

    public DebugBottonLines()
    {
        Name = "Banner lines";
        Anchor = Anchor.Fill;
        Items =
        [
            SafeAreaBottom, SafeAreaAndBanner, SafeAreaAndBannerNative,
            new Widget
            {
                Anchor = Anchor.Left,
                Margin = new Edges(Theme.WideGap, 0, 0, 0),
                Padding = Theme.Gap,
                Background = Theme.Panel,
                CornerRadius = Theme.ControlRadius,
                Width = 220,
                Height = 104,
                Items = [DebugOuput],
            },
        ];
    }

    public static void Switch()
    {
        if (UiRoot.Instance.Overlay.Children.OfType<DebugBottonLines>().FirstOrDefault() is { } shown)
            shown.Destroy();
        else
            UiRoot.Instance.Overlay.Add(new DebugBottonLines());
    }

    protected override void OnFirstFrame() => _provider = Global.instance.AdsManager.adsProvider as AdNetworkProvider;

    protected override void OnUpdate()
    {
        (float banner, float native) = _provider?.GetBannerHeight() ?? (0, 0);
        // Divided by the scale to match layout units: 96 at scale 3 puts the line at 32.
        float safeBottom = Display.SafeArea.Y / Display.Scale;
        Place(SafeAreaBottom, safeBottom);
        Place(SafeAreaAndBanner, safeBottom + banner);
        // Only the native height needs the scale taken out; 150 at scale 3 adds 50.
        Place(SafeAreaAndBannerNative, safeBottom + native / Display.Scale);
        string text = $"Banner height: {banner}\nBanner height (native): {native}\nSafe area bottom: {safeBottom}\n"
            + $"Screen height: {Display.Height}\nScreen width: {Display.Width}\n";
        // Assigned only on a change, so a steady screen does not set the label every frame. Place
        // spares the margins likewise.
        if (DebugOuput.Text != text)
            DebugOuput.Text = text;
    }

    private static Widget Marker(Color color) => new() { Anchor = Anchor.BottomEdge, Height = 2, Background = color };

    private static void Place(Widget marker, float height)
    {
        if (marker.Margin.Bottom != height)
            marker.Margin = marker.Margin with { Bottom = height };
    }
}
