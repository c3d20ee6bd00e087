namespace Polyvane.Services;

public sealed class UserManager(SaveManager saveManager)
{
    public SaveManager Store { get; } = saveManager;

    public string UserId => Pending.Value<string>() ?? "";
}
