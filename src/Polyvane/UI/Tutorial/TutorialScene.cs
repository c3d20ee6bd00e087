using System.Text.Json.Serialization;
using Polyvane.UI.Windows;

namespace Polyvane.UI.Tutorial;

/// <summary>
/// A tutorial: its ordered steps and the pop-ups it shows them in. Each one is a file "tutorials/NAME.json" in the
/// content folder, named by its asset name; enums are written by name.
/// </summary>
public sealed class TutorialScene
{
    public string name { get; set; } = "";
    public Screens interactivePopUp { get; set; } = Screens.TutorialInteractivePopup;
    public Screens videoPopUp { get; set; } = Screens.TutorialVideoPopup;

    /// <summary>The editor's own interface is hidden while the tutorial runs.</summary>
    /// <remarks>Always written: left out as the default of its type, false would read back as true.</remarks>
    [JsonIgnore(Condition = JsonIgnoreCondition.Never)]
    public bool turnOffMenu { get; set; } = true;

    [JsonPropertyName("steps")]
    public List<TutorialStep> _steps { get; set; } = [];

    [JsonIgnore]
    public IReadOnlyList<TutorialStep> Steps => _steps;

    /// <summary>The practice panels that interactive steps show under their pop-up, by step id; others show none.</summary>
    public List<TutorialBottomMenuData> bottomMenus { get; set; } = [];

    public static string AssetKey(string name) => TutorialFiles.TutorialKey(name);

    public static bool Exists(string name) => Assets.Exists(AssetKey(name));

    /// <summary>The named tutorial, or null when it is not shipped or does not parse.</summary>
    public static TutorialScene? Load(string name)
    {
        string key = AssetKey(name);
        if (!Assets.Exists(key))
            return null;
        try
        {
            TutorialScene scene = Parse(Assets.ReadText(key));
            scene.name = name;
            return scene;
        }
        catch (System.Text.Json.JsonException exception)
        {
            Log.Warning($"Tutorial '{name}' does not parse: {exception.Message}");
            return null;
        }
    }

    public static TutorialScene Parse(string json) =>
        System.Text.Json.JsonSerializer.Deserialize(json, TutorialJson.Default.TutorialScene)
        ?? throw new System.Text.Json.JsonException("The tutorial is empty.");

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(this, TutorialJson.Default.TutorialScene);
}

/// <summary>The practice panel <see cref="menu"/> (a <see cref="TutorialPracticePanels"/> name) under step <see cref="stepId"/>.</summary>
public sealed record TutorialBottomMenuData(string stepId, string menu);

[JsonSourceGenerationOptions(UseStringEnumConverter = true, IncludeFields = true, WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(TutorialScene))]
internal sealed partial class TutorialJson : JsonSerializerContext;
