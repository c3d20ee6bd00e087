/*
 * Fills the shared ServiceContainer in two steps, then starts the ads. RegisterCoreServices has to
 * run before LoadAndInstallServices, whose Discord service resolves the server and the time
 * service registered there. Objects that belong to the editor are registered as delegates reading
 * Menu.Instance or Main.instance, so registering them does not need the editor to exist.
 */
using Polyvane.Services;
using Polyvane.Services.Community;
using Polyvane.Services.Config;

namespace Polyvane.Shell.Startup;

internal sealed class RegisterCoreServices : LoadCommandBase
{
    protected override void ExecuteInternal()
    {
        ServiceContainer services = Global.instance.ServiceContainer;
        services.RegisterInstance<IServer>(Global.instance.PolyvaneServer);
        // The file workflow exists once the editor has built its command layer.
        services.RegisterInstanceWrapper<IFileService>(new(() => Menu.Instance.Exists() ? Main.instance?.usercom?.FilesWork : null));
        services.RegisterInstance(TimeService.Instance);
        OnFinish();
    }
}

internal sealed class LoadAndInstallServices : LoadCommandBase
{
    protected override void ExecuteInternal()
    {
        ServiceContainer services = Global.instance.ServiceContainer;
        services.Register<ILocalizationService>(() => new LocalizationService());
        services.RegisterInstanceWrapper<IInterfaceModeController>(new(() => Menu.Instance));
        // This and the next two registrations lead to the same Main.instance, under the different
        // types that consumers ask for.
        services.RegisterInstanceWrapper<Main>(new(() => Main.instance));
        services.RegisterInstanceWrapper<ILoadService>(new(() => Main.instance));
        services.RegisterInstanceWrapper<IUserIdleStateTracker>(new(() => Main.instance));
        services.RegisterInstanceWrapper<ITutorialService>(new(() => Menu.Instance));
        services.Register(() => new DeepLinkingService());
        // Built at registration rather than on first use, so what it resolves must already be
        // registered; keep it below DeepLinkingService and the wrappers above.
        services.Register(() => new DiscordService(
            services.Resolve<TimeService>(), services.Resolve<DeepLinkingService>(), services.Resolve<WindowManager>(), services.Resolve<IServer>(),
            services.ResolveInstanceWrapper<ILoadService>(), services.ResolveInstanceWrapper<IUserIdleStateTracker>(),
            services.ResolveInstanceWrapper<ITutorialService>(), services.ResolveInstanceWrapper<IFileService>()), instantiateImmediately: true);
        services.Register(() => new ManipulatorService(), instantiateImmediately: true);
        OnFinish();
    }
}

/// <summary>Starts the ads, which wait by themselves for consent and for their delay.</summary>
internal sealed class InitAdsSystem : LoadCommandBase
{
    protected override void ExecuteInternal()
    {
        Global.instance.AdsManager.Initialize();
        // Called straight after Initialize, so this command does not hold up start-up until
        // consent is given or the delay has passed.
        OnFinish();
    }
}
