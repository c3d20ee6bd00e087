/*
 * Sorts tutorial steps by kind, written by name in JSON, with zero-valued Interactive omitted.
 */
namespace Polyvane.UI.Tutorial;

public enum TutorialStepType
{
    Interactive = 0,
    Video = 1,
    Window = 2,
}
