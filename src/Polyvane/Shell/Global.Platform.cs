/*
 * Reads the current runtime platform afresh on each access through Global.
 */
namespace Polyvane.Shell;

public sealed partial class Global
{
    public static RuntimePlatform Platform => RuntimePlatforms.Current;
}
