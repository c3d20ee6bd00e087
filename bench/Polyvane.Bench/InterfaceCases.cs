using SkiaSharp;

namespace Polyvane.Bench;

/// <summary>
/// What the interface costs in an idle frame: the hub's step with every bottom line shown, the layout and the painting
/// of all widgets on the CPU, over the start cube.
/// </summary>
public sealed class InterfaceCases : IBenchCases
{
    private const int Frames = 20;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("interface_idle"))
            return;
        using var app = AppDriver.Start();
        var menu = Menu.Instance;
        UserSettings.Instance.DisplayCoordinates = true;
        UserSettings.Instance.DisplayEdgesLength = true;
        menu.messageSyst("Auto-saving...", 1000);
        app.Wait(1);

        using var surface = SKSurface.Create(new SKImageInfo(Display.Width, Display.Height));
        var triangles = Main.instance.funcs.trisCountSceneAsk();
        bench.Measure("interface_idle", triangles, () => new Trial(
            () =>
            {
                for (var i = 0; i < Frames; i++)
                {
                    menu.CreateInterface();
                    UiRoot.UpdateLayout();
                    UiRoot.Paint(surface.Canvas);
                }
            },
            () => app.ShowsText(Localization.Translate("Auto-saving..."))), Frames);
    }
}
