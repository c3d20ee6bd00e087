/*
 * Runs as a start-up command whose work is a chain of frame-driven routines. Start waits for a
 * connection, makes one attempt to initialise and sign in, and finishes the command whatever the
 * outcome. If that attempt was skipped or failed, Retries repeats the same check and attempt on
 * the Global object, so it carries on after the command is done. The nested routines hand back
 * their outcome through a callback, because iterators cannot have out parameters.
 */
using System.Diagnostics;
using Polyvane.Services;

namespace Polyvane.Shell.Startup;

/// <summary>
/// Starts the game services: waits a little for the internet, makes one attempt, and leaves the rest to retries in the
/// background. Start-up never waits longer than the internet limit and the time limit of one attempt.
/// </summary>
internal sealed class InitGameServices : LoadCommandBase
{
    public const float AttemptLimitSeconds = 5;
    private const int MaxTryDelayMs = 300000;
    private const int TryCount = 20;
    private const string DevEnvironment = "develop";
    private const string ProdEnvironment = "production";
    private const int NoInternetDelay = 50;

    private float _maxDelayTime = 5;
    private bool _toldNoInternet;

    protected override void ExecuteInternal()
    {
        // A first launch allows five seconds for a connection to appear, later launches one.
        _maxDelayTime = Global.instance.IsFirstLaunch ? 5 : 1;
        Global.instance.StartRoutine(Start());
    }

    private IEnumerator<Wait> Start()
    {
        var reachable = false;
        foreach (var wait in WaitForInternet(result => reachable = result))
            yield return wait;
        var signedIn = false;
        if (reachable)
        {
            foreach (var wait in Attempt(result => signedIn = result))
                yield return wait;
        }

        // Must start before or independently of OnFinish, since start-up goes on without a
        // signed-in user.
        if (!signedIn)
            Global.instance.StartRoutine(Retries());
        OnFinish();
    }

    private IEnumerable<Wait> WaitForInternet(Action<bool> result)
    {
        var started = Time.Now;
        while (true)
        {
            bool? answer = null;
            NetworkUtilities.CheckInternetConnection(isReachable => answer = isReachable, 1);
            while (answer is null)
                yield return Wait.NextFrame;
            // The limit is tested only once a check has answered, so at least one check is made.
            // At the limit the result is false and the attempt is skipped.
            if (answer == true || Time.Now - started >= _maxDelayTime)
            {
                result(answer == true);
                yield break;
            }

            if (!_toldNoInternet)
            {
                _toldNoInternet = true;
                LogError($"Internet not reachable, retest every {NoInternetDelay} ms");
            }

            yield return Wait.Seconds(NoInternetDelay / 1000f);
        }
    }

    /// <summary>Initialises and signs in; a back end that does not answer within the limit counts as a failure.</summary>
    private static IEnumerable<Wait> Attempt(Action<bool> result)
    {
        var services = GameServices.Instance;
        var log = new LogChannel(LogType.Global);
        log.LogWithoutStackTrace($"Game Service state: {services.State}");
        // One deadline covers both steps: if initialising takes 3 of the 5 seconds, signing in has
        // 2 left.
        var deadline = Time.Now + AttemptLimitSeconds;
        // A retry after a failed sign-in skips this block and goes straight to signing in.
        if (services.State != GameServices.InitializationState.Initialized)
        {
            log.LogWithoutStackTrace("Game Services init Started");
            var clock = Stopwatch.StartNew();
            Answer init = new();
            services.Initialize(GeneralSettings.Instance.IsDEV ? DevEnvironment : ProdEnvironment, init.Give);
            while (!init.HasCome && Time.Now < deadline)
                yield return Wait.NextFrame;
            // No answer in time and an answer with an exception both end the attempt as failed.
            if (!init.HasCome || init.Failure is not null)
            {
                log.ErrorWithoutStackTrace("Game Service init exception: " + (init.Failure?.Message ?? "no answer in time"));
                result(false);
                yield break;
            }

            log.LogWithoutStackTrace($"Game Service init Completed - {clock.ElapsedMilliseconds}");
        }

        log.LogWithoutStackTrace($"Game Service state: {services.State}");
        if (services.State == GameServices.InitializationState.Initialized && !services.IsSignedIn)
        {
            log.LogWithoutStackTrace("Game Service user sign in Started");
            var clock = Stopwatch.StartNew();
            // A fresh object per call, so a late answer to an abandoned call cannot be mistaken
            // for this one.
            Answer signIn = new();
            services.SignInAnonymously(signIn.Give);
            while (!signIn.HasCome && Time.Now < deadline)
                yield return Wait.NextFrame;
            if (!signIn.HasCome || signIn.Failure is not null)
            {
                log.ErrorWithoutStackTrace("Game Service user sign in exception: " + (signIn.Failure?.Message ?? "no answer in time"));
                result(false);
                yield break;
            }

            log.LogWithoutStackTrace($"Game Service user sign in Completed - {clock.ElapsedMilliseconds}");
        }

        // Also false when initialising reported no failure but left another state, as sign-in was
        // then skipped.
        result(services.IsSignedIn);
    }

    /// <summary>Twenty passes, ever further apart; the first starts at once. Nothing waits for them.</summary>
    private static IEnumerator<Wait> Retries()
    {
        for (var i = 0; i < TryCount; i++)
        {
            // The divisor shrinks from 20 to 1, so the pause grows: 300000 / 20 gives 15 s after
            // the first pass, 300000 / 10 gives 30 s after the eleventh, and 300000 / 1 gives 300
            // s after the last.
            var delay = MaxTryDelayMs / (TryCount - i) / 1000f;
            bool? reachable = null;
            NetworkUtilities.CheckInternetConnection(isReachable => reachable = isReachable, 1);
            while (reachable is null)
                yield return Wait.NextFrame;
            if (reachable == true)
            {
                var signedIn = false;
                foreach (var wait in Attempt(result => signedIn = result))
                    yield return wait;
                if (signedIn)
                    yield break;
            }

            // Reached both without a connection and after a failed attempt.
            yield return Wait.Seconds(delay);
        }
    }

    /// <summary>
    /// Turns a callback into something a routine can poll each frame; HasCome tells success, a null
    /// Failure, from no answer yet.
    /// </summary>
    private sealed class Answer
    {
        public bool HasCome { get; private set; }

        public Exception? Failure { get; private set; }

        public void Give(Exception? failure)
        {
            // The first answer stands; later ones are ignored.
            if (HasCome)
                return;
            (HasCome, Failure) = (true, failure);
        }
    }
}
