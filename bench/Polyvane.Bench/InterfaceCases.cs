using SkiaSharp;

namespace Polyvane.Bench;

/// <summary>
/// What the interface costs in an idle frame: the hub's step with every bottom line shown, the layout and the painting
/// of all widgets on the CPU, over the start cube. "interface_frame" is the whole idle frame of the app with its
/// interface up and the cube selected, which repaints nothing: an upper bound of what the interface adds to it.
/// </summary>
public sealed class InterfaceCases : IBenchCases
{
    private const int Frames = 20;

    public void Run(Benchmark bench)
    {
        if (!bench.Wants("interface_idle", "interface_frame"))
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

        var main = Main.instance;
        main.funcsSelect.selectGeoms([.. main.geoms]);
        app.Step(3);
        var version = UiRoot.Version;
        var frame = 0;
        bench.Measure("interface_frame", triangles, () =>
        {
            frame = Time.Frame;
            return new Trial(() => app.Step(Frames), () => UiRoot.Version == version && Time.Frame == frame + Frames);
        }, Frames);
    }
}
