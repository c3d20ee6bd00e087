namespace Polyvane.Tests.Catalogue;

/// <summary>Files and the network take wall time, not frame time: step frames until the condition holds.</summary>
public static class Frames
{
    public static void Until(AppDriver app, Func<bool> condition, string what = "")
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "The condition did not hold in time. " + what);
            app.Step();
            System.Threading.Thread.Sleep(1);
        }
    }
}
