namespace Polyvane.Driver;

/// <summary>
/// Brings the step pop-ups up in each state that they show: every step of the shipped onboardings and of the basic
/// tutorial, filled as the tutorial engine fills it, first as it opens and then with OK up; a practice step with each
/// practice panel; and a feature video, alone, with and without OK. The clips are not played, so the pop-ups keep their
/// place for the clip's shape until a clip arrives, as they do while one loads.
/// </summary>
public static class TutorialPopups
{
    /// <summary>Shows each state in turn and yields its name while it is on the screen; the last one is closed at the end.</summary>
    public static IEnumerable<string> States(AppDriver app)
    {
        var scenes = Directory.GetFiles(Path.Combine(Repository.Root, "content", "tutorials"), Menu.OnboardingPrefix + "*.json")
            .Select(Path.GetFileNameWithoutExtension).Append(Menu.BasicTutorialName).Order();
        var longest = new TutorialStep();
        foreach (var name in scenes)
        {
            var scene = Menu.Instance.FindTutorial(name!) ?? throw new InvalidOperationException($"No tutorial {name}.");

            // As the tutorial does, which may hide the bars while it runs.
            UIStateManager.Instance.SetMenuMode(!scene.turnOffMenu);
            var bottomMenus = scene.bottomMenus.ToDictionary(pair => pair.stepId, pair => pair.menu);
            var steps = scene.Steps;
            var lessons = (steps.Count(step => !step.isFakeStep) + 1) / 2;
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (step.type == TutorialStepType.Interactive && Localization.Translate(step.textKey).Length > Localization.Translate(longest.textKey).Length)
                    longest = step;
                var progress = steps.Count < 2 ? "" : $"{i / 2 + 1} / {lessons}";
                var popup = Show(app, step.type == TutorialStepType.Video ? scene.videoPopUp : scene.interactivePopUp, popup =>
                {
                    popup.SetProgress(i / 2 + 1, (steps.Count + 1) / 2);
                    popup.SetData(progress, Localization.Translate(step.textKey), Nothing, Nothing, Nothing, i);
                    (popup as TutorialVideoPopupPresenter)?.SetVideoPopupData(Menu.Instance.VideoPlayerController, steps.Count == 1);
                    (popup as TutorialInteractivePopupPresenter)?.SetCurrentStep(step, bottomMenus.GetValueOrDefault(step.id, ""));
                });
                yield return $"{name} step {i + 1}";
                popup.ShowAcceptButton();
                app.Step(2);
                yield return $"{name} step {i + 1} with OK";
                Close(app, popup);
            }
        }

        // The longest practice step with each of the panels that tutorial files may name, and the way to type values.
        var typed = longest with { trigger = TutorialTrigger.Keyboard };
        UIStateManager.Instance.SetMenuMode(false);
        foreach (var panel in TutorialPracticePanels.Names)
        {
            var popup = Show(app, Screens.TutorialInteractivePopup, popup =>
            {
                popup.SetProgress(2, 7);
                popup.SetData("2 / 7", Localization.Translate(typed.textKey), Nothing, Nothing, Nothing, 3);
                ((TutorialInteractivePopupPresenter)popup).SetCurrentStep(typed, panel);
            });
            popup.ShowAcceptButton();
            app.Step(2);
            yield return $"practice panel {panel} with OK";
            Close(app, popup);
        }

        var feature = FeaturesTutorialsSettings.Shipped().Datas.MaxBy(data => Localization.Translate(data.descriptionKey).Length)!;
        var video = Show(app, Screens.TutorialVideoPopup, popup =>
        {
            popup.SetProgress(0, 1);
            popup.SetData("", Localization.Translate(feature.descriptionKey), Nothing, Nothing, Nothing, 0);
            ((TutorialVideoPopupPresenter)popup).SetVideoPopupData(Menu.Instance.VideoPlayerController, true);
        });
        yield return "feature video";
        video.ShowAcceptButton();
        app.Step(2);
        yield return "feature video with OK";
        Close(app, video);
        UIStateManager.Instance.SetMenuMode(true);
    }

    private static void Nothing()
    {
    }

    private static BaseTutorialPopupPresenter Show(AppDriver app, Screens screen, Action<BaseTutorialPopupPresenter> fill)
    {
        BaseTutorialPopupPresenter? shown = null;
        Global.instance.WindowManager.Open(screen.ToString(), onOpened: window =>
        {
            shown = (BaseTutorialPopupPresenter)window;
            fill(shown);
            shown.Open();
        });
        app.Step(3);
        return shown ?? throw new InvalidOperationException($"{screen} did not open.");
    }

    private static void Close(AppDriver app, BaseTutorialPopupPresenter popup)
    {
        popup.Close();
        Global.instance.WindowManager.RemoveWindowData(popup.nameId);
        app.Step();
    }
}
