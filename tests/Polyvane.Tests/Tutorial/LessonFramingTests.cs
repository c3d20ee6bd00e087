using Polyvane.Driver.Lessons;

namespace Polyvane.Tests.Tutorial;

/// <summary>
/// Every practice, opened as its tutorial opens it, upright and across: what it asks the user to touch stands inside the
/// window and clear of the bars and the pop-up, so that a tap anywhere on it reaches the 3D view, and is as wide and as
/// tall on the screen as a fingertip.
/// </summary>
public sealed class LessonFramingTests
{
    private const float Fingertip = 24;

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (Course course in (Course[])[Onboarding.First, Basics.Course, Castle.Course])
        {
            cases.Add(course.Name, 540, 960);
            cases.Add(course.Name, 1280, 800);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_each_practice_asks_for_stands_in_view(string name, int width, int height)
    {
        Course course = Courses.All.Single(course => course.Name == name);
        bool onboarding = course == Onboarding.First;
        using AppDriver app = AppDriver.Start(new DriverOptions { Width = width, Height = height, Onboarding = onboarding });
        if (!onboarding)
        {
            app.Tap("Open menu");
            app.Tap(app.Find<TabView>("Help"));
            app.Tap(course.IsAdvanced ? "Advanced tutorial" : "Basic tutorial");
            app.Step(3);
            if (app.IsShown("No"))
                app.Tap("No");
        }
        Assert.True(Menu.Instance.IsTutorialStarted);

        List<string> faults = [];
        foreach ((Lesson lesson, int index) in course.Lessons.Select((lesson, index) => (lesson, index)))
        {
            int objects = course.IsAdvanced ? ObjectsOf(lesson) : 0;
            Menu.Instance.LoadStep(2 * index + 1);
            // A prepared project arrives from the storage's cache, by way of a worker.
            app.StepUntil(() => !MainThread.HasBackgroundWork && app.IsShown("Tutorial text")
                && (objects == 0 || Main.instance.geoms.Length == objects), limitSeconds: 10);
            app.Step(5);
            foreach (Bounds target in lesson.Targets())
            {
                // Its corners, its middle and the middle of its top, where a tap on an object seen from above lands.
                Vector3[] spots = [.. Enumerable.Range(0, 8).Select(target.Corner), target.Center, target.Center with { Y = target.Max.Y }];
                Vector2[] shown = [.. Enumerable.Range(0, 8).Select(corner => app.ToScreen(target.Corner(corner)))];
                // A vertex has no extent: it is picked within a reach around it.
                bool isPoint = target.Size == Vector3.Zero;
                float thinnest = ThinnestWidth(shown);
                if (!isPoint && thinnest < Fingertip)
                    faults.Add($"{lesson.Id}: the box from {target.Min} to {target.Max} is {thinnest:F0} px across where it is thinnest");
                foreach (Vector3 spot in spots)
                {
                    Vector2 point = app.ToScreen(spot);
                    Widget? hit = UiRoot.WidgetAt(point);
                    if (hit is not MainSceneInteractableComponent)
                        faults.Add($"{lesson.Id}: {spot} of the box from {target.Min} to {target.Max} is at {Round(point)}, "
                            + (hit is null ? "off the window" : $"under '{UiCheck.NameOf(hit)}'"));
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static string Round(Vector2 point) => $"({point.X:F0}, {point.Y:F0})";

    /// <summary>
    /// How thin the outline of the points is: the least, over its sides, of the farthest point from that side's line. A
    /// slanted face fills a box on the screen larger than itself, so the box's sides would overstate it.
    /// </summary>
    private static float ThinnestWidth(Vector2[] points)
    {
        float thinnest = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            for (int j = 0; j < points.Length; j++)
            {
                Vector2 side = points[j] - points[i];
                if (side.Length() < 1e-3f)
                    continue;
                Vector2 normal = Vector2.Normalize(new Vector2(-side.Y, side.X));
                float[] reach = [.. points.Select(point => Vector2.Dot(point - points[i], normal))];
                // Only a side of the outline has every point on one side of it.
                if (reach.Min() < -1e-3f && reach.Max() > 1e-3f)
                    continue;
                thinnest = MathF.Min(thinnest, MathF.Max(MathF.Abs(reach.Min()), MathF.Abs(reach.Max())));
            }
        }
        return thinnest == float.MaxValue ? 0 : thinnest;
    }

    private static int ObjectsOf(Lesson lesson) =>
        DocumentReader.Read(File.ReadAllText(Repository.PathOf("content/storage/" + TutorialFiles.AdvancedProject(lesson.Id)))).meshes.Count;
}
