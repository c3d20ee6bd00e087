namespace Polyvane.UI.Tutorial;

/// <summary>
/// Where the files of the tutorials live. The tutorials themselves and the onboarding's clips ship in the content folder
/// and play offline; the advanced tutorial's clips and prepared projects and the feature videos come from the catalogue
/// storage (by default the content folder's "storage"), fetched into its cache first.
/// </summary>
public static class TutorialFiles
{
    /// <summary>A step whose id holds this plays its clip from the content folder.</summary>
    public const string OnboardingMark = "Onboarding";

    public const string VideoExtension = ".mp4";

    /// <summary>The screen on which the clips are filmed and the lessons' views are set: a landscape one.</summary>
    public const int FilmWidth = 960;

    public const int FilmHeight = 600;

    /// <summary>The content key of a tutorial file.</summary>
    public static string TutorialKey(string name) => $"tutorials/{name}.json";

    /// <summary>The content key of a clip that ships with the app.</summary>
    public static string ShippedClipKey(string id) => $"tutorials/clips/{id}{VideoExtension}";

    /// <summary>The storage path of a clip of the advanced tutorial.</summary>
    public static string AdvancedClip(string id) => $"AdvancedTutorial/{id}{VideoExtension}";

    /// <summary>The storage path of the project that an advanced practice step opens.</summary>
    public static string AdvancedProject(string id) => $"AdvancedTutorial/{id}{Projects.Files.Extension}";

    /// <summary>The storage path of a feature video.</summary>
    public static string FeatureClip(string id) => $"FeaturesTutorials/{id}{VideoExtension}";

    /// <summary>The step id of feature video <paramref name="number"/>.</summary>
    public static string FeatureClipId(int number) => $"videoClip_{number}";

    public static bool IsShipped(string id) => id.Contains(OnboardingMark, StringComparison.Ordinal);
}
