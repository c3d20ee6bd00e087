/*
 * Checks how ServiceContainer registers, resolves and disposes services, how its InstanceWrapper
 * and a Blocker behave, and how a SceneSingleton treats a second instance. All but the blocker
 * test start a bare engine, which supplies the log entries and frames that some of them assert on.
 * The nested Server and Disposable serve as services, and Disposable counts its Dispose calls.
 */
namespace Polyvane.Tests.Shell;

public sealed class ServiceContainerTests
{
    [Fact]
    public void Factories_build_once_and_only_when_asked()
    {
        using AppDriver engine = AppDriver.StartEngine();
        var services = new ServiceContainer();
        int lazyBuilt = 0, eagerBuilt = 0;
        // A plain factory is lazy and instantiateImmediately makes one eager. The factory below
        // that throws is never resolved, so the test fails if registering calls it.
        services.Register<IProbe>(() => { lazyBuilt++; return new Server(); });
        services.Register(() => { eagerBuilt++; return new Disposable(); }, instantiateImmediately: true);
        services.Register<ILocalizationService>(() => throw new InvalidOperationException("never built"));

        // This must be read before the first Resolve, which raises lazyBuilt to 1.
        Assert.Equal((0, 1), (lazyBuilt, eagerBuilt));
        Assert.Same(services.Resolve<IProbe>(), services.Resolve<IProbe>());
        Assert.Equal(1, lazyBuilt);
    }

    [Fact]
    public void Registering_again_warns_and_the_missing_are_null()
    {
        using AppDriver engine = AppDriver.StartEngine();
        var services = new ServiceContainer();
        var second = new Server();
        services.RegisterInstance<IProbe>(new Server());
        services.RegisterInstance<IProbe>(second);

        Assert.Same(second, services.Resolve<IProbe>());
        Assert.Single(engine.Logged, entry => entry.Text == "Service of type IProbe is already registered, overwriting with new instance...");
        Assert.Null(services.Resolve<ILocalizationService>());
        Assert.Null(services.ResolveInstanceWrapper<Main>());
        // The list pattern matches an error text that ends in "red". The two errors come from the
        // two failed lookups just above, one direct and one through a wrapper.
        Assert.Equal(2, engine.Logged.Count(entry => entry is { Severity: LogSeverity.Error, Text: [.., 'r', 'e', 'd'] }));
        // IProbe is registered as a plain instance and not through a wrapper, so this lookup gives
        // null. It follows the count, so nothing it logs can change the total.
        Assert.Null(services.ResolveInstanceWrapper<IProbe>());
    }

    [Fact]
    public void Dispose_disposes_each_disposable_service_once_and_empties_the_container()
    {
        using AppDriver engine = AppDriver.StartEngine();
        var services = new ServiceContainer();
        var disposable = new Disposable();
        services.RegisterInstance(disposable);
        services.RegisterInstance<IProbe>(new Server());
        services.Dispose();
        services.Dispose();

        Assert.Equal(1, disposable.Disposals);
        Assert.Null(services.Resolve<Disposable>());
    }

    [Fact]
    public void A_wrapper_calls_back_on_the_first_frame_its_object_exists()
    {
        using AppDriver engine = AppDriver.StartEngine();
        Server? current = null;
        var wrapper = new ServiceContainer.InstanceWrapper<Server>(() => current);
        Server? received = null;
        wrapper.OnReadyAsync(server => received = server);

        engine.Step(3);
        Assert.False(wrapper.IsReady);
        Assert.Null(received);
        // The wrapper's delegate captures the variable and not its value, so assigning it here is
        // enough for the next frame to find the server.
        current = new Server();
        engine.Step();
        Assert.Same(current, received);
    }

    [Fact]
    public void A_blocker_counts_each_owner_once()
    {
        var blocker = new Blocker();
        object owner = new();
        blocker.AddBlocker(owner);
        blocker.AddBlocker(owner);
        // Removing an object that never blocked changes nothing. The owner was added twice, yet
        // one removal below lifts the block.
        blocker.RemoveBlocker(new object());
        Assert.True(blocker.IsBlocked);
        blocker.RemoveBlocker(owner);
        Assert.False(blocker.IsBlocked);
    }

    private interface IProbe : IService;

    private sealed class Server : IProbe, ILocalizationService
    {
        public string GetTranslation(string key) => key;
    }

    private sealed class Disposable : IDisposableService
    {
        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}

public sealed class SceneSingletonTests
{
    [Fact]
    public void A_second_instance_destroys_its_own_object()
    {
        using AppDriver engine = AppDriver.StartEngine();
        Checker first = Checker.CreateInstance();
        Assert.Same(first, Checker.CreateInstance());
        // CreateInstance returns the existing instance, so a second one has to be added to an
        // object by hand.
        Checker second = Scene.Create("Another").AddComponent(new Checker());

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(first, Checker.Instance);
        Assert.True(first.IsInitialized);
        first.Owner.Destroy();
        Assert.False(Checker.HasInstance);
        Assert.Null(Checker.Instance);
    }

    private sealed class Checker : SceneSingleton<Checker>;
}
