namespace Polyvane.Services.Config;

public interface IServer : IService
{
    bool GetBool(string key);
}

public sealed class PolyvaneServer : Component, IServer
{
    public bool GetBool(string key) => Pending.Value<bool>();
}
