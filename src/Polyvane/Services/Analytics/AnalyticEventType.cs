/*
 * Lists the event kinds by which the controller and each service's track list decide what is sent.
 */
namespace Polyvane.Services.Analytics;

public enum AnalyticEventType
{
    None = -1,
    AppLaunch = 0,
    Login = 1,
    InGame = 5,
    Error = 6,
    TutorialStart = 7,
    TutorialCompleted = 8,
    TutorialStepCompleted = 9,
}
