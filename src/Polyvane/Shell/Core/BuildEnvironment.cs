/*
 * Names the deployment stages; GeneralSettings derives IsDEV by comparing with Development.
 */
namespace Polyvane.Shell.Core;

public enum BuildEnvironment
{
    Development,
    Staging,
    Production,
}
