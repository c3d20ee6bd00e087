using Polyvane.UI.Tutorial;

namespace Polyvane.Driver.Lessons;

/// <summary>
/// One lesson: a clip that shows it and a practice step that waits for its trigger. <see cref="Perform"/> does what the
/// lesson teaches through real input; the same call records the clip and proves in the tests that the step can be passed.
/// </summary>
public sealed record Lesson(string Id, TutorialTrigger Trigger, Action<AppDriver> Perform)
{
    public SelectionMode Mode { get; init; } = SelectionMode.Object;
    public bool SelectStartCube { get; init; } = true;
    public bool CreateSecondCube { get; init; }

    /// <summary>The practice panel under the step's pop-up, by its name; empty for none.</summary>
    public string BottomMenu { get; init; } = "";

    /// <summary>The practice step keeps whatever the previous one left, instead of a fresh cube.</summary>
    public bool KeepsScene { get; init; }

    /// <summary>
    /// What the practice asks the user to touch, or to move something to, as boxes in the scene that it opens with. They
    /// must stand in the view, clear of the bars, whichever way the screen is turned.
    /// </summary>
    public Func<IReadOnlyList<Bounds>> Targets { get; init; } = () => [];

    /// <summary>
    /// Further boxes that a close view of the targets keeps in sight, such as the room that a drag from them needs.
    /// Lessons without any are seen with the whole scene.
    /// </summary>
    public Func<IReadOnlyList<Bounds>> Surroundings { get; init; } = () => [];

    /// <summary>
    /// What the practice opens with selected, by object numbers and, in a mode of components, the first object's faces,
    /// edges or vertices: what its text builds on.
    /// </summary>
    public (int[] Objects, int[] Components) Selection { get; init; } = ([], []);

    /// <summary>
    /// How steeply a castle practice looks down, in degrees. A steep view shows flat tops larger, and makes a twist turn
    /// about the upright axis, the world axis nearest to the view.
    /// </summary>
    public float Pitch { get; init; } = 36;

    /// <summary>The material that the text names, by its name key; the strip opens with it in view.</summary>
    public string? Material { get; init; }

    public string VideoTextKey => $"tutor_{Id}_video";
    public string TaskTextKey => $"tutor_{Id}_task";
}

/// <summary>A tutorial made of lessons, each a video and then the practice.</summary>
public sealed record Course(string Name, IReadOnlyList<Lesson> Lessons, bool IsAdvanced = false)
{
    /// <summary>Steps that show windows instead of lessons, placed before the lesson of that number.</summary>
    public (int Before, TutorialStep[] Steps) Windows { get; init; } = (-1, []);

    /// <summary>The editor's own bars are hidden; lessons that need more than a practice panel keep them.</summary>
    public bool TurnOffMenu { get; init; } = true;

    /// <summary>Clip ids of onboarding videos name the onboarding, which ships them with the app.</summary>
    public string ClipId(Lesson lesson) => Name.StartsWith("Onboarding", StringComparison.Ordinal) ? $"Onboarding_{lesson.Id}" : lesson.Id;

    public TutorialScene ToScene() => new()
    {
        name = Name,
        turnOffMenu = TurnOffMenu,
        bottomMenus = [.. Lessons.Where(lesson => lesson.BottomMenu.Length > 0).Select(lesson => new TutorialBottomMenuData(lesson.Id, lesson.BottomMenu))],
        _steps = [.. Lessons.SelectMany((lesson, index) => index == Windows.Before ? [.. Windows.Steps, .. Steps(lesson)] : Steps(lesson))],
    };

    private IEnumerable<TutorialStep> Steps(Lesson lesson)
    {
        yield return new TutorialStep { id = ClipId(lesson), textKey = lesson.VideoTextKey, type = TutorialStepType.Video };
        yield return new TutorialStep
        {
            id = lesson.Id,
            textKey = lesson.TaskTextKey,
            type = TutorialStepType.Interactive,
            trigger = lesson.Trigger,
            selectionMode = lesson.Mode,
            selectStartCube = lesson.SelectStartCube,
            createSecondCube = lesson.CreateSecondCube,
            doNotCleanScene = lesson.KeepsScene,
            loadModel = IsAdvanced,
            geometriesSelected = [.. lesson.Selection.Objects],
            componentsSelected = [.. lesson.Selection.Components],
            material = lesson.Material,
        };
    }
}
