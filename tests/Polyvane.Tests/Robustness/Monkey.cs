/*
 * Plays seeded random actions against the app and gathers what goes wrong in Faults, so that one
 * fault does not end the game. Play repeats three steps: Act rolls and performs an action, Settle
 * waits for background work, and Check turns logged entries and invalid meshes into faults or
 * counts. CheckAnswers and CheckSavesAndReopensEqual first bring the app to a known state and then
 * test selection and storage. All random choices draw from one generator, so an added or reordered
 * draw changes the whole game that a seed stands for.
 */
using System.Text.RegularExpressions;
using Polyvane.Desktop.Input;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Robustness;

/// <summary>
/// Plays the app at random through the driver: taps on whatever a finger can reach, drags, pinches and twists,
/// typing, undo, resizes, saves and opens. After each action every mesh must be valid and no exception may have
/// escaped a handler. The same seed plays the same game.
/// </summary>
public sealed partial class Monkey(AppDriver app, int seed, string folder)
{
    private static readonly (int Width, int Height)[] Sizes = [(1280, 800), (800, 600), (540, 960), (1920, 1080), (1024, 768)];

    private readonly Random _random = new(seed);
    /// <summary>
    /// Holds the last six actions for the watchdog's text. An action is only described once it has
    /// returned, so a stuck one can be told only by what came before it.
    /// </summary>
    private readonly Queue<string> _recent = new();
    private string _last = "";

    /// <summary>What went wrong, one line each, with the seed and the action that caused it.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Failures that operations caught and reported, by their text with numbers taken out.</summary>
    public Dictionary<string, int> CaughtByReason { get; } = [];

    /// <summary>
    /// Not reset by Play, so a second call goes on with the numbering.
    /// </summary>
    public int Actions { get; private set; }

    /// <summary>Where set, gets every action as it is played.</summary>
    public TextWriter? Trace { get; init; }

    /// <summary>Where set, watches every action with its checks, and the checks at the end.</summary>
    public ActionWatchdog? Watchdog { get; init; }

    private static Main Main => Main.instance;

    public void Play(int actions)
    {
        // Check reads the logged exceptions itself and records them as faults, so the driver is
        // told to let them pass.
        app.AllowExceptions = true;
        for (int i = 0; i < actions; i++)
        {
            Actions++;
            Watchdog?.Begin($"seed {seed}, action {Actions} (after {string.Join(", ", _recent)})");
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            try
            {
                _last = Act();
                // Slow actions show their time, so that a trace points at what comes near the watchdog's limit.
                var took = System.Diagnostics.Stopwatch.GetElapsedTime(started);
                Trace?.WriteLine(took.TotalSeconds >= 1 ? $"{Actions}: {_last} ({took.TotalSeconds:0.0} s)" : $"{Actions}: {_last}");
            }
            catch (InvalidOperationException error) when (error.Message.Contains("covered", StringComparison.Ordinal)
                || error.Message.StartsWith("No ", StringComparison.Ordinal))
            {
                // The widget went away between picking and tapping it: a prompt came up on its own timer.
                _last = "a widget that went away";
                Trace?.WriteLine($"{Actions}: {_last}");
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                // Any other failure of the driver is recorded and the game goes on; only running
                // out of memory ends it.
                Faults.Add($"seed {seed}, action {Actions} ({_last}): the driver failed: {error.GetType().Name}: {error.Message}");
            }
            // Loads that finish on a worker land before the next action, so that a seed always plays the same game.
            Settle();
            Check();
            // Comes after Settle and Check, so a load that hangs or a validation that never ends
            // is caught as well as a stuck action.
            Watchdog?.Done();
            _recent.Enqueue($"{Actions}: {_last}");
            if (_recent.Count > 6)
                _recent.Dequeue();
            // One action can add several faults, so the list may end somewhat longer than 21
            // before the game stops.
            if (Faults.Count > 20)
                return;
        }
    }

    /// <summary>Closes what is up, then checks that a tap on a new cube selects it in the modeling section.</summary>
    public void CheckAnswers()
    {
        Watchdog?.Begin($"seed {seed}, the check of answers at the end");
        CloseEverything();
        if (!app.IsShown("Close menu"))
            app.Tap("Open menu");
        app.Tap("Modes");
        app.Tap("Modeling");
        CloseEverything();
        // Starts from no active tool and a new scene, so that leftovers of the random game do not
        // come between the tap and the cube.
        Main.tools.ClearToolsMode(false);
        Main.files.newFile();
        app.Step(2);
        var cube = Main.funcs.createGeomWithPrimitiveShape(Geom.PrimitiveType.Cube, false, false, null);
        // Clears the selection so that only the tap below can select the cube; otherwise the check
        // could pass without it.
        Main.funcsSelect.selectNothing();
        Main.camPivot.Position = MeshCenter(cube);
        Main.camPivot.Rotation = Rotations.Look(new Vector3(-0.6f, -0.9f, 1));
        // Backs the camera off by eight times the cube's diagonal, but at least 8 units: a
        // diagonal of 1.73 gives about 13.9, one of 0.5 gives 8. The pivot sits at the cube's
        // centre, which keeps the cube in the middle of the view.
        Main.cameraTransform.LocalPosition = new Vector3(0, 0, -8 * MathF.Max(1, Size(cube)));
        Main.cameraTransform.LocalRotation = Quaternion.Identity;
        app.Step(3);
        app.Tap(MeshCenter(cube));
        app.Step(2);
        if (!Main.geomsSelected.Contains(cube))
            Faults.Add($"seed {seed}: at the end, a tap on a cube did not select it.");
        Check();
        Watchdog?.Done();
    }

    /// <summary>Saves the scene and opens it twice: the first reopening is near what was saved, the second equal to it.</summary>
    public void CheckSavesAndReopensEqual()
    {
        Watchdog?.Begin($"seed {seed}, the save and reopening at the end");
        CloseEverything();
        var before = Snapshot();
        var first = SaveAndReopen("End");
        // Saves what the first reopening produced, over the same file.
        var second = SaveAndReopen("End");
        Watchdog?.Done();
        if (first is null || second is null)
        {
            Faults.Add($"seed {seed}: the scene did not save and reopen.");
            return;
        }
        // Storing may round values, so the first comparison allows for that. The second is exact,
        // because values that have been rounded once must come through another save unchanged.
        if (MeshSnapshot.Difference(before, first, exact: false) is { } near)
            Faults.Add($"seed {seed}: the reopened scene differs from the saved one: {near}");
        if (MeshSnapshot.Difference(first, second, exact: true) is { } exact)
            Faults.Add($"seed {seed}: saving the reopened scene again changes it: {exact}");
        Check();
    }

    private string Act()
    {
        // The first bound above the roll wins, so an action's share is the gap between its bound
        // and the one before: Drag takes 45 to 57, which is 13 in 100, and Wait the last 6.
        int roll = _random.Next(100);
        return roll switch
        {
            < 45 => TapSomething(),
            < 58 => Drag(),
            < 64 => TwoFingers(),
            < 69 => TypeSomething(),
            < 76 => Undo(),
            < 79 => Resize(),
            < 83 => Key(),
            < 86 => Save(),
            < 88 => Open(),
            < 91 => WheelOrMouse(),
            < 94 => Hold(),
            _ => Wait(),
        };
    }

    private string TapSomething()
    {
        var buttons = app.Widgets.Where(widget => widget.TakesPress && !widget.VisibleBounds.IsEmpty).ToList();
        if (buttons.Count == 0)
            return Wait();
        var button = buttons[_random.Next(buttons.Count)];
        string name = UiCheck.NameOf(button);
        // One press in eight is a double tap.
        if (_random.Next(8) == 0)
            app.DoubleTap(app.Reach(button));
        else
            app.Tap(app.Reach(button));
        return $"tap '{name}'";
    }

    private string Drag()
    {
        var from = RandomPoint();
        // One drag in three ends anywhere in the window. The others end within 200 units of their
        // start on each axis, which may lie outside the window.
        var to = _random.Next(3) == 0 ? RandomPoint() : from + new Vector2(_random.Next(-200, 200), _random.Next(-200, 200));
        int frames = 2 + _random.Next(12);
        if (_random.Next(4) == 0)
        {
            var keys = new[] { Modifiers.Control, Modifiers.Shift, Modifiers.Control | Modifiers.Shift }[_random.Next(3)];
            app.MouseDrag(from, to, _random.Next(5) == 0 ? MouseButton.Middle : MouseButton.Left, keys, frames);
            return $"mouse drag {from} to {to} with {keys}";
        }
        app.Drag(from, to, frames);
        return $"drag {from} to {to}";
    }

    private string TwoFingers()
    {
        var center = RandomPoint();
        if (_random.Next(2) == 0)
        {
            // Start and end span are drawn independently, so the fingers may close or spread.
            float span = 40 + _random.Next(300);
            float to = 20 + _random.Next(400);
            app.Pinch(center, span, to, 2 + _random.Next(10));
            return $"pinch at {center} from {span} to {to}";
        }
        float degrees = _random.Next(-180, 180);
        app.Twist(center, 60 + _random.Next(200), degrees, 2 + _random.Next(10));
        return $"twist at {center} by {degrees}";
    }

    private string TypeSomething()
    {
        // Goes on in a field that already has the focus, else taps a visible one first. Without
        // any field a key press takes the place of the typing.
        var focused = app.Widgets.OfType<TextField>().FirstOrDefault(field => field.IsFocused);
        if (focused is null)
        {
            var fields = app.Widgets.OfType<TextField>().Where(field => !field.VisibleBounds.IsEmpty).ToList();
            if (fields.Count == 0)
                return Key();
            app.Tap(app.Reach(fields[_random.Next(fields.Count)]));
        }
        // Mixes plain numbers with huge ones, non-numbers, path-like names, blanks and non-ASCII
        // text, since the same list goes into numeric fields and name fields alike.
        string[] texts = ["12", "-3.5", "0", "1e9", "abc", "Chair", "../x", "a/b", "", " ", "99999999", "é中", ",", "NaN"];
        string text = texts[_random.Next(texts.Length)];
        app.Type(text);
        // Half of the time the text stays unconfirmed, so the next action meets a field still
        // being edited. Otherwise one in four is cancelled with Escape and the rest confirmed with
        // Enter.
        if (_random.Next(2) == 0)
            app.PressKey(_random.Next(4) == 0 ? Polyvane.Engine.Input.Key.Escape : Polyvane.Engine.Input.Key.Enter);
        return $"type '{text}'";
    }

    private string Undo()
    {
        // Three times in four the button is used if it is shown; otherwise the controller is
        // called directly, which also tries undo while the button is hidden.
        if (app.IsShown("Undo") && _random.Next(4) != 0)
        {
            app.Tap("Undo");
            return "tap Undo";
        }
        Main.UndoController.LoadUndo();
        app.Step(2);
        return "undo";
    }

    private string Resize()
    {
        var (width, height) = Sizes[_random.Next(Sizes.Length)];
        app.Resize(width, height);
        return $"resize to {width}x{height}";
    }

    private string Key()
    {
        var keys = Enum.GetValues<Polyvane.Engine.Input.Key>();
        // Starts at index 1, so the enum's lowest value is never pressed.
        var key = keys[1 + _random.Next(keys.Length - 1)];
        app.PressKey(key, _random.Next(4) == 0 ? Modifiers.Control : Modifiers.None);
        return $"key {key}";
    }

    private string Save()
    {
        // Only two names are used, so saves often overwrite an earlier document. A refused save is
        // no fault here and shows only in the action's description.
        string name = _random.Next(3) == 0 ? "Second" : "Monkey";
        bool saved = Main.files.Save(name, _random.Next(4) == 0, null);
        app.Step(2);
        return $"save '{name}' ({(saved ? "saved" : "not saved")})";
    }

    private string Open()
    {
        // Opens only what earlier saves left in the folder; while there is nothing yet, it saves
        // instead.
        var documents = Directory.GetFiles(folder, "*.pvn");
        if (documents.Length == 0)
            return Save();
        string path = documents[_random.Next(documents.Length)];
        var mode = _random.Next(4) == 0 ? LoadModeType.Add : LoadModeType.Open;
        bool opened = Main.files.LoadFile(path, true, mode);
        app.Step(2);
        return $"open '{Path.GetFileName(path)}' as {mode} ({(opened ? "opened" : "refused")})";
    }

    private string WheelOrMouse()
    {
        var point = RandomPoint();
        if (_random.Next(2) == 0)
        {
            float notches = _random.Next(-5, 6);
            app.Wheel(point, notches);
            return $"wheel {notches} at {point}";
        }
        app.Click(point, _random.Next(3) == 0 ? MouseButton.Right : MouseButton.Left);
        return $"click at {point}";
    }

    private string Hold()
    {
        var point = RandomPoint();
        app.Hold(point);
        return $"hold at {point}";
    }

    private string Wait()
    {
        // Gives 0.1 to 3.9 seconds, as the upper bound of Next is excluded.
        float seconds = _random.Next(1, 40) / 10f;
        app.Wait(seconds);
        return $"wait {seconds} s";
    }

    private void Settle()
    {
        try
        {
            app.StepUntil(() => !MainThread.HasBackgroundWork, limitSeconds: 10);
        }
        catch (TimeoutException)
        {
            Faults.Add($"seed {seed}, action {Actions} ({_last}): background work did not end.");
        }
    }

    /// <summary>
    /// Scales by the current display size, so points stay inside the window after a resize.
    /// </summary>
    private Vector2 RandomPoint() =>
        new(_random.NextSingle() * Display.Size.X, _random.NextSingle() * Display.Size.Y);

    /// <summary>Records logged exceptions, caught errors and broken meshes; a broken scene is replaced so the game goes on.</summary>
    private void Check()
    {
        foreach (var entry in app.Logged)
        {
            // Picks the first stack line in the app's own namespaces, skipping framework frames
            // above it; empty when there is none.
            string at = entry.StackTrace.Split('\n').FirstOrDefault(line => line.TrimStart().StartsWith("at Polyvane", StringComparison.Ordinal))?.Trim() ?? "";
            if (entry.Severity == LogSeverity.Exception)
                Faults.Add($"seed {seed}, action {Actions} ({_last}): {entry.Text} {at}");
            else if (entry.Severity == LogSeverity.Error || entry.StackTrace.Length > 0)
            {
                // Errors that an operation caught and reported, counted by their text without numbers and where they arose.
                string reason = $"{Numbers().Replace(entry.Text.Split('\n')[0], "#")} {at}".Trim();
                CaughtByReason[reason] = CaughtByReason.GetValueOrDefault(reason) + 1;
                Trace?.WriteLine($"  caught: {entry.Text}\n{entry.StackTrace}");
            }
        }
        // Without this the same entries would be counted again after the next action.
        app.Logged.Clear();

        bool broken = false;
        foreach (var geom in Main.geoms.Where(geom => geom is not null))
        {
            // Each mesh has its own try, so one broken object does not hide another.
            try
            {
                MeshAssert.Valid(geom);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                Faults.Add($"seed {seed}, action {Actions} ({_last}): a broken mesh: {error.Message.Split('\n')[0]}");
                broken = true;
            }
        }
        if (broken)
        {
            // A broken mesh left in place would be reported again after every action and soon use
            // up the fault limit. What the replacement itself logs is dropped, so that it is not
            // blamed on the next action.
            Main.tools.ClearToolsMode(false);
            Main.files.newFile();
            app.Logged.Clear();
        }
    }

    private void CloseEverything()
    {
        // Prompts can lie on top of each other, so this takes eight turns, each closing a message
        // by a tap or whatever else is up by Escape.
        for (int i = 0; i < 8; i++)
        {
            if (app.IsShown("Message overlay"))
                app.Tap(app.Find("Message overlay").ScreenCenter);
            else
                app.PressKey(Polyvane.Engine.Input.Key.Escape);
        }
        // Undoes the random resizes, so the checks at the end run at a known window size.
        app.Resize(1280, 800);
        app.Step(2);
    }

    private List<MeshSnapshot> Snapshot() => [.. Main.geoms.Where(geom => geom is not null).Select(MeshSnapshot.Of)];

    private List<MeshSnapshot>? SaveAndReopen(string name)
    {
        if (!Main.files.Save(name, false, null))
            return null;
        string path = Path.Combine(folder, name + ".pvn");
        // Empties the scene between saving and loading, so the snapshot shows what the file holds
        // and not what was still in memory. Null means that the save or the load was refused.
        Main.files.newFile();
        if (!Main.files.LoadFile(path, true, LoadModeType.Open))
            return null;
        app.Step(2);
        return Snapshot();
    }

    /// <summary>
    /// The middle of the bounding box, not the mean of the vertices, so a dense corner does not
    /// pull it aside. Aggregate throws on a mesh without vertices.
    /// </summary>
    private static Vector3 MeshCenter(Geom geom) => (geom.Vertices.Aggregate(Vector3.Min) + geom.Vertices.Aggregate(Vector3.Max)) / 2;

    private static float Size(Geom geom) => Vector3.Distance(geom.Vertices.Aggregate(Vector3.Min), geom.Vertices.Aggregate(Vector3.Max));

    /// <summary>
    /// Takes a sign and one decimal part along with the digits: "-3.5 at 12" becomes "# at #", so
    /// messages that differ only in their numbers share one count.
    /// </summary>
    [GeneratedRegex(@"-?\d+([.,]\d+)?")]
    private static partial Regex Numbers();
}
