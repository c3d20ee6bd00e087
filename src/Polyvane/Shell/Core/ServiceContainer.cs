/*
 * Supplies a service by its type, taking the value from Pending.
 */
namespace Polyvane.Shell.Core;

public class ServiceContainer
{
    public T Resolve<T>() => Pending.Value<T>();
}
