namespace Polyvane.Shell;

/// <summary>Marks what the <see cref="ServiceContainer"/> can hold.</summary>
public interface IService;

public interface IDisposableService : IService, IDisposable;

/// <summary>The app-wide services by type. A type is resolved the way it was registered: as an object or as a wrapper.</summary>
public sealed class ServiceContainer : IDisposable
{
    private readonly OrderedDictionary<Type, object> _services = [];
    private readonly Dictionary<Type, Func<object>> _ctors = [];

    /// <summary>The factory runs once, at the first <see cref="Resolve{T}"/>.</summary>
    public void Register<T>(Func<T> factory, bool instantiateImmediately = false) where T : class
    {
        if (_ctors.ContainsKey(typeof(T)))
            Log.Warning($"Service of type {typeof(T).Name} is already registered, overwriting with new ctor...");
        _ctors[typeof(T)] = factory;
        if (instantiateImmediately)
            Resolve<T>();
    }

    public void RegisterInstance<T>(T instance) where T : class => Store(typeof(T), instance);

    public void RegisterInstanceWrapper<T>(InstanceWrapper<T> wrapper) where T : class => Store(typeof(T), wrapper);

    /// <summary>A type that was never registered is a set-up fault: it is logged, and the result is null.</summary>
    public T Resolve<T>() where T : class
    {
        if (!_services.ContainsKey(typeof(T)) && _ctors.TryGetValue(typeof(T), out Func<object>? factory))
            _services[typeof(T)] = factory();
        object? found = Find(typeof(T));
        if (found is not (null or T))
            Log.Error($"Service of type {typeof(T).Name} is registered as a wrapper, not as an object");
        return (found as T)!;
    }

    /// <summary>Null, with an error, for a type that was registered otherwise or not at all.</summary>
    public InstanceWrapper<T> ResolveInstanceWrapper<T>() where T : class
    {
        object? found = Find(typeof(T));
        if (found is not (null or InstanceWrapper<T>))
            Log.Error($"Service of type {typeof(T).Name} is registered as an object, not as a wrapper");
        return (found as InstanceWrapper<T>)!;
    }

    public void Dispose()
    {
        foreach (IDisposableService service in _services.Values.OfType<IDisposableService>().Distinct().ToArray())
            Log.Guard(service.Dispose);
        _services.Clear();
        _ctors.Clear();
    }

    private void Store(Type type, object service)
    {
        if (_services.ContainsKey(type))
            Log.Warning($"Service of type {type.Name} is already registered, overwriting with new instance...");
        _services[type] = service;
    }

    private object? Find(Type type)
    {
        if (!_services.TryGetValue(type, out object? service))
            Log.Error($"Service of type {type.Name} is not registered");
        return service;
    }

    /// <summary>Stands for an object that may not exist yet, such as the editor before its scene has loaded.</summary>
    public sealed class InstanceWrapper<T>(Func<T?> instanceGetter) : IService where T : class
    {
        /// <summary>Null until <see cref="IsReady"/>.</summary>
        public T Service => instanceGetter()!;

        public bool IsReady => instanceGetter() is not null;

        /// <summary>Calls back at once when the object exists, otherwise in the first frame in which it does.</summary>
        public void OnReadyAsync(Action<T>? callback)
        {
            if (IsReady)
                callback?.Invoke(Service);
            else
                MainThread.Enqueue(() => OnReadyAsync(callback));
        }
    }
}
