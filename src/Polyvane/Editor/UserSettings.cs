namespace Polyvane.Editor;

public partial class UserSettings
{
    public static UserSettings Instance = null!;
    public bool OrganicMode;
}
