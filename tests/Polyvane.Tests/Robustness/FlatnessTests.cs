using System.Reflection;
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Robustness;

/// <summary>Long use leaves nothing behind: managed memory, OpenGL objects and event subscribers stay level.</summary>
public sealed class FlatnessTests : EditorFixture
{
    private const int Rounds = 200;
    // The renderer keeps the copies of the last 30 pictures, and each section subscribes its own handlers: the first
    // measure is taken once those are all in place, in the same section as the last.
    private const int WarmUpRounds = 53;

    private static readonly string[] Sections =
        ["Modeling", "Sculpting", "Texture paint", "Vertex paint", "UV editor", "Material", "Light"];

    public FlatnessTests()
        : base(new DriverOptions { Draws = true, Width = 480, Height = 320 })
    {
    }

    [Fact]
    public void Rounds_of_new_edit_undo_and_section_switches_leave_memory_gl_objects_and_subscribers_level()
    {
        (long Memory, int GlObjects, Dictionary<string, int> Subscribers) start = (0, 0, []);
        for (int round = 0; round < Rounds; round++)
        {
            Round(round);
            if (round == WarmUpRounds - 1)
                start = Measure();
        }
        var end = Measure();

        Assert.True(end.Memory - start.Memory < 16 << 20, $"Managed memory grew from {start.Memory} to {end.Memory} bytes.");
        Assert.True(end.GlObjects - start.GlObjects <= 8, $"OpenGL objects grew from {start.GlObjects} to {end.GlObjects}.");
        var grown = end.Subscribers.Where(pair => pair.Value > start.Subscribers.GetValueOrDefault(pair.Key) + 2)
            .Select(pair => $"{pair.Key}: {start.Subscribers.GetValueOrDefault(pair.Key)} -> {pair.Value}").ToList();
        Assert.True(grown.Count == 0, $"Subscribers grew: {string.Join(", ", grown)}");
        Assert.True(start.Subscribers.Values.Sum() > 0, "No subscriber was found, so none could grow.");
    }

    /// <summary>A new scene, a cube divided and extruded, the last step undone, and another section, drawn.</summary>
    private void Round(int round)
    {
        Main.files.newFile();
        Main.usercom.CreateShape(Geom.PrimitiveType.Cube);
        App.Step(2);
        var cube = Main.geoms[^1];
        Select.selectGeom(cube);
        Main.usercom.objectDivide();
        App.Step(3);
        Main.switchToSelMode(SelectionMode.Face);
        Select.selectFaces(cube, [0, 1]);
        Main.usercom.faceExtrude();
        App.Step(2);
        Main.UndoController.LoadUndo();
        App.Step(2);
        MeshAssert.Valid(cube);

        if (App.IsShown("Message overlay"))
            App.Tap(App.Find("Message overlay").ScreenCenter);
        if (!App.IsShown("Close menu"))
            App.Tap("Open menu");
        App.Tap("Modes");
        App.Tap(Sections[round % Sections.Length]);
        App.Step(3);
        App.PressKey(Key.Escape);
        App.Screenshot();
    }

    private (long Memory, int GlObjects, Dictionary<string, int> Subscribers) Measure()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return (GC.GetTotalMemory(forceFullCollection: true), App.LiveGlObjects(), Subscribers());
    }

    /// <summary>The subscribers of every static event of the app and the engine, and of the instance events of the editor's hubs.</summary>
    private static Dictionary<string, int> Subscribers()
    {
        var counts = new Dictionary<string, int>();
        const BindingFlags Static = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var type in typeof(Main).Assembly.GetTypes().Concat(typeof(Log).Assembly.GetTypes()).Where(type => !type.IsGenericTypeDefinition))
        {
            foreach (var info in type.GetEvents(Static))
                counts[$"{type.Name}.{info.Name}"] = CountOf(type.GetField(info.Name, Static)?.GetValue(null));
        }
        object[] hubs = [Main, Main.menu, UserSettings.Instance];
        foreach (var hub in hubs)
        {
            const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            foreach (var info in hub.GetType().GetEvents(Instance))
                counts[$"{hub.GetType().Name}.{info.Name}"] = CountOf(hub.GetType().GetField(info.Name, Instance)?.GetValue(hub));
        }
        return counts;
    }

    private static int CountOf(object? handlers) => handlers is Delegate list ? list.GetInvocationList().Length : 0;
}
