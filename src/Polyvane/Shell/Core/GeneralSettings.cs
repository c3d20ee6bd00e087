using System.Text.Json.Serialization;

namespace Polyvane.Shell.Core;

public enum BuildEnvironment
{
    Development,
    Staging,
    Production,
}

public sealed class GamePlaySettings
{
    public bool hasAdvancedTutorial { get; set; }
}

/// <summary>The app's settings as shipped in content/settings/app.json, and as start-up and remote configuration adjust them.</summary>
public sealed class GeneralSettings
{
    public static GeneralSettings Instance { get; internal set; } = null!;

    public int buildNumber { get; set; }
    public string version { get; set; } = "";
    public BuildEnvironment buildEnvironment { get; set; }
    public DevicePerformance devicePerformance { get; set; }
    public List<LimitData> LimitDatas { get; set; } = [];

    /// <summary>The lowest build that is not asked to update.</summary>
    public int SoftUpdateVersion { get; set; }

    /// <summary>The lowest build that may run at all.</summary>
    public int HardUpdateVersion { get; set; }

    public GamePlaySettings gamePlaySettings { get; set; } = new();
    public bool IsChangeOrientationLock { get; set; }
    public int maxBackUpFiles { get; set; } = 50;

    /// <summary>The document version that is written, and the newest that is read.</summary>
    public int appSaveVersion { get; set; } = 6;

    public bool useRemoteConfigs { get; set; }

    /// <summary>The app's own store page, which the update window opens; empty hides its button.</summary>
    public string storeLink { get; set; } = "";

    /// <summary>The product's web site, where the legal pages lie; empty for none.</summary>
    public string WebSite { get; set; } = "";

    /// <summary>The page of the video tutorials; empty for none.</summary>
    public string VideoChannel { get; set; } = "";

    /// <summary>The mailbox that the feedback mail goes to; without one there is no feedback mail.</summary>
    public string SupportMail { get; set; } = "";

    /// <summary>Minutes of use between rate-us prompts.</summary>
    public float RateUsPeriod { get; set; } = 30;

    public float MaxRateUsShownCount { get; set; } = 1;
    public bool ShowAdvSuggestionAfterUpdate { get; set; }
    public LogSettings? LogSettings { get; set; }

    public bool IsDEV => buildEnvironment == BuildEnvironment.Development;
    public bool SoftUpdateRequired => buildNumber < SoftUpdateVersion;
    public bool HardUpdateRequired => buildNumber < HardUpdateVersion;

    internal static GeneralSettings Load() => Assets.ReadJson("settings/app.json", SettingsJson.Default.GeneralSettings);
}

[JsonSourceGenerationOptions(UseStringEnumConverter = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(GeneralSettings))]
internal sealed partial class SettingsJson : JsonSerializerContext;
