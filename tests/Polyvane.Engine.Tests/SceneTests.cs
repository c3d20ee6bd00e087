/*
 * Checks the order of component callbacks, routines and touches by running the engine frame by
 * frame. xunit makes a new instance of the class for each test, so each has an engine of its own,
 * which Dispose shuts down. Frames pass when a test calls Step, which can take a number of frames
 * and their length in seconds. Recorder notes the callbacks it gets.
 */
namespace Polyvane.Engine.Tests;

public sealed class SceneTests : IDisposable
{
    private readonly AppDriver _engine = AppDriver.StartEngine();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void StepsFollowActivityInTheHierarchy()
    {
        var parent = new SceneObject();
        Recorder recorder = parent.AddChild(new SceneObject()).AddComponent<Recorder>();
        Assert.Empty(recorder.Steps);

        Scene.Add(parent);
        _engine.Step();
        parent.Active = false;
        _engine.Step();
        // No step follows, so enabled, disabled and destroyed must all come within these two
        // calls.
        parent.Active = true;
        parent.Destroy();

        Assert.Equal("created enabled first update disabled enabled disabled destroyed", string.Join(' ', recorder.Steps));
        Assert.False(recorder.Exists());
    }

    [Fact]
    public void AnExceptionEndsOnlyItsOwnHandler()
    {
        _engine.AllowExceptions = true;
        SceneObject owner = Scene.Create("Owner");
        owner.AddComponent(new Recorder { Throws = true });
        Recorder next = owner.AddComponent<Recorder>();
        _engine.Step(2);

        Assert.Equal(2, next.Steps.Count(step => step == "update"));
        // Two entries for two frames: the component that throws is still updated in the next
        // frame.
        Assert.Equal(2, _engine.Logged.Count(entry => entry.Severity == LogSeverity.Exception));
    }

    [Fact]
    public void RoutinesWaitAndEndWithTheirOwner()
    {
        SceneObject owner = Scene.Create("Owner");
        List<string> seen = [];
        owner.StartRoutine(Steps());
        // The wait of a second starts at the end of frame 1, so frames 2 to 4 bring 0.75 of it and
        // the fifth, below, completes it.
        _engine.Step(4, 0.25f);
        Assert.Equal(["end of frame 1"], seen);
        _engine.Step(1, 0.25f);
        owner.Destroy();
        Assert.Equal(["end of frame 1", "a second later", "cleaned up"], seen);

        IEnumerator<Wait> Steps()
        {
            try
            {
                yield return Wait.EndOfFrame;
                seen.Add($"end of frame {Time.Frame}");
                yield return Wait.Seconds(1);
                seen.Add("a second later");
                // Never true, so the routine ends through its owner's destruction, which must
                // still run the finally block.
                yield return Wait.Until(() => false);
            }
            finally
            {
                seen.Add("cleaned up");
            }
        }
    }

    [Fact]
    public void APressAndItsReleaseNeverShareAFrame()
    {
        for (int tap = 0; tap < 2; tap++)
        {
            InputQueue.TouchDown(0, Vector2.One);
            InputQueue.TouchUp(0, Vector2.One);
        }
        // Four events queued at once take four frames: the second press also waits until the first
        // release has had its own.
        foreach (TouchStage stage in new[] { TouchStage.Began, TouchStage.Ended, TouchStage.Began, TouchStage.Ended })
        {
            _engine.Step();
            Assert.Equal(stage, Assert.Single(Touches.All).Stage);
        }
    }

    private sealed class Recorder : Component
    {
        public List<string> Steps { get; } = [];
        public bool Throws { get; init; }

        protected override void OnCreated() => Steps.Add("created");
        protected override void OnEnabled() => Steps.Add("enabled");
        protected override void OnFirstFrame() => Steps.Add("first");
        /// <summary>
        /// The throw comes before Add is called, so a throwing recorder notes no update.
        /// </summary>
        protected override void OnUpdate() => Steps.Add(Throws ? throw new InvalidOperationException() : "update");
        protected override void OnDisabled() => Steps.Add("disabled");
        protected override void OnDestroyed() => Steps.Add("destroyed");
    }
}
