namespace Polyvane.Engine;

/// <summary>The injected clock as the frame loop read it; constant within a frame.</summary>
public static class Time
{
    public static int Frame { get; private set; }

    /// <summary>Seconds since the app started.</summary>
    public static double Elapsed { get; private set; }

    /// <summary><see cref="Elapsed"/> as a float.</summary>
    public static float Now => (float)Elapsed;

    /// <summary>Seconds since the previous frame, capped so that a stall does not make things jump.</summary>
    public static float Delta { get; private set; }

    /// <summary>Seconds since the previous frame as the clock saw them, stalls included: for what counts time.</summary>
    public static float RealDelta { get; private set; }

    /// <summary>The local date and time.</summary>
    public static DateTime LocalNow => Host.Current.Clock.LocalNow;

    public static DateTime UtcNow => LocalNow.ToUniversalTime();

    /// <summary>Frames a second that the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(double elapsed)
    {
        const double LongestStep = 1 / 3.0;
        Frame++;
        // A new run restarts the clock; its first frame has no past.
        RealDelta = (float)Math.Max(elapsed - Elapsed, 0);
        Delta = Math.Min(RealDelta, (float)LongestStep);
        Elapsed = elapsed;
    }
}
