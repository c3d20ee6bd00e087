using System.Reflection;
using System.Threading;
using Xunit.Sdk;

[assembly: TestTimeLimit]

/// <summary>
/// Ends the test process, naming the test, when one test runs past its limit: a hang then fails the run at once
/// instead of holding it for ever. The limit is far above the slowest test on a loaded machine; POLYVANE_TEST_MINUTES
/// sets another, as the long robustness runs do.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
internal sealed class TestTimeLimitAttribute : BeforeAfterTestAttribute
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(
        double.TryParse(Environment.GetEnvironmentVariable("POLYVANE_TEST_MINUTES"), out double minutes) ? minutes : 5);

    private System.Threading.Timer? _timer;

    public override void Before(MethodInfo methodUnderTest)
    {
        string name = $"{methodUnderTest.DeclaringType?.FullName}.{methodUnderTest.Name}";
        _timer = new System.Threading.Timer(_ => Environment.FailFast($"The test {name} ran past {Limit.TotalMinutes} minutes and was stopped."),
            null, Limit, Timeout.InfiniteTimeSpan);
    }

    public override void After(MethodInfo methodUnderTest) => _timer?.Dispose();
}
