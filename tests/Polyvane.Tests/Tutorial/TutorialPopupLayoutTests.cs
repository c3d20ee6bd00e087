/*
 * Lays out the tutorial pop-ups in many settings and collects what the app's own interface check
 * reports. One test first proves on a hand-made card that the check can find faults, since an
 * empty report means nothing otherwise. The other runs once per language, going through the
 * scales, window sizes and pop-up states.
 */
namespace Polyvane.Tests.Tutorial;

/// <summary>
/// The step pop-ups and their practice panels in every state, language and window size that the interface must fit:
/// no label breaks inside a word and no button leaves its card.
/// </summary>
public sealed class TutorialPopupLayoutTests
{
    /// <summary>
    /// The cases come from the localization file names, so a new language file is covered without a
    /// change here; sorting keeps their order stable.
    /// </summary>
    public static TheoryData<string> Languages() =>
        [.. Directory.GetFiles(Repository.PathOf(Path.Combine("content", "localization")), "*.json").Select(file => Path.GetFileNameWithoutExtension(file)).Order()];

    [Fact]
    public void The_check_finds_a_word_broken_across_lines_and_a_button_beyond_its_card()
    {
        using var app = AppDriver.Start();
        static BaseButtonView Button(string name) => new() { Name = name, Term = name, Shape = ButtonShape.Text };
        var row = new Row { Spacing = Theme.Gap, Items = [Button("Backwards"), Button("Forwards"), Button("Onwards")] };
        var card = UiRoot.Instance.Add(new Panel { Name = "Card", Anchor = Anchor.Center, Width = 240, Padding = Theme.Gap, Items = [row] });
        // A frame must pass after the card is added or resized, so that the check sees the new
        // layout.
        app.Step();
        var problems = app.InterfaceProblems();
        Assert.Contains(problems, problem => problem.EndsWith("breaks inside a word.", StringComparison.Ordinal));
        Assert.Contains("'Onwards' leaves its card 'Card'.", problems);

        // With room for the words, neither is found.
        card.Width = 600;
        app.Step();
        Assert.DoesNotContain(app.InterfaceProblems(), problem => problem.Contains("word") || problem.Contains("card"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_state_fits_its_words_and_buttons_in_its_card(string language)
    {
        using var app = AppDriver.Start();
        var problems = new List<string>();
        Menu.Instance.languageSwitch(language, false);
        try
        {
            foreach (var scale in UiCheck.Scales)
            {
                foreach (var (width, height) in UiCheck.Sizes)
                {
                    app.Host.DisplayScale = scale;
                    // The size grows with the scale, which keeps the room for the layout the same:
                    // 540 by 960 at scale 2 becomes 1080 by 1920 pixels.
                    app.Resize((int)(width * scale), (int)(height * scale));
                    foreach (var state in TutorialPopups.States(app))
                        problems.AddRange(app.InterfaceProblems().Select(problem => $"{width}x{height}@{scale}, {state}: {problem}"));
                }
            }
        }
        finally
        {
            // Menu.Instance is shared, so English is put back even when a state throws.
            Menu.Instance.languageSwitch(Localization.English, false);
        }

        // The count covers all problems found, while the list drops repeats and stops at 60, so it
        // can be shorter.
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n{string.Join("\n", problems.Distinct().Take(60))}");
    }
}
