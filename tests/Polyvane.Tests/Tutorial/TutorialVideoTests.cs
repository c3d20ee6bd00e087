/*
 * Plays feature videos in the tutorial pop-up and checks when OK is offered, how a clip that
 * cannot be played or is stopped early is handled, and how the feature list and the hint button
 * start a video. Most clips come from an ffmpeg process, which has to be installed, and reach the
 * app through the folder storage under the name the video's number gives. Fetching and preparing a
 * clip take several frames, so the tests wait for a condition and do not count on a fixed moment.
 * Both the storage and the temporary clip folder are removed in CleanUp.
 */
using System.Diagnostics;
using Polyvane.Tests.Catalogue;

namespace Polyvane.Tests.Tutorial;

/// <summary>Feature videos played from the catalogue storage, with clips that ffmpeg makes for the test.</summary>
public sealed class TutorialVideoTests : TutorialFixture
{
    private readonly FolderStorage _storage;
    private readonly string _folder = Directory.CreateTempSubdirectory("polyvane-clips-").FullName;

    public TutorialVideoTests()
    {
        _storage = new FolderStorage();
    }

    protected override void CleanUp()
    {
        _storage.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up anew at each read, so it gives the window of the moment. Read it only once the
    /// pop-up has been opened.
    /// </summary>
    private TutorialVideoPopupPresenter VideoPopup =>
        (TutorialVideoPopupPresenter)Windows.WindowOf(nameof(Screens.TutorialVideoPopup))!;

    /// <summary>A test picture of <paramref name="seconds"/>, 64 × 48 at 10 frames a second.</summary>
    private byte[] Clip(float seconds)
    {
        string path = Path.Combine(_folder, $"clip{seconds}.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true };
        // Each argument is added on its own, so a path with spaces needs no quoting. A clip of 2.5
        // seconds comes to 25 frames.
        foreach (string argument in (string[])["-v", "error", "-y", "-f", "lavfi", "-i", $"testsrc=duration={seconds}:size=64x48:rate=10",
                     "-c:v", "libx264", "-pix_fmt", "yuv420p", path])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Reading starts before the wait: if nobody emptied the error pipe, ffmpeg could block on
        // a full one and never exit.
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "ffmpeg did not make the test clip in time.");
        // The message argument is evaluated on success too, so this line also waits until the
        // error stream has ended.
        Assert.True(process.ExitCode == 0, errors.Result);
        return File.ReadAllBytes(path);
    }

    private void PlayFeatureVideo(byte[] clip)
    {
        _storage["FeaturesTutorials/videoClip_38.mp4"] = clip;
        Menu.ShowFunctionVideoTutorial(38, "Extrude face", "Extrude face");
        // Returns as soon as the pop-up is active, which may be before the clip has a picture;
        // callers that need a frame wait for the texture themselves.
        Frames.Until(App, () => Windows.WindowIsActive(Screens.TutorialVideoPopup));
    }

    [Fact]
    public void OK_appears_only_when_the_clip_starts_over_and_playback_reads_as_not_playing()
    {
        PlayFeatureVideo(Clip(2.5f));
        var player = Menu.VideoPlayerController;
        Frames.Until(App, () => VideoPopup.VideoImage.Texture is not null, "no frame");

        // A single feature video shows neither Back nor the lesson progress.
        Assert.True(VideoPopup.IsFunctionTutorialMode);
        Assert.False(App.IsShown("Tutorial back") || VideoPopup.IsProgressShown);
        Assert.Equal((64, 48), (player.VideoPlayerTexture!.Width, player.VideoPlayerTexture.Height));
        Assert.Equal(2.5f, player.ClipLength, 2);

        // Keeps the largest time seen, because ClipTime falls back when the clip starts over,
        // which is just when OK appears.
        float furthest = 0;
        Frames.Until(App, () =>
        {
            furthest = MathF.Max(furthest, player.ClipTime);
            Assert.False(player.IsPlaying || Menu.IsVideoPlaying);
            return App.IsShown("Tutorial OK");
        }, "no OK");
        // The limit lies a second below the clip's 2.5, since polling once in a while can miss the
        // last stretch. The next check shows that the position has gone back to the beginning.
        Assert.True(furthest > 1.5f, $"OK came at {furthest} s.");
        Assert.True(VideoPopup.VideoPosition < 1);

        App.Tap("Tutorial OK");
        App.Step(3);
        Assert.False(Menu.IsTutorialStarted);
        Assert.False(player.IsStreaming);
        Assert.Null(player.VideoPlayerTexture);
    }

    [Fact]
    public void A_damaged_clip_says_so_and_the_step_can_still_be_passed()
    {
        PlayFeatureVideo("not a video at all"u8.ToArray());
        // OK comes here without any playback, as waiting for a clip to start over would hold the
        // user in this step.
        Frames.Until(App, () => App.IsShown("Tutorial OK"));
        Assert.True(App.ShowsText(Localization.Translate("video_unavailable")));
        App.Tap("Tutorial OK");
        App.Step(3);
        Assert.False(Menu.IsTutorialStarted);
    }

    [Fact]
    public void Stopping_cancels_a_clip_that_is_still_being_prepared()
    {
        string path = Path.Combine(_folder, "clip.mp4");
        File.WriteAllBytes(path, Clip(3));
        var player = Menu.VideoPlayerController;
        int started = 0;
        VideoPlayerController.OnVideoPlaying += () => started++;

        // PlayVideo returns a number for this playback. StopVideo without an argument ends
        // whichever is current; with a number it ends only the playback that number belongs to.
        int first = player.PlayVideo(path);
        player.StopVideo();
        // The preparation is allowed to finish and three frames follow, so a cancelled clip that
        // started after all would be counted.
        Frames.Until(App, () => !MainThread.HasBackgroundWork);
        App.Step(3);
        Assert.Equal(0, started);
        Assert.False(player.IsStreaming);

        // A stale owner's stop leaves the newer playback alone.
        player.PlayVideo(path);
        player.StopVideo(first);
        Frames.Until(App, () => player.VideoPlayerTexture is not null);
        Assert.Equal(1, started);
        player.StopVideo();
    }

    [Fact]
    public void The_feature_list_shows_each_video_once_and_its_rows_play_them()
    {
        var rows = FeaturesTutorialsSettings.Shipped().Datas;
        // The second round shows that reopening the window does not append the rows to those of
        // the first. The comparison covers their order as well.
        for (int i = 0; i < 2; i++)
        {
            Windows.Open(Screens.FunctionVideoWindow);
            App.Step(2);
            var list = (FunctionVideoWindowPresenter)Windows.WindowOf(nameof(Screens.FunctionVideoWindow))!;
            Assert.Equal(rows.Select(row => row.videoIndex), list.Rows.Select(row => row.VideoIndex));
            App.PressKey(Key.Escape);
            App.Step(2);
        }

        var extrude = rows.Single(row => row.videoIndex == 38);
        _storage["FeaturesTutorials/videoClip_38.mp4"] = Clip(2.5f);
        Windows.Open(Screens.FunctionVideoWindow);
        App.Step(2);
        App.Tap(extrude.textKey);
        Frames.Until(App, () => Windows.WindowIsActive(Screens.TutorialVideoPopup));
        Assert.False(Windows.WindowIsActive(Screens.FunctionVideoWindow));
        Assert.Equal(Localization.Translate(extrude.descriptionKey), VideoPopup.Description);
        Assert.Equal(1, Preferences.GetInt(extrude.descriptionKey));
    }

    /// <summary>The gizmo row reports its tap whatever its title reads; the other rows report nothing of their own.</summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void The_gizmo_row_of_the_feature_list_reports_its_tap_in_every_language(string language)
    {
        Menu.languageSwitch(language, false);
        try
        {
            // The order matters: events stay in the file, so the row that reports nothing has to
            // be clicked first. The first pass expects no event, the second expects one.
            foreach (string title in (string[])["TB Extrude face", FunctionVideoTutorialItemView.ManipulatorsTitleKey])
            {
                Windows.Open(Screens.FunctionVideoWindow);
                App.Step(2);
                var list = (FunctionVideoWindowPresenter)Windows.WindowOf(nameof(Screens.FunctionVideoWindow))!;
                // The row is found by its term and not by the title on screen, which differs
                // between the two languages.
                list.Rows.Single(row => row.Term == title).RowClick();
                App.Step(2);
                // Until something is reported the file may not exist, and reading it would then
                // throw.
                bool reported = File.Exists(new AnalyticsFile("CloudBackend").FilePath)
                    && File.ReadLines(new AnalyticsFile("CloudBackend").FilePath).Any(line => line.Contains($"\"{FunctionVideoTutorialItemView.Click_EventKey}\""));
                Assert.Equal(title == FunctionVideoTutorialItemView.ManipulatorsTitleKey, reported);
                Menu.SkipTutorial();
                App.Step(2);
            }
        }
        finally
        {
            // Runs even when an assertion fails, so the chosen language does not outlast the test.
            Menu.languageSwitch(Localization.English, false);
        }
    }

    [Fact]
    public void The_step_text_stands_in_the_title_of_the_layout_in_use()
    {
        // These bytes cannot be played, and need not be: only the pop-up and its text matter here.
        PlayFeatureVideo("still preparing"u8.ToArray());
        var layout = VideoPopup.Orientation;
        string text = Localization.Translate("TT Extrude face");
        Label[] titles = [layout._titleText, layout._titleLandscapeText, layout._titleLandscapeTabletText];

        // Whether the screen is a tablet is taken when the pop-up opens.
        bool tablet = ScreenManager.Instance.IsTablet;
        // The sizes turn the screen both ways. 400 x 800 takes the portrait title; the two wide
        // ones take a landscape title, and the tablet flag decides which.
        foreach (var (width, height) in ((int, int)[])[(1280, 800), (400, 800), (800, 400)])
        {
            App.Resize(width, height);
            var expected = width < height ? layout._titleText : tablet ? layout._titleLandscapeTabletText : layout._titleLandscapeText;
            Assert.True(expected == layout.TitleInUse, $"{width} x {height}: {Array.IndexOf(titles, layout.TitleInUse)}, tablet {tablet}");
            Assert.Equal([expected], titles.Where(title => title.IsActiveInHierarchy));
            Assert.Equal(text, VideoPopup.Description);
            // The hidden titles carry the text too, so a turn of the screen only has to switch
            // which one is shown.
            Assert.True(titles.All(title => title.Text == text));
            Assert.Empty(App.InterfaceProblems());
        }
    }

    [Fact]
    public void A_hint_is_offered_until_its_video_was_watched()
    {
        // Repeated to show that merely offering a hint does not use it up.
        for (int i = 0; i < 3; i++)
        {
            Menu.tutorButtonEnabling(38, "Extrude face", "Extrude face");
            Assert.True(Menu.videoTutorialButtonView is { IsVideoButtonActive: true });
        }
        var hint = Menu.videoTutorialButtonView!;
        Assert.Equal("TB Extrude face", hint.Term);

        _storage["FeaturesTutorials/videoClip_38.mp4"] = Clip(2.5f);
        App.Tap("Feature video button");
        Frames.Until(App, () => Windows.WindowIsActive(Screens.TutorialVideoPopup));
        Assert.False(hint.IsVideoButtonActive);

        // A hint reported while a run goes on is not offered, nor kept for later.
        Menu.tutorButtonEnabling(10, "Sculpt", "Sculpt mode");
        App.Tap("Tutorial skip");
        App.Step(3);
        Assert.False(hint.IsVideoButtonActive);
        // The clip was skipped before its end, yet the hint is refused: having started the video
        // is enough for it to count as watched.
        Menu.tutorButtonEnabling(38, "Extrude face", "Extrude face");
        Assert.False(hint.IsVideoButtonActive);

        // With this value the same hint is offered again although its video was started, so the
        // refusal above depends on this field as well.
        Menu._maxNumber = -1;
        Menu.tutorButtonEnabling(38, "Extrude face", "Extrude face");
        Assert.True(hint.IsVideoButtonActive);
    }
}
