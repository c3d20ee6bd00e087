/*
 * Gathers separately defined courses into one list.
 */
namespace Polyvane.Driver.Lessons;

/// <summary>Every tutorial that ships.</summary>
public static class Courses
{
    /// <summary>
    /// Each read builds a new list.
    /// </summary>
    public static IReadOnlyList<Course> All => [Onboarding.First, Onboarding.Catalogue, Basics.Course, Castle.Course];
}
